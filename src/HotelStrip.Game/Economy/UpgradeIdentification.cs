namespace HotelStrip.Game;

/// <summary>What an upgrade slot is called and shows on the building panel; it carries no numbers.</summary>
public sealed class UpgradeIdentification
{
    /// <summary>Name of the icon resource.</summary>
    public string? icon;

    public string name = "";

    public string description = "";
}
