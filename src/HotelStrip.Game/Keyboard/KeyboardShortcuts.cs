namespace HotelStrip.Game.Keyboard;

using HotelStrip.Engine;
using HotelStrip.Engine.UI;
using HotelStrip.Game.Economy;
using HotelStrip.Game.Hotels;
using HotelStrip.Game.Shared;
using HotelStrip.Game.Tutorial;

/// <summary>
/// The keyboard's shortcuts for the town: 1–6 select a slot of the open panel, Enter or Space presses its confirm
/// button (held, it keeps upgrading), H opens or closes the Hotels list, Tab and Shift+Tab open the next and the
/// previous hotel. They wait while the tutorial runs, while a dialog is open and while an ad plays. M (mute) and
/// Escape (back) work everywhere and are handled where they act.
/// </summary>
public sealed class KeyboardShortcuts : Component
{
    /// <summary>Every shortcut the game has, as the Settings list and the README show them.</summary>
    public static readonly (string Keys, string Does)[] All =
    [
        ("1 – 6", "select an upgrade slot"),
        ("Enter, Space", "buy or upgrade (hold to repeat)"),
        ("Shift, Ctrl", "hold to buy ×10 or Max"),
        ("H", "open or close the Hotels list"),
        ("Tab, Shift+Tab", "next or previous hotel"),
        ("M", "sound off and on"),
        ("Esc", "close the open panels and dialogs"),
        ("← → A D, wheel", "pan along the strip"),
        ("F11", "fullscreen"),
    ];

    private const int SlotKeys = 6;

    /// <summary>The building panel and the bottom bar's Hotels button (scene data).</summary>
    public BuildingMenu? panel;
    public Button? hotelsButton;

    private readonly List<ModalDialog> dialogs = new();

    // Whether the held confirm key was first pressed on an owned hotel's upgrades: one that bought a hotel does not
    // go on to upgrade it by being held a moment longer.
    private bool confirmPressedOnUpgrades;

    protected override void OnStart() => GameObject.Scene.FindAll(dialogs, includeInactive: true);

    protected override void OnUpdate()
    {
        var menu = panel;
        if (!menu.IsAlive()) return;
        bool free = !Input.Captured && !TutorialRuns() && !AnyDialogOpen();
        bool confirmHeld = Input.GetKey(Key.Enter) || Input.GetKey(Key.Space);
        if (!free || !confirmHeld) confirmPressedOnUpgrades = false;
        menu.ConfirmKeyHeld = free && confirmHeld && confirmPressedOnUpgrades && menu.IsOpen;
        if (!free) return;

        if (Input.GetKeyDown(Key.H)) ToggleHotelsList(menu);
        if (Input.GetKeyDown(Key.Tab)) OpenNextHotel(menu, Input.GetKey(Key.Shift) ? -1 : 1);
        if (!menu.IsOpen) return;

        for (int i = 0; i < SlotKeys; i++)
        {
            if (Input.GetKeyDown(Key.Digit1 + i)) menu.SelectSlot(i);
        }
        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space))
        {
            confirmPressedOnUpgrades = menu.TargetBuilding is { building.Purchased: true };
            menu.ConfirmFromKeys();
        }
    }

    private static bool TutorialRuns() => TutorialManager.Instance.IsAlive() && TutorialManager.Instance.IsRunning;

    private bool AnyDialogOpen()
    {
        for (int i = 0; i < dialogs.Count; i++)
        {
            if (dialogs[i].IsAlive() && dialogs[i].IsOpen) return true;
        }
        return false;
    }

    /// <summary>As the bar's Hotels button does; the open panel, which covers the bar, closes first.</summary>
    private void ToggleHotelsList(BuildingMenu menu)
    {
        if (menu.IsOpen) menu.Hide();
        if (hotelsButton.IsAlive()) hotelsButton.OnClick.Invoke();
    }

    /// <summary>The panel moves to the next hotel along the strip (or the previous one); closed, it opens on the hotel nearest the camera.</summary>
    private static void OpenNextHotel(BuildingMenu menu, int step)
    {
        var ledger = Economy.Instance;
        if (!ledger.IsAlive() || ledger.buildings.Count == 0) return;
        var hotels = ledger.buildings;
        int shown = menu.IsOpen ? hotels.IndexOf(menu.TargetBuilding!) : -1;
        int next = shown >= 0 ? (shown + step + hotels.Count) % hotels.Count : Nearest(hotels);
        menu.TargetBuilding = hotels[next];
    }

    private static int Nearest(List<BuildingInstance> hotels)
    {
        var camera = Camera.Main;
        float x = camera is null ? 0f : camera.Transform.Position.X;
        int best = 0;
        for (int i = 1; i < hotels.Count; i++)
        {
            if (MathF.Abs(hotels[i].Transform.Position.X - x) < MathF.Abs(hotels[best].Transform.Position.X - x)) best = i;
        }
        return best;
    }
}
