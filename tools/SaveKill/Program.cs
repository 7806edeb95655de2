using System.Diagnostics;
using System.Globalization;

namespace HotelStrip.Tools.SaveKill;

/// <summary>
/// The kill suite from the command line, for longer runs than the tests make:
/// <c>dotnet run -c Release --project tools/SaveKill -- --runs 600 [--seed N] [--window] [--linked-save]</c>.
/// With <c>--window</c> it opens the real window on $DISPLAY (run it under xvfb-run without a desktop); with
/// <c>--linked-save</c> the save is a link into a folder outside the data folder.
/// Exits 0 when every run held, 1 when some failed, 2 on bad arguments.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        int runs = 200, seed = 1;
        bool window = false, linkedSave = false;
        for (int i = 0; i < args.Length; i++)
        {
            string? value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--runs" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out runs) && runs > 0:
                case "--seed" when int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out seed):
                    i++;
                    break;
                case "--window":
                    window = true;
                    break;
                case "--linked-save":
                    linkedSave = true;
                    break;
                default:
                    Console.Error.WriteLine("usage: SaveKill [--runs N] [--seed N] [--window] [--linked-save]");
                    return 2;
            }
        }
        string? display = window ? Environment.GetEnvironmentVariable("DISPLAY") : null;
        if (window && string.IsNullOrEmpty(display))
        {
            Console.Error.WriteLine("SaveKill: --window needs a display; run it under xvfb-run.");
            return 2;
        }

        string executable = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "HotelStrip.exe" : "HotelStrip");
        var watch = Stopwatch.StartNew();
        var result = new KillSuite(executable, seed, display, linkedSave).Run(runs, done =>
        {
            if (done % 50 == 0) Console.WriteLine(done + " runs, " + watch.Elapsed.TotalSeconds.ToString("0", CultureInfo.InvariantCulture) + " s");
        });
        Console.WriteLine(result.Report());
        Console.WriteLine((window ? "window" : "headless") + (linkedSave ? ", linked save" : "") + ", seed " + seed + ", " + watch.Elapsed.TotalSeconds.ToString("0.0", CultureInfo.InvariantCulture) + " s");
        return result.Failures.Count == 0 ? 0 : 1;
    }
}
