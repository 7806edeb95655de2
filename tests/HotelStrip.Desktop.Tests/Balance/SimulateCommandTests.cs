/*
 * Runs the simulator through Program.Run inside the test process, with string writers in place of
 * the console, then checks the printed lines, the plot file and the absence of a data folder. The
 * other two tests stop at CommandLineParser.Parse: one takes the refusals, the other the values
 * that a full set of simulator options yields.
 */
using HotelStrip.Desktop.CommandLine;

namespace HotelStrip.Desktop.Tests.Balance;

public class SimulateCommandTests
{
    [Fact]
    public void Simulate_prints_the_strip_hour_by_hour_draws_the_plot_and_touches_no_data_folder()
    {
        // Only a name is made here, not a folder, so finding none at the end shows that the run
        // did not create it.
        string folder = Path.Combine(Path.GetTempPath(), "hotelstrip-simulate-" + Guid.NewGuid().ToString("N"));
        string plot = Path.Combine(Path.GetTempPath(), "hotelstrip-plot-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            var output = new StringWriter();
            var errors = new StringWriter();
            int code = Program.Run(["--simulate", "12", "--sell", "--plot", plot, "--data-dir", folder], output, errors, _ => null);

            Assert.Equal(0, code);
            Assert.Equal("", errors.ToString());
            // TrimEntries also drops the carriage return of a Windows line ending, so the exact
            // comparisons below hold on either kind of system.
            var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            Assert.Equal("hotel 1 Roadside Inn at 0.00 h", lines[0]);
            Assert.Matches(@"^hotel 8 Royal Summit at \d+\.\d\d h$", lines[7]);
            Assert.Matches(@"^strip complete at \d+\.\d\d h$", lines[8]);
            Assert.Matches(@"^sold the strip at \d+\.\d\d h for \d+ stars$", lines[9]);
            // One line for each of the 12 simulated hours.
            Assert.Equal(12, lines.Count(l => l.StartsWith("income at ", StringComparison.Ordinal)));
            Assert.Equal("plot written to " + plot, lines[^1]);

            byte[] png = File.ReadAllBytes(plot);
            // The first four bytes of the PNG signature; the size floor below rules out a file
            // that is little more than a header.
            Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], png[..4]);
            Assert.True(png.Length > 10_000);
            Assert.False(Directory.Exists(folder), "the simulator must not make or touch the data folder");
        }
        finally
        {
            // File.Delete does nothing when the file is absent, so a run that fails before drawing
            // still shows its own failure.
            File.Delete(plot);
        }
    }

    [Theory]
    [InlineData(new[] { "--simulate", "0" }, "--simulate needs a number of hours above 0 and at most 10000, not '0'")]
    [InlineData(new[] { "--simulate", "lots" }, "--simulate needs a number of hours above 0 and at most 10000, not 'lots'")]
    [InlineData(new[] { "--plot", "x.png" }, "--plot, --ads and --sell go with --simulate HOURS")]
    [InlineData(new[] { "--ads" }, "--plot, --ads and --sell go with --simulate HOURS")]
    public void Simulator_options_out_of_place_are_refused(string[] args, string message) =>
        Assert.Equal(message, Assert.Throws<CommandLineException>(() => CommandLineParser.Parse(args)).Message);

    [Fact]
    public void The_simulator_options_are_read()
    {
        var options = CommandLineParser.Parse(["--simulate", "48", "--ads", "--sell", "--plot", "out.png"]);
        // The parser turns the plot path into a full one, so the expected value is resolved
        // against the same current directory.
        Assert.Equal((48.0, true, true, Path.GetFullPath("out.png")), (options.SimulateHours, options.SimulateAds, options.SimulateSell, options.PlotPath));
    }
}
