using System.Diagnostics;

namespace HotelStrip.Desktop.Tests.Support;

/// <summary>
/// F12 as a player presses it: the window writes a new "HotelStrip &lt;date&gt; &lt;time&gt;.png" into its Pictures folder,
/// which is the data folder in a run with <c>--data-dir</c>.
/// </summary>
internal static class F12Screenshot
{
    /// <summary>Presses F12 with <paramref name="press"/> and returns the picture it wrote, once it is written out.</summary>
    public static string Take(string folder, Action press, TimeSpan patience, Func<string>? whatHappened = null)
    {
        var before = Shots(folder);
        press();
        var wait = Stopwatch.StartNew();
        while (wait.Elapsed < patience)
        {
            var made = Shots(folder).Except(before).ToList();
            if (made.Count > 0)
            {
                Thread.Sleep(200); // written out
                return made[0];
            }
            Thread.Sleep(50);
        }
        throw new Xunit.Sdk.XunitException("F12 wrote no screenshot to " + folder + "\n" + whatHappened?.Invoke());
    }

    private static HashSet<string> Shots(string folder) => Directory.GetFiles(folder, "HotelStrip *.png").ToHashSet();
}
