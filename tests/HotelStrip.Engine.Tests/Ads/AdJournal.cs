/*
 * Turns the SDK's events into plain text lines, so a test can compare a whole sequence at once.
 * The constructor subscribes to the events, so anything raised before the journal exists is not
 * recorded.
 */
using System.Globalization;
using HotelStrip.Engine.Ads;

namespace HotelStrip.Engine.Tests.Ads;

/// <summary>Writes every notification of an ad SDK as a line, with the thread it came on.</summary>
internal sealed class AdJournal
{
    public readonly List<string> Lines = new();
    public readonly HashSet<int> Threads = new();

    public AdJournal(IRewardedAdSdk sdk)
    {
        sdk.SdkInitialized += c => Add("initialized");
        sdk.AdLoaded += u => Add("loaded " + u);
        sdk.AdLoadFailed += (u, code) => Add($"load failed {u} {code}");
        sdk.AdDisplayFailed += (u, code) => Add($"display failed {u} {code}");
        sdk.AdDisplayed += u => Add("displayed " + u);
        sdk.AdClicked += u => Add("clicked " + u);
        sdk.AdHidden += u => Add("hidden " + u);
        // The invariant culture keeps the decimal point the same on machines with other regional
        // settings.
        sdk.RewardReceived += (u, r) => Add($"reward {u} {r.Label} {r.Amount.ToString(CultureInfo.InvariantCulture)}");
    }

    private void Add(string line)
    {
        Lines.Add(line);
        Threads.Add(Environment.CurrentManagedThreadId);
    }

    /// <summary>
    /// Empties the lines, so the next call returns only what came since, while Threads keeps adding
    /// up.
    /// </summary>
    public string[] TakeAll()
    {
        var all = Lines.ToArray();
        Lines.Clear();
        return all;
    }
}
