namespace HotelStrip.Game.Settings;

using System.Globalization;
using System.Numerics;
using HotelStrip.Engine;
using HotelStrip.Engine.UI;
using HotelStrip.Game.Shared;

/// <summary>
/// The Settings row for the interface's size: its name, a hint, and − and + either side of the size in percent of the
/// one that suits the window. + greys out where the window has no room for a bigger interface, − at the smallest step.
/// </summary>
public sealed class InterfaceSizeRow : Component
{
    private static readonly Color StepFill = Color.FromHex("#efe7d8");

    public Button? smaller;
    public Button? bigger;
    public TextLabel? value;

    private Action? onChanged;
    private int shownPercent = -1;
    private Vector2 shownFor;

    public static InterfaceSizeRow Build(RectTransform parent, UiLayout layout)
    {
        var card = UiBuilder.Panel(parent, "InterfaceSize", layout, TownPalette.Card, 34f);
        card.OutlineColor = TownPalette.CardLine;
        card.OutlineWidth = 3f;
        UiBuilder.Label(card.Transform, "Title", UiLayout.At(Anchor.TopLeft, new Vector2(560, 64), new Vector2(34, -18)), "Interface size", 48f,
            TownPalette.SheetInk, TextAlignment.Left);
        UiBuilder.Label(card.Transform, "Hint", UiLayout.At(Anchor.BottomLeft, new Vector2(560, 46), new Vector2(36, 16)), "Text and buttons; 100% suits the window",
            32f, TownPalette.SheetMuted, TextAlignment.Left);

        var row = card.GameObject.AddComponent<InterfaceSizeRow>();
        row.smaller = UiBuilder.Button(card.Transform, "Smaller", UiLayout.At(Anchor.Right, new Vector2(88, 88), new Vector2(-264, 0)), StepFill, "−", 52f,
            TownPalette.SheetInk, 44f);
        row.value = UiBuilder.Label(card.Transform, "Value", UiLayout.At(Anchor.Right, new Vector2(140, 64), new Vector2(-122, 0)), "", 44f, TownPalette.SheetInk);
        row.bigger = UiBuilder.Button(card.Transform, "Bigger", UiLayout.At(Anchor.Right, new Vector2(88, 88), new Vector2(-34, 0)), StepFill, "+", 52f,
            TownPalette.SheetInk, 44f);
        row.smaller.OnClick.AddListener(() => Step(-1));
        row.bigger.OnClick.AddListener(() => Step(+1));
        return row;
    }

    /// <summary>Moves the size one step down or up from what the window shows, as far as the steps (and, up, the window) allow.</summary>
    public static void Step(int direction)
    {
        int percent = InterfaceScale.ShownPercent(Screen.Width, Screen.Height);
        int at = Array.IndexOf(InterfaceScale.Steps, percent);
        int next = Math.Clamp(at + Math.Sign(direction), 0, InterfaceScale.Steps.Length - 1);
        if (next == at || direction > 0 && !InterfaceScale.CanGrow(Screen.Width, Screen.Height, percent)) return;
        InterfaceScale.Percent = InterfaceScale.Steps[next];
        Log.Info("Interface size " + InterfaceScale.Percent.ToString(CultureInfo.InvariantCulture) + "%");
    }

    protected override void OnEnable() => InterfaceScale.Changed += onChanged ??= Refresh;

    protected override void OnDisable()
    {
        if (onChanged is not null) InterfaceScale.Changed -= onChanged;
    }

    protected override void OnStart() => Refresh();

    // The window's size decides whether + can still do anything.
    protected override void OnUpdate()
    {
        if (new Vector2(Screen.Width, Screen.Height) != shownFor) Refresh();
    }

    private void Refresh()
    {
        int percent = InterfaceScale.ShownPercent(Screen.Width, Screen.Height);
        shownFor = new Vector2(Screen.Width, Screen.Height);
        if (percent != shownPercent && value.IsAlive())
        {
            shownPercent = percent;
            value.Text = percent.ToString(CultureInfo.InvariantCulture) + "%";
        }
        if (smaller.IsAlive()) smaller.Interactable = percent > InterfaceScale.Steps[0];
        if (bigger.IsAlive()) bigger.Interactable = InterfaceScale.CanGrow(Screen.Width, Screen.Height, percent);
    }
}
