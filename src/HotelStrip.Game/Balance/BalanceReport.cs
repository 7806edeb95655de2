namespace HotelStrip.Game.Balance;

using System.Globalization;
using HotelStrip.Game.Economy;

/// <summary>What happened in a simulated run: purchases, sales, samples for the plot, and the income hour by hour.</summary>
public sealed class BalanceReport
{
    public enum Kind { Hotel, Slot, Complete, Sale }

    /// <summary>
    /// One purchase or sale. Hotel is the hotel's number along the strip (from 1), Slot the slot's position for a slot
    /// level (-1 otherwise); Stars is set for a sale.
    /// </summary>
    public readonly record struct Event(Kind What, double Seconds, int Strip, int Hotel, int Slot, string Name, double Price, long Stars);

    public readonly record struct Sample(double Seconds, double Balance, double Income);

    public double Hours { get; init; }
    public bool Ads { get; init; }
    public List<Event> Events { get; } = new();
    public List<Sample> Samples { get; } = new();

    /// <summary>The income per second at each whole hour, from hour 1.</summary>
    public List<double> HourlyIncome { get; } = new();

    public IEnumerable<Event> Hotels => Events.Where(e => e.What == Kind.Hotel);

    /// <summary>The lines the command prints: hotels, the strip's end, the sales, then the income hour by hour.</summary>
    public IEnumerable<string> Lines()
    {
        foreach (var e in Events)
        {
            if (e.What == Kind.Hotel) yield return $"hotel {e.Hotel} {e.Name} at {Format(e.Seconds)} h";
            else if (e.What == Kind.Complete) yield return $"strip complete at {Format(e.Seconds)} h";
            else if (e.What == Kind.Sale) yield return $"sold the strip at {Format(e.Seconds)} h for {e.Stars.ToString(CultureInfo.InvariantCulture)} stars";
        }
        if (!Events.Any(e => e.What == Kind.Complete)) yield return $"strip incomplete after {Format(Hours * 3600)} h";
        for (int h = 0; h < HourlyIncome.Count; h++)
            yield return $"income at {(h + 1).ToString(CultureInfo.InvariantCulture)} h: {Money.Convert(HourlyIncome[h])}/s";
    }

    /// <summary>Seconds at which each strip was completed (every hotel bought), in order.</summary>
    public List<double> StripsCompleted => Events.Where(e => e.What == Kind.Complete).Select(e => e.Seconds).ToList();

    public static string Format(double seconds) => (seconds / 3600).ToString("0.00", CultureInfo.InvariantCulture);
}
