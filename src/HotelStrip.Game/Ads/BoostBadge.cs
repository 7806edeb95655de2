namespace HotelStrip.Game.Ads;

using System.Globalization;
using HotelStrip.Engine;
using HotelStrip.Engine.UI;
using HotelStrip.Game.Economy;

/// <summary>
/// The little badge beside the money bar while boosts run: the income multiplier they make together and the time
/// until the next one runs out. Its texts are remade only when a shown number changes, at most once a second.
/// </summary>
public sealed class BoostBadge : Component
{
    /// <summary>The badge's view; shown while any boost runs (scene data).</summary>
    public UIView? view;

    /// <summary>Shows the combined multiplier, such as "×2 boost" (scene data).</summary>
    public TextLabel? rateText;

    /// <summary>Shows the time left of the boost that ends first, such as "0:45" (scene data).</summary>
    public TextLabel? timeText;

    private double shownFactor = double.NaN;
    private int shownSeconds = -1;

    protected override void OnUpdate()
    {
        var ledger = Economy.Instance;
        var boosts = ledger.IsAlive() ? ledger.AdEffectList : null;
        if (boosts is null || boosts.Count == 0)
        {
            if (view is not null && view.Visibility is ViewVisibility.Visible or ViewVisibility.Showing) view.Hide();
            return;
        }

        float soonest = float.MaxValue;
        for (int i = 0; i < boosts.Count; i++) soonest = MathF.Min(soonest, boosts[i].TimeLeft);
        int seconds = (int)MathF.Ceiling(MathF.Max(0f, soonest));
        double factor = ledger!.AdEffects;

        if (factor != shownFactor)
        {
            shownFactor = factor;
            if (rateText.IsAlive()) rateText.Text = "×" + factor.ToString("0.##", CultureInfo.InvariantCulture) + " boost";
        }
        if (seconds != shownSeconds)
        {
            shownSeconds = seconds;
            if (timeText.IsAlive()) timeText.Text = Clock(seconds);
        }
        if (view is not null && view.Visibility is ViewVisibility.NotVisible or ViewVisibility.Hiding) view.Show();
    }

    /// <summary>"0:45", "12:05", or "1:02:03" past the hour.</summary>
    public static string Clock(int seconds)
    {
        int hours = seconds / 3600, minutes = seconds / 60 % 60, rest = seconds % 60;
        return hours > 0
            ? string.Create(CultureInfo.InvariantCulture, $"{hours}:{minutes:00}:{rest:00}")
            : string.Create(CultureInfo.InvariantCulture, $"{minutes}:{rest:00}");
    }
}
