namespace HotelStrip.Game.Settings;

using HotelStrip.Engine;
using HotelStrip.Engine.UI;
using HotelStrip.Game.Shared;

/// <summary>
/// A settings switch another one locks (HD mode while power saver is on, and the reverse) looks locked: its switch
/// and title dim, and the line under the title says what unlocks it instead of what it does.
/// </summary>
public sealed class LockedSwitchLook : Component
{
    public Toggle? toggle;
    public UIGroup? switchGroup;
    public UIGroup? titleGroup;
    public TextLabel? hint;
    public string usualHint = "";
    public string lockedHint = "";

    public const float DimmedAlpha = 0.4f;

    /// <summary>The reason line's colour: a warm brown that reads as a "not now", not as an error.</summary>
    public static readonly Color LockedInk = Color.FromHex("#b8501f");

    private bool shownLocked;

    protected override void OnStart() => Show(IsLocked());

    protected override void OnUpdate()
    {
        bool locked = IsLocked();
        if (locked != shownLocked) Show(locked);
    }

    private bool IsLocked() => toggle.IsAlive() && !toggle.Interactable;

    private void Show(bool locked)
    {
        shownLocked = locked;
        float alpha = locked ? DimmedAlpha : 1f;
        if (switchGroup.IsAlive()) switchGroup.Alpha = alpha;
        if (titleGroup.IsAlive()) titleGroup.Alpha = alpha;
        if (hint.IsAlive())
        {
            hint.Text = locked ? lockedHint : usualHint;
            hint.Color = locked ? LockedInk : TownPalette.SheetMuted;
        }
    }
}
