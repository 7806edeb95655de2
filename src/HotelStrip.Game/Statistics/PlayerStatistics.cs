namespace HotelStrip.Game.Statistics;

using System.Globalization;
using HotelStrip.Game.Persistence;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

/// <summary>
/// The player's lifetime figures, kept in "Statistics.json" beside the save. They outlive a start-over: they tell
/// the story of the player, not of one strip.
/// </summary>
public sealed class PlayerStatistics
{
    /// <summary>Every coin earned: the hotels' income while playing plus the money for time away.</summary>
    public double TotalEarned { get; set; }

    /// <summary>The money for time away: short pauses' credits and the welcome-back offers (doubled ones counted twice).</summary>
    public double EarnedWhileAway { get; set; }

    /// <summary>Real seconds the game has run in the foreground.</summary>
    public double PlaySeconds { get; set; }

    /// <summary>The highest income per second reached, boosts included.</summary>
    public double BestIncomePerSecond { get; set; }

    public long HotelsBought { get; set; }
    public long UpgradeLevelsBought { get; set; }
    public long BoostsTaken { get; set; }
    public long AdsWatched { get; set; }

    /// <summary>
    /// The figures of a statistics file's object, each under its name (in any capitals); one that is missing is 0, as for
    /// files older than it. A figure that is no count (not a number, below 0, beyond any number, or a fraction of a
    /// count) becomes 0 rather than showing nonsense, and is listed in <paramref name="repaired"/>.
    /// </summary>
    internal static PlayerStatistics Read(JObject file, List<string> repaired) => new()
    {
        TotalEarned = Amount(file, "totalEarned", repaired),
        EarnedWhileAway = Amount(file, "earnedWhileAway", repaired),
        PlaySeconds = Amount(file, "playSeconds", repaired),
        BestIncomePerSecond = Amount(file, "bestIncomePerSecond", repaired),
        HotelsBought = Count(file, "hotelsBought", repaired),
        UpgradeLevelsBought = Count(file, "upgradeLevelsBought", repaired),
        BoostsTaken = Count(file, "boostsTaken", repaired),
        AdsWatched = Count(file, "adsWatched", repaired),
    };

    /// <summary>The figures as the file holds them: each under its name, in this order.</summary>
    internal static void Write(JsonTextWriter writer, PlayerStatistics figures)
    {
        writer.WriteStartObject();
        writer.Named("totalEarned").WriteValue(figures.TotalEarned);
        writer.Named("earnedWhileAway").WriteValue(figures.EarnedWhileAway);
        writer.Named("playSeconds").WriteValue(figures.PlaySeconds);
        writer.Named("bestIncomePerSecond").WriteValue(figures.BestIncomePerSecond);
        writer.Named("hotelsBought").WriteValue(figures.HotelsBought);
        writer.Named("upgradeLevelsBought").WriteValue(figures.UpgradeLevelsBought);
        writer.Named("boostsTaken").WriteValue(figures.BoostsTaken);
        writer.Named("adsWatched").WriteValue(figures.AdsWatched);
        writer.WriteEndObject();
    }

    private static double Amount(JObject file, string name, List<string> repaired)
    {
        var token = file.GetValue(name, StringComparison.OrdinalIgnoreCase);
        if (token is null) return 0;
        double value = token is JValue { Type: JTokenType.Integer or JTokenType.Float } number
                ? number.Value is System.Numerics.BigInteger big ? (double)big : Convert.ToDouble(number.Value, CultureInfo.InvariantCulture)
            : token is JValue { Type: JTokenType.String, Value: string text } && double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double parsed) ? parsed
            : double.NaN;
        if (double.IsFinite(value) && value >= 0) return value;
        repaired.Add(name + " " + Shown(token) + " became 0");
        return 0;
    }

    private static long Count(JObject file, string name, List<string> repaired)
    {
        var token = file.GetValue(name, StringComparison.OrdinalIgnoreCase);
        if (token is null) return 0;
        if (token is JValue { Type: JTokenType.Integer, Value: long value } && value >= 0) return value;
        repaired.Add(name + " " + Shown(token) + " became 0");
        return 0;
    }

    private static string Shown(JToken token)
    {
        // A number beyond any double reads as infinity: say so plainly rather than as the text "Infinity".
        string text = token is JValue { Type: JTokenType.Float, Value: double number } && !double.IsFinite(number)
            ? number.ToString(CultureInfo.InvariantCulture)
            : token.ToString(Formatting.None);
        return text.Length <= 40 ? text : text[..37] + "...";
    }
}
