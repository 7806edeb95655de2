namespace HotelStrip.Game.LongGame;

/// <summary>
/// What outlasts a strip: the stars from selling it, how many strips were sold, and the achievements earned. It
/// lives in its own file beside the save, so the save's form never changes.
/// </summary>
public sealed class LongGameRecord
{
    public long Stars { get; set; }
    public int StripsSold { get; set; }

    /// <summary>Golden cars' offers taken, over every strip.</summary>
    public long GoldenCarsTaken { get; set; }

    /// <summary>Stars the last sale brought; a sale must bring more before the sensible player sells again.</summary>
    public long LastSaleStars { get; set; }

    /// <summary>The achievements earned, each once, with when.</summary>
    public List<EarnedAchievement> Achievements { get; set; } = new();

    public bool HasEarned(string id)
    {
        for (int i = 0; i < Achievements.Count; i++)
        {
            if (Achievements[i].Id == id) return true;
        }
        return false;
    }

    /// <summary>Values play cannot reach (a hand-edited file) brought back: nothing below zero, each achievement once.</summary>
    internal void Tidy()
    {
        Stars = Math.Max(0, Stars);
        StripsSold = Math.Max(0, StripsSold);
        GoldenCarsTaken = Math.Max(0, GoldenCarsTaken);
        LastSaleStars = Math.Max(0, LastSaleStars);
        Achievements ??= new();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        Achievements.RemoveAll(a => a is null || string.IsNullOrEmpty(a.Id) || !seen.Add(a.Id));
    }
}

public sealed class EarnedAchievement
{
    public string Id { get; set; } = "";
    public DateTime Earned { get; set; }
}
