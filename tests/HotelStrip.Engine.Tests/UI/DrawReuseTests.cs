/*
 * Compares draw lists of one crowded scene to check when a kept list may be repeated. Build lays
 * out the scene and returns handles to its parts in a Screen; Changes maps a name to an action on
 * them, and the theory runs each name against a scene of its own. It draws before the change,
 * after it, and again once UiSystem.MarkLookChanged has forced a fresh walk. The last test covers
 * the opposite: with nothing changed, the list must stay equal.
 */
using System.Numerics;
using HotelStrip.Engine.UI;

namespace HotelStrip.Engine.Tests.UI;

/// <summary>
/// A frame at rest repeats the last frame's draw list instead of walking the interface again. Every change a player
/// would see must show in the very next list: each case changes one thing, and the list drawn then must differ from the
/// one before and equal what a fresh walk of the interface draws.
/// </summary>
public class DrawReuseTests
{
    private static readonly Color Red = new(1, 0, 0);
    private static readonly Color Blue = new(0, 0, 1);

    /// <summary>
    /// Handles to the parts that the changes act on. Build fills each field before it returns, so
    /// no change meets the null it starts with.
    /// </summary>
    private sealed class Screen
    {
        public Image Panel = null!;
        public TextLabel Label = null!;
        public Image Icon = null!;
        public Button Button = null!;
        public Toggle Toggle = null!;
        public ProgressIndicator Bar = null!;
        public UIGroup Group = null!;
        public UIView View = null!;
        public ScrollView List = null!;
    }

    /// <summary>
    /// The starting values matter, because each change has to alter the picture: the toggle starts
    /// on, the bar at half and the dialog visible. A toggle that was already off, for example,
    /// would draw the same list after its change and fail the theory.
    /// </summary>
    private static Screen Build(Transform root)
    {
        var s = new Screen();
        s.Panel = UiBuilder.Panel(root, "panel", UiLayout.At(Anchor.TopLeft, new Vector2(400, 200), new Vector2(20, -20)), Red, cornerRadius: 10);
        s.Label = UiBuilder.Label(s.Panel.Transform, "label", UiLayout.Fill(), "Miami");
        s.Icon = UiBuilder.Icon(root, "icon", UiLayout.At(Anchor.TopRight, new Vector2(100, 100)), new Sprite("coin", IconShape.Coin, Color.White));
        // Holds the button and the toggle, so a change to its group reaches both and leaves the
        // rest of the scene alone.
        var grouped = UiBuilder.Element(root, "grouped", UiLayout.Fill());
        s.Group = grouped.GameObject.AddComponent<UIGroup>();
        s.Button = UiBuilder.Button(grouped, "button", UiLayout.At(Anchor.Center, new Vector2(400, 120)), Blue, "Buy");
        s.Toggle = UiBuilder.Toggle(grouped, "toggle", UiLayout.At(Anchor.Bottom, new Vector2(400, 120), new Vector2(0, 200)), Blue, Red, isOn: true);
        s.Bar = UiBuilder.Progress(root, "bar", UiLayout.At(Anchor.Bottom, new Vector2(800, 40), new Vector2(0, 60)), Red, value: 0.5f);
        // Built after the button, the dialog would cover it if they overlapped. It ends 700 units
        // from the top and the button starts at 900, so the hover and press cases still reach the
        // button.
        s.View = UiBuilder.View(root, "dialog", UiLayout.At(Anchor.Top, new Vector2(600, 300), new Vector2(0, -400)), ViewAnimation.FadeScale, startsVisible: true);
        UiBuilder.Panel(s.View.Transform, "dialog panel", UiLayout.Fill(), Color.Black);
        var viewport = UiBuilder.Panel(root, "list", UiLayout.At(Anchor.Left, new Vector2(300, 400), new Vector2(20, 0)), Color.Clear);
        s.List = viewport.GameObject.AddComponent<ScrollView>();
        // 1000 units of content in a viewport 400 high leave 600 to scroll, so ScrollTo(150) stays
        // in range and really shifts the rows.
        var content = UiBuilder.Element(viewport.Transform, "content", UiLayout.TopBand(1000));
        s.List.Content = content;
        for (int i = 0; i < 10; i++) UiBuilder.Panel(content, "row " + i, UiLayout.At(Anchor.Top, new Vector2(280, 90), new Vector2(0, -i * 100)), Blue);
        return s;
    }

    private static readonly Vector2 OnButton = new(270, 480);

    // Each change, with the frame it takes where it comes about in a frame.
    private static readonly Dictionary<string, Action<Screen, UiFixture>> Changes = new()
    {
        ["a panel's colour"] = (s, _) => s.Panel.Color = Blue,
        ["a panel's corners"] = (s, _) => s.Panel.CornerRadius = 30,
        ["a panel's outline"] = (s, _) => { s.Panel.OutlineColor = Color.White; s.Panel.OutlineWidth = 3; },
        ["a text"] = (s, _) => s.Label.Text = "Vegas",
        ["a text's size"] = (s, _) => s.Label.FontSize = 60,
        ["a text's alignment"] = (s, _) => s.Label.Alignment = TextAlignment.Left,
        ["a text's wrapping and outline"] = (s, _) => { s.Label.Wrap = true; s.Label.OutlineColor = Color.Black; s.Label.OutlineWidth = 2; },
        ["an icon's symbol"] = (s, _) => s.Icon.Sprite = new Sprite("star", IconShape.Star, Color.White),
        ["a bar's value"] = (s, _) => s.Bar.Value = 0.9f,
        ["a bar gliding"] = (s, ui) => { s.Bar.SetValue(1f); ui.Step(0.1f); },
        ["a bar's track and direction"] = (s, _) => { s.Bar.BackgroundColor = Color.White; s.Bar.Direction = FillDirection.RightToLeft; },
        ["a group's opacity"] = (s, _) => s.Group.Alpha = 0.5f,
        ["a group turning its controls off"] = (s, _) => s.Group.Interactable = false,
        ["a control turned off"] = (s, _) => s.Button.Interactable = false,
        ["a control's tints"] = (s, _) => s.Button.Tints = ColorTints.Default with { Normal = Red },
        ["a control hovered"] = (_, ui) => ui.MoveTo(OnButton),
        ["a control pressed"] = (_, ui) => { ui.MoveTo(OnButton); ui.Press(OnButton); },
        ["a toggle switched off"] = (s, _) => s.Toggle.SetIsOnWithoutNotify(false),
        ["an object switched off"] = (s, _) => s.Panel.GameObject.SetActive(false),
        ["a graphic disabled"] = (s, _) => s.Label.Enabled = false,
        ["a graphic added"] = (s, _) => UiBuilder.Panel(s.Panel.Transform, "new", UiLayout.Fill(), Color.White),
        ["a rectangle moved"] = (s, _) => s.Panel.RectTransform.AnchoredPosition += new Vector2(30, 0),
        ["a list scrolled"] = (s, ui) => { s.List.ScrollTo(150); ui.Step(); },
        ["a view hiding"] = (s, ui) => { s.View.Hide(); ui.Step(0.1f); },
        ["the window resized"] = (_, ui) => ui.Runner.Engine.SetScreenSize(960, 540),
    };

    /// <summary>
    /// Only the names go to the theory, which looks up the action itself, so a new entry in Changes
    /// becomes a test case with no further work.
    /// </summary>
    public static TheoryData<string> ChangeNames => new(Changes.Keys);

    [Theory]
    [MemberData(nameof(ChangeNames))]
    public void Every_visible_change_shows_in_the_next_draw_list(string change)
    {
        Screen s = null!;
        using var ui = new UiFixture(root => s = Build(root));
        ui.Step();
        var before = ui.Draw();
        Assert.Equal(before, ui.Draw()); // at rest, the same list

        Changes[change](s, ui);
        // Has to be drawn before MarkLookChanged: only then can it be an outdated kept list, which
        // the comparison with fresh would reveal.
        var after = ui.Draw();
        UiSystem.MarkLookChanged(); // forget the kept list: walk the interface afresh
        var fresh = ui.Draw();

        Assert.Equal(fresh, after);
        // Catches a case that alters nothing visible, for which fresh and after would agree
        // without proving anything.
        Assert.NotEqual(before, after);
    }

    [Fact]
    public void A_list_at_rest_is_repeated_whole_after_other_layers_and_hosts_may_draw_it_again()
    {
        Screen s = null!;
        using var ui = new UiFixture(root => s = Build(root));
        ui.Step();
        var first = ui.Draw();
        ui.Step();
        Assert.Equal(first, ui.Draw());
        // Drawn again with no frame in between: handing out the list must not use it up.
        Assert.Equal(first, ui.Draw());
        // Setting what is already there is no change, and the list still holds.
        s.Panel.Color = Red;
        // This text and the Red above are the values Build gave; if they change there they must
        // change here too, or this becomes a real change.
        s.Label.Text = "Miami";
        Assert.Equal(first, ui.Draw());
    }
}
