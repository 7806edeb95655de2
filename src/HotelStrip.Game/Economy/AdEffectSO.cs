namespace HotelStrip.Game.Economy;

using HotelStrip.Engine.UI;

/// <summary>One income boost and the ad offer that sells it. Authored content; a running boost gets its own copy.</summary>
public sealed class AdEffectSO
{
    /// <summary>The boost's budget in seconds of economy time.</summary>
    public float timeCurrency = 60f;

    /// <summary>The income multiplier while the boost runs.</summary>
    public float rate = 2f;

    /// <summary>The offer's title, the running boost's object name and part of its expiry line.</summary>
    public string Name = "";

    public string Description = "";

    /// <summary>The picture on the offer button and in the info view.</summary>
    public Sprite? icon;

    /// <summary>The ad unit whose loaded ad makes the offer appear and whose reward grants the boost.</summary>
    public string adUnitID = "";

    /// <summary>A new record with the same values, so a running boost never shares its record.</summary>
    public AdEffectSO Copy() => (AdEffectSO)MemberwiseClone();
}
