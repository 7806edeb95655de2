namespace HotelStrip.Game.Shared;

using HotelStrip.Engine;
using HotelStrip.Engine.UI;

/// <summary>Writes the game's version into the text label on the same object.</summary>
public sealed class VersionLabel : Component
{
    public const string Prefix = "Version ";

    protected override void OnStart()
    {
        var label = GetComponent<TextLabel>();
        if (label is not null) label.Text = Prefix + Application.Version;
    }
}
