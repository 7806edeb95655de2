/*
 * Forwards Show and Hide to the UIViewCustom on the same object, found in OnCreate, and reads
 * openness from its view instead of storing it.
 */
namespace HotelStrip.Game.Keyboard;

using HotelStrip.Engine;
using HotelStrip.Engine.UI;
using HotelStrip.Game.Shared;

/// <summary>The dialog that lists the keyboard's shortcuts (<see cref="KeyboardShortcuts.All"/>); Settings opens it.</summary>
public sealed class ShortcutsView : Component
{
    public Button? closeButton;

    private UIViewCustom? wrapper;

    /// <summary>
    /// Showing already counts as open; a missing wrapper or view counts as closed.
    /// </summary>
    public bool IsOpen => wrapper.IsAlive() && wrapper.View is { Visibility: ViewVisibility.Visible or ViewVisibility.Showing };

    public void Show() => wrapper?.SetVisibility(true, false);

    public void Hide() => wrapper?.SetVisibility(false, false);

    protected override void OnCreate()
    {
        wrapper = GetComponent<UIViewCustom>();
        closeButton?.OnClick.AddListener(Hide);
    }
}
