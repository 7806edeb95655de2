namespace HotelStrip.Bench;

/// <summary>
/// The town's steady frame against the same frame with the Settings sheet or the Statistics view open, in one
/// sitting: the three take turns each round, each on a fresh engine, and the medians are compared.
/// </summary>
public static class OpenViewsRatio
{
    public static int Run(string[] args)
    {
        int rounds = args.Length > 0 && int.TryParse(args[0], out int r) && r > 0 ? r : 5;
        Func<IFrameCase>[] makers = [() => new TownSteadyFrame(), () => new TownSettingsSteadyFrame(), () => new TownStatisticsSteadyFrame()];
        var names = new string[makers.Length];
        var times = makers.Select(_ => new List<double>()).ToArray();
        var bytes = new long[makers.Length];
        for (int round = 0; round < rounds; round++)
        {
            for (int k = 0; k < makers.Length; k++)
            {
                using var c = makers[k]();
                names[k] = c.Name;
                var (microseconds, allocated) = FrameBudget.SetUpAndMeasure(c, FrameBudget.MeasuredFrames);
                times[k].Add(microseconds);
                bytes[k] = Math.Max(bytes[k], allocated);
            }
            Console.WriteLine($"round {round + 1}: " + string.Join(", ", names.Select((n, k) => $"{n} {times[k][^1]:F2} µs")));
        }
        double steady = HeadlessRatio.Median(times[0]);
        for (int k = 0; k < makers.Length; k++)
        {
            double median = HeadlessRatio.Median(times[k]);
            Console.WriteLine($"{names[k]}: {median:F2} µs/frame, {median / steady:F3}x the steady town, "
                + $"{bytes[k] / (double)FrameBudget.MeasuredFrames:F2} bytes/frame at most ({rounds} rounds, medians)");
        }
        return 0;
    }
}
