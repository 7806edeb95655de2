namespace HotelStrip.Game.Economy;

using HotelStrip.Engine.UI;

/// <summary>What an upgrade slot is called and shows on the building panel; it carries no numbers.</summary>
public sealed class UpgradeIdentification
{
    /// <summary>The slot's picture on the building panel.</summary>
    public Sprite? icon;

    public string name = "";

    public string description = "";
}
