namespace HotelStrip.Game.Hotels;

using HotelStrip.Engine;
using HotelStrip.Engine.UI;
using HotelStrip.Game.Economy;

/// <summary>The upgrade slots as the building panel shows them: the tuning's names and descriptions, each with its picture.</summary>
public static class UpgradeContent
{
    private static readonly Sprite[] Icons =
    [
        new("rooms", IconShape.Bed, Color.FromHex("#4f86e8")),
        new("lobby", IconShape.Hotel, Color.FromHex("#9b6fd6")),
        new("restaurant", IconShape.Heart, Color.FromHex("#ef5d5d")),
        new("pool", IconShape.Pool, Color.FromHex("#1fa2c9")),
        new("spa", IconShape.Sparkle, Color.FromHex("#e86fb0")),
        new("rooftop bar", IconShape.Star, Color.FromHex("#f2a900")),
    ];

    /// <summary>One record per slot, in slot order; fresh records each call, since the scene holds on to them.</summary>
    public static UpgradeIdentification[] NewUpgradeIdentifications()
    {
        var slots = TownTuning.NewUpgradeNames();
        for (int i = 0; i < slots.Length; i++) slots[i].icon = Icons[i % Icons.Length];
        return slots;
    }
}
