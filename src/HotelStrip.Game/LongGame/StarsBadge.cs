namespace HotelStrip.Game.LongGame;

using System.Globalization;
using HotelStrip.Engine;
using HotelStrip.Engine.UI;

/// <summary>The stars on the money bar with the lasting bonus they and the achievements give; hidden until the first star.</summary>
public sealed class StarsBadge : Component
{
    public TextLabel? label;

    /// <summary>What shows and hides: the label's button.</summary>
    public GameObject? badge;

    protected override void OnCreate()
    {
        LongGame.Changed += Refresh;
        Refresh();
    }

    protected override void OnDestroy() => LongGame.Changed -= Refresh;

    /// <summary>"★ 17  +85 %": the stars and the whole lasting bonus in percent.</summary>
    public static string Text(long stars, double bonus) =>
        "★ " + stars.ToString(CultureInfo.InvariantCulture) + "  +" + Math.Round((bonus - 1) * 100).ToString(CultureInfo.InvariantCulture) + " %";

    private void Refresh()
    {
        if (!label.IsAlive()) return;
        var record = LongGame.Data;
        double bonus = LongGame.Bonus;
        bool shown = record.Stars > 0;
        var holder = badge ?? label.GameObject;
        if (holder.ActiveSelf != shown) holder.SetActive(shown);
        if (shown) label.Text = Text(record.Stars, bonus);
    }
}
