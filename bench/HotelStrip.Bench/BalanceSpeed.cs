using System.Diagnostics;
using System.Globalization;
using HotelStrip.Game.Balance;

namespace HotelStrip.Bench;

/// <summary>`-- balance [ROUNDS]`: how long the balance simulator takes for two days of play, plain and selling every strip.</summary>
public static class BalanceSpeed
{
    public static int Run(string[] args)
    {
        int rounds = args.Length > 0 && int.TryParse(args[0], out int r) && r > 0 ? r : 5;
        BalanceSimulator.Run(new BalanceOptions(2)); // warm up
        foreach (var options in new[] { new BalanceOptions(48), new BalanceOptions(48, Sell: true), new BalanceOptions(48, Ads: true) })
        {
            var times = new List<double>();
            int events = 0;
            for (int i = 0; i < rounds; i++)
            {
                var watch = Stopwatch.StartNew();
                events = BalanceSimulator.Run(options).Events.Count;
                times.Add(watch.Elapsed.TotalMilliseconds);
            }
            times.Sort();
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "48 h{0}{1}: median {2:F0} ms, best {3:F0} ms, {4} purchases and sales",
                options.Sell ? " --sell" : "", options.Ads ? " --ads" : "", times[times.Count / 2], times[0], events));
        }
        return 0;
    }
}
