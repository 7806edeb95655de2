/*
 * Draws a finished balance report as a PNG. The y axis itself is linear: amounts are turned into
 * base-10 exponents before plotting, and the tick labels turn them back into powers of ten. Times
 * arrive in seconds and are divided by 3600, so curves, dots and vertical lines share one axis in
 * hours.
 */
using HotelStrip.Game.Balance;
using ScottPlot;

namespace HotelStrip.Desktop.Balance;

/// <summary>
/// The simulator's picture: balance and income per second over the hours on a log scale, a line at every hotel bought
/// and every sale, a dot at every slot level.
/// </summary>
internal static class BalancePlot
{
    public const int Width = 1400;
    public const int Height = 800;

    public static void Write(BalanceReport report, string path)
    {
        var plot = new Plot();
        // A sample stays if either amount is positive, so the other may still be zero and becomes
        // NaN in its own curve.
        var samples = report.Samples.Where(s => s.Balance > 0 || s.Income > 0).ToList();
        double[] hours = samples.Select(s => s.Seconds / 3600).ToArray();

        var balance = plot.Add.ScatterLine(hours, samples.Select(s => Log(s.Balance)).ToArray());
        balance.LegendText = "balance";
        balance.LineWidth = 2;
        var income = plot.Add.ScatterLine(hours, samples.Select(s => Log(s.Income)).ToArray());
        income.LegendText = "income per second";
        income.LineWidth = 2;

        // Free levels are left out because a price of zero has no place on a log scale.
        var slots = report.Events.Where(e => e.What == BalanceReport.Kind.Slot && e.Price > 0).ToList();
        if (slots.Count > 0)
        {
            var marks = plot.Add.ScatterPoints(slots.Select(e => e.Seconds / 3600).ToArray(), slots.Select(e => Log(e.Price)).ToArray());
            marks.LegendText = "slot level bought (its price)";
            marks.MarkerSize = 3;
        }
        foreach (var hotel in report.Events.Where(e => e.What == BalanceReport.Kind.Hotel))
        {
            var line = plot.Add.VerticalLine(hotel.Seconds / 3600, 1, Colors.DarkGreen);
            line.LinePattern = LinePattern.Dashed;
            // Numbered on the first strip only; later strips would crowd the axis.
            if (hotel.Strip == 0) line.Text = hotel.Hotel.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        foreach (var sale in report.Events.Where(e => e.What == BalanceReport.Kind.Sale))
        {
            var line = plot.Add.VerticalLine(sale.Seconds / 3600, 2, Colors.Red);
            line.Text = sale.Stars + " stars";
        }

        plot.Title((report.Ads ? "With every ad" : "Without ads") + ": the sensible player's strip over " + report.Hours + " h");
        plot.XLabel("hours played");
        plot.YLabel("amount (log scale)");
        // Ticks are exponents: an amount of 1000 sits at y = 3 and reads "1e3". Whole ticks only,
        // since rounding 2 and 2.5 would label both "1e2".
        plot.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic
        {
            LabelFormatter = y => "1e" + Math.Round(y).ToString(System.Globalization.CultureInfo.InvariantCulture),
            IntegerTicksOnly = true,
            MinorTickGenerator = new ScottPlot.TickGenerators.LogMinorTickGenerator(),
        };
        plot.Axes.AutoScale();
        // Must follow AutoScale, which fits both axes and would overwrite this range.
        plot.Axes.SetLimitsX(0, report.Hours);
        plot.ShowLegend(Alignment.LowerRight);
        plot.SavePng(path, Width, Height);
    }

    /// <summary>
    /// NaN keeps the amounts as long as the hours array, where Log10(0) would give negative
    /// infinity.
    /// </summary>
    private static double Log(double value) => value > 0 ? Math.Log10(value) : double.NaN;
}
