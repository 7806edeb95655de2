namespace HotelStrip.Game.Ads;

using System.Globalization;
using System.Numerics;
using HotelStrip.Engine;
using HotelStrip.Engine.UI;
using HotelStrip.Game.Economy;

/// <summary>
/// The badge beside the money bar while boosts run: the income factor they make together, once, and a row for each
/// running boost with its source's icon (the offer's, the golden car's), its own factor and its own time left. The
/// badge grows a row per boost. Texts are remade only when a shown number changes, at most once a second.
/// </summary>
public sealed class BoostBadge : Component
{
    /// <summary>The most boosts listed; more still count in the total.</summary>
    public const int MaxChips = 6;

    /// <summary>One running boost's row.</summary>
    public sealed class Chip(GameObject root, Image icon, TextLabel rate, TextLabel time)
    {
        public GameObject Root { get; } = root;
        public Image Icon { get; } = icon;
        public TextLabel Rate { get; } = rate;
        public TextLabel Time { get; } = time;
        internal float shownRate = float.NaN;
        internal int shownSeconds = -1;
    }

    /// <summary>The badge's view; shown while any boost runs (scene data).</summary>
    public UIView? view;

    /// <summary>Shows the combined factor, such as "×6 boost" (scene data).</summary>
    public TextLabel? rateText;

    /// <summary>The rows of the running boosts, top to bottom (scene data).</summary>
    public Chip[] chips = [];

    /// <summary>Canvas units of the total's row and of each boost's row.</summary>
    public float totalHeight = 92f;
    public float chipHeight = 64f;

    private double shownFactor = double.NaN;
    private int shownRows = -1;

    protected override void OnUpdate()
    {
        var ledger = Economy.Instance;
        var boosts = ledger.IsAlive() ? ledger.AdEffectList : null;
        if (boosts is null || boosts.Count == 0)
        {
            if (view is not null && view.Visibility is ViewVisibility.Visible or ViewVisibility.Showing) view.Hide();
            return;
        }

        double factor = ledger!.AdEffects;
        if (factor != shownFactor)
        {
            shownFactor = factor;
            if (rateText.IsAlive()) rateText.Text = "×" + factor.ToString("0.##", CultureInfo.InvariantCulture) + " boost";
        }

        int rows = Math.Min(boosts.Count, chips.Length);
        for (int i = 0; i < chips.Length; i++)
        {
            var chip = chips[i];
            bool used = i < rows;
            if (chip.Root.ActiveSelf != used) chip.Root.SetActive(used);
            if (!used) continue;
            var boost = boosts[i];
            var record = boost.so;
            if (record is not null && chip.Icon.Sprite != record.icon) chip.Icon.Sprite = record.icon;
            float rate = record?.rate ?? 1f;
            if (rate != chip.shownRate)
            {
                chip.shownRate = rate;
                chip.Rate.Text = "×" + rate.ToString("0.##", CultureInfo.InvariantCulture);
            }
            int seconds = (int)MathF.Ceiling(MathF.Max(0f, boost.TimeLeft));
            if (seconds != chip.shownSeconds)
            {
                chip.shownSeconds = seconds;
                chip.Time.Text = Clock(seconds);
            }
        }
        if (rows != shownRows && view is not null)
        {
            shownRows = rows;
            var rect = (RectTransform)view.Transform;
            rect.SizeDelta = new Vector2(rect.SizeDelta.X, totalHeight + rows * chipHeight + (rows > 0 ? 10f : 0f));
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
