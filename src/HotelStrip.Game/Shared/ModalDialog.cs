namespace HotelStrip.Game.Shared;

using HotelStrip.Engine;
using HotelStrip.Engine.UI;

/// <summary>Marks a dialog that has the player's attention while it shows: the keyboard's shortcuts wait until it closes.</summary>
public sealed class ModalDialog : Component
{
    private UIView? view;

    protected override void OnCreate() => view = GetComponent<UIView>();

    /// <summary>Showing, shown or still closing.</summary>
    public bool IsOpen => view.IsAlive() && view.Visibility != ViewVisibility.NotVisible;
}
