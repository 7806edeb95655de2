/*
 * Runs the balance simulation, prints the report line by line and, when a plot path is given,
 * draws that same report to a file, with the outcome returned as an exit code.
 */
using HotelStrip.Game.Balance;

namespace HotelStrip.Desktop.Balance;

/// <summary>The command line's balance simulator: the report's lines on the output, and the plot when asked for.</summary>
internal static class BalanceCommand
{
    public static int Run(BalanceOptions options, string? plotPath, TextWriter output, TextWriter errors)
    {
        var report = BalanceSimulator.Run(options);
        foreach (string line in report.Lines()) output.WriteLine(line);
        if (plotPath is null) return Program.ExitOk;
        try
        {
            BalancePlot.Write(report, plotPath);
            output.WriteLine("plot written to " + plotPath);
            return Program.ExitOk;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // The report is already printed here, so only the picture is lost; exceptions of other
            // types go on to the caller.
            errors.WriteLine("HotelStrip: the plot could not be written to " + plotPath + ": " + error.Message);
            return Program.ExitFailure;
        }
    }
}
