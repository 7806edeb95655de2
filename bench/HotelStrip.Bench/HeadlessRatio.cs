namespace HotelStrip.Bench;

/// <summary>
/// The town's headless frame against an empty scene's, in one sitting: the two cases take turns (A B A B ...),
/// each round on a fresh engine, and the medians are compared.
/// </summary>
public static class HeadlessRatio
{
    public static int Run(string[] args)
    {
        int rounds = args.Length > 0 && int.TryParse(args[0], out int r) && r > 0 ? r : 5;
        var town = new List<double>();
        var empty = new List<double>();
        long townBytes = 0;
        for (int round = 0; round < rounds; round++)
        {
            using (var c = new EmptySceneFrame()) empty.Add(FrameBudget.SetUpAndMeasure(c, FrameBudget.MeasuredFrames).Microseconds);
            using (var c = new TownIdleFrame())
            {
                var (microseconds, bytes) = FrameBudget.SetUpAndMeasure(c, FrameBudget.MeasuredFrames);
                town.Add(microseconds);
                townBytes = Math.Max(townBytes, bytes);
            }
            Console.WriteLine($"round {round + 1}: empty scene {empty[^1]:F2} µs, town {town[^1]:F2} µs");
        }
        double townMedian = Median(town), emptyMedian = Median(empty);
        Console.WriteLine($"headless: town {townMedian:F2} µs/frame, empty scene {emptyMedian:F2} µs/frame, ratio {townMedian / emptyMedian:F2}x; "
            + $"town allocates {townBytes / (double)FrameBudget.MeasuredFrames:F2} bytes/frame at most ({rounds} rounds, medians)");
        return 0;
    }

    public static double Median(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        int n = sorted.Count;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }
}
