namespace HotelStrip.Game.Shared;

using HotelStrip.Engine;

/// <summary>A button that opens its view when it is closed and closes it when it is open.</summary>
public sealed class ViewOpener : ButtonClicker
{
    public UIViewCustom? view;

    public override void OnClick()
    {
        if (view.IsAlive()) view.ToggleVisibility();
    }
}
