namespace HotelStrip.Game.Tests.Town;

using HotelStrip.Engine;
using HotelStrip.Engine.Hosting;
using HotelStrip.Engine.UI;
using HotelStrip.Game.Shared;

/// <summary>The bottom bar's handlers keep the building view, the settings view and the two modes exclusive.</summary>
public class BottomBarTests
{
    private sealed class Bar : IDisposable
    {
        public readonly HeadlessRunner Runner = new();
        public UIToggleGroup Group = null!;
        public readonly List<string> Journal = new();

        public Bar()
        {
            Runner.LoadScene("bar", _ =>
            {
                var canvas = (RectTransform)UiBuilder.Canvas().Transform;
                Group = canvas.GameObject.AddComponent<UIToggleGroup>();
                Group.BuildingButton = UiBuilder.Button(canvas, "Hotels", UiLayout.Fill(), Color.White);
                Group.SettingsButton = UiBuilder.Button(canvas, "Settings", UiLayout.Fill(), Color.White);
                Group.UpgradeToggle = UiBuilder.Toggle(canvas, "Upgrade", UiLayout.Fill(), Color.White, Color.Black);
                Group.DeleteToggle = UiBuilder.Toggle(canvas, "Delete", UiLayout.Fill(), Color.White, Color.Black);
                Group.BuildingUI = UiBuilder.View(canvas, "BuildingUI", UiLayout.Fill(), startsVisible: true);
                Group.SettingsUI = UiBuilder.View(canvas, "SettingsUI", UiLayout.Fill(), startsVisible: true);
                Group.UpgradeUI = UiBuilder.Progress(canvas, "UpgradeUI", UiLayout.Fill(), Color.White, value: 1f);
                Group.DeleteUI = UiBuilder.Progress(canvas, "DeleteUI", UiLayout.Fill(), Color.White, value: 1f);
            });
            Runner.Step(0f);
            Group.UpgradeToggle!.OnValueChanged.AddListener(on => Journal.Add("upgrade " + on));
            Group.DeleteToggle!.OnValueChanged.AddListener(on => Journal.Add("delete " + on));
        }

        /// <summary>After the glides: B/b building view shown or not, S/s settings view, U/u and D/d the modes, I/O each indicator up or down.</summary>
        public string State()
        {
            Runner.StepSeconds(0.3f, 0.1f);
            return (Group.BuildingUI!.Visibility == ViewVisibility.Visible ? "B" : "b")
                + (Group.SettingsUI!.Visibility == ViewVisibility.Visible ? "S" : "s")
                + (Group.UpgradeToggle!.IsOn ? "U" : "u") + (Group.DeleteToggle!.IsOn ? "D" : "d")
                + (Group.UpgradeUI!.DisplayedValue > 0 ? "I" : "O") + (Group.DeleteUI!.DisplayedValue > 0 ? "I" : "O");
        }

        public void Dispose() => Runner.Dispose();
    }

    /// <summary>From both views open, both indicators up and the other mode on: what each event leaves.</summary>
    [Theory]
    [InlineData("building", "BsudOO")]   // the building view itself is opened by other wiring
    [InlineData("settings", "bSudOO")]
    [InlineData("upgrade on", "bsUdIO")] // raising the mode's own indicator is the scene's job
    [InlineData("delete on", "bsuDOI")]
    public void Each_event_of_the_bar_hides_the_other_view_and_turns_the_other_modes_off(string what, string expected)
    {
        using var bar = new Bar();
        var g = bar.Group;
        if (what != "upgrade on") g.UpgradeToggle!.SetIsOnWithoutNotify(true);
        if (what != "delete on") g.DeleteToggle!.SetIsOnWithoutNotify(true);

        switch (what)
        {
            case "building": g.BuildingButton!.OnClick.Invoke(); break;
            case "settings": g.SettingsButton!.OnClick.Invoke(); break;
            case "upgrade on": g.UpgradeToggle!.IsOn = true; break;
            case "delete on": g.DeleteToggle!.IsOn = true; break;
        }

        Assert.Equal(expected, bar.State());
    }

    [Fact]
    public void Turning_a_mode_off_from_a_button_tells_its_listeners_false_and_that_does_nothing_more()
    {
        using var bar = new Bar();
        bar.Group.UpgradeToggle!.SetIsOnWithoutNotify(true);

        bar.Group.BuildingButton!.OnClick.Invoke();

        Assert.Equal(["upgrade False"], bar.Journal);
        Assert.Equal(ViewVisibility.Visible, bar.Group.BuildingUI!.Visibility);
    }

    [Fact]
    public void The_two_modes_exclude_each_other()
    {
        using var bar = new Bar();
        bar.Group.UpgradeToggle!.IsOn = true;
        bar.Group.DeleteToggle!.IsOn = true;
        // The bar's own handler runs first, as it listened first.
        Assert.Equal(["upgrade True", "upgrade False", "delete True"], bar.Journal);
        Assert.Equal("bsuDOO", bar.State());
    }
}
