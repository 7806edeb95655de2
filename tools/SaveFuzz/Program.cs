using System.Diagnostics;
using System.Globalization;

namespace HotelStrip.Tools.SaveFuzz;

/// <summary>
/// The save fuzz suite from the command line, for more cases than the tests run:
/// <c>dotnet run -c Release --project tools/SaveFuzz -- --cases 10000 [--seed N] [--keep-failures DIR]</c>.
/// Exits 0 when every case holds, 1 when some failed, 2 on bad arguments.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        int cases = 1000, seed = 1;
        string? keep = null;
        for (int i = 0; i < args.Length; i++)
        {
            string? value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--cases" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out cases) && cases > 0:
                case "--seed" when int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out seed):
                    i++;
                    break;
                case "--keep-failures" when value is not null:
                    keep = Path.GetFullPath(value);
                    i++;
                    break;
                default:
                    Console.Error.WriteLine("usage: SaveFuzz [--cases N] [--seed N] [--keep-failures DIR]");
                    return 2;
            }
        }

        var watch = Stopwatch.StartNew();
        var result = SaveFuzzer.Run(seed, cases, keep, done =>
        {
            if (done % 500 == 0) Console.WriteLine(done + " cases, " + watch.Elapsed.TotalSeconds.ToString("0", CultureInfo.InvariantCulture) + " s");
        });
        Console.WriteLine(result.Report());
        Console.WriteLine("seed " + seed + ", " + watch.Elapsed.TotalSeconds.ToString("0.0", CultureInfo.InvariantCulture) + " s");
        return result.Failures.Count == 0 ? 0 : 1;
    }
}
