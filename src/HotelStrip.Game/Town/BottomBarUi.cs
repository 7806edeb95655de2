/*
 * Build assembles the four-cell bar on the town's canvas and returns the UIToggleGroup whose slots
 * point at the finished buttons, toggles, indicators and views. CellButton and CellToggle both
 * start from Cell, then add the control that makes the cell respond. Build also creates the Hotels
 * and Settings views and ties them to the building panel through visibility events, so that
 * showing one side closes the other. The panel is looked up once, so it has to be on the canvas
 * before Build runs, as the call order in TownScene arranges.
 */
namespace HotelStrip.Game.Town;

using System.Numerics;
using HotelStrip.Engine;
using HotelStrip.Engine.UI;
using HotelStrip.Game.Ads;
using HotelStrip.Game.Hotels;
using HotelStrip.Game.Keyboard;
using HotelStrip.Game.Settings;
using HotelStrip.Game.Shared;

/// <summary>
/// The bottom bar: "Hotels" opens the list of the strip's hotels, "Upgrade" marks the owned hotels that have an
/// affordable upgrade, "Quiet" hides the ad offers, "Settings" opens the settings. The views and the two modes
/// exclude one another.
/// </summary>
public static class BottomBarUi
{
    public const float BarHeight = TownLayout.BottomBarHeight;

    /// <summary>Where the bar's views stand: just above the bar.</summary>
    public const float ViewBottom = TownLayout.ViewBottom;

    private static readonly Color CellFill = Color.FromHex("#ffffff12");
    private static readonly Color CaptionColour = Color.FromHex("#e7f1fb");
    private static readonly Color IndicatorTrack = Color.FromHex("#ffffff1f");

    public static UIToggleGroup Build(TownRefs town)
    {
        var bar = UiBuilder.Panel(town.CanvasRoot, "BottomBar", UiLayout.BottomBand(BarHeight, MoneyDisplayUi.Margin), TownPalette.Bar, 44f);
        bar.OutlineColor = Color.FromHex("#ffffff33");
        bar.OutlineWidth = 3f;
        // Offers in a short window wait rather than hang over the bar's buttons.
        bar.GameObject.AddComponent<UiObstacle>();
        var cells = UiBuilder.Element(bar.Transform, "Cells", UiLayout.Fill(14));

        // The group's slot names differ from the captions: BuildingButton takes the Hotels cell,
        // while DeleteToggle and DeleteUI take the Quiet cell and its indicator. Go by these
        // assignments when tracing what a slot drives.
        var group = bar.GameObject.AddComponent<UIToggleGroup>();
        group.BuildingButton = CellButton(cells, 0, "HotelsButton", "Hotels", IconShape.Hotel);
        group.UpgradeToggle = CellToggle(cells, 1, "UpgradeToggle", "Upgrade", IconShape.ArrowUp, out var upgradeIndicator);
        group.DeleteToggle = CellToggle(cells, 2, "QuietToggle", "Quiet", IconShape.Gift, out var quietIndicator);
        group.SettingsButton = CellButton(cells, 3, "SettingsButton", "Settings", IconShape.Gear);
        group.UpgradeUI = upgradeIndicator;
        group.DeleteUI = quietIndicator;

        var hotelsView = HotelListView.Build(town);
        group.BuildingUI = hotelsView.GetComponent<UIView>();
        group.BuildingButton.GameObject.AddComponent<ViewOpener>().view = hotelsView.GetComponent<UIViewCustom>();

        var settings = SettingsUi.Build(town);
        group.SettingsUI = settings.GetComponent<UIView>();
        group.SettingsButton.GameObject.AddComponent<ViewOpener>().view = settings;

        // UpgradeBadges and QuietMode receive the same toggle and indicator objects that the group
        // already holds, so a change made through one holder shows in the others.
        UpgradeBadges.Build(town, group.UpgradeToggle, upgradeIndicator);
        var quiet = bar.GameObject.AddComponent<QuietMode>();
        quiet.toggle = group.DeleteToggle;
        quiet.indicator = quietIndicator;

        // The building panel's sheet covers the bar while it is open, and takes the place of the bar's views.
        var menu = town.Canvas.GameObject.GetComponentInChildren<BuildingMenu>(includeInactive: true);
        // With no building menu on the canvas this stays null: the shortcuts still get their
        // Hotels button, and the block that makes panel and views exclude each other is skipped.
        var panel = menu?.GetComponent<UIViewCustom>();
        var keys = bar.GameObject.AddComponent<KeyboardShortcuts>();
        keys.panel = menu;
        keys.hotelsButton = group.BuildingButton;
        if (panel is not null)
        {
            // The panel was added to the canvas before the bar, so it has to be moved to the end
            // of its siblings to lie over it.
            panel.Transform.SetAsLastSibling();
            panel.VisibilityStateChange += state =>
            {
                // Reacting to Showing alone keeps the two handlers from chasing each other: hiding
                // a view from here is not a Showing event, so closePanel does nothing in return.
                if (state != ViewVisibility.Showing) return;
                hotelsView.SetVisibility(false, false);
                settings.SetVisibility(false, false);
            };
            // And a bar view takes the panel's place: a landscape window leaves the bar in reach beside the panel.
            Action<ViewVisibility> closePanel = state =>
            {
                // One delegate serves both views; the IsAlive test covers a menu destroyed after
                // the closure captured it.
                if (state == ViewVisibility.Showing && menu.IsAlive()) menu.Hide();
            };
            hotelsView.VisibilityStateChange += closePanel;
            settings.VisibilityStateChange += closePanel;
        }
        return group;
    }

    private static Button CellButton(RectTransform cells, int index, string name, string caption, IconShape icon)
    {
        var background = Cell(cells, index, name, caption, icon);
        var button = background.GameObject.AddComponent<Button>();
        button.TargetGraphic = background;
        return button;
    }

    /// <summary>
    /// The indicator goes back through the out parameter because Build wires it both into the group
    /// and into the mode that uses it.
    /// </summary>
    private static Toggle CellToggle(RectTransform cells, int index, string name, string caption, IconShape icon, out ProgressIndicator indicator)
    {
        var background = Cell(cells, index, name, caption, icon);
        var toggle = background.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = background;
        // The fill is clear, so only the outline shows. The inset of -2 pushes the ring 2 units
        // past the cell on each side, and its 34 is the cell's 32 plus that 2.
        var ring = UiBuilder.Panel(background.Transform, "Check", UiLayout.Fill(-2f), Color.Clear, 34f);
        ring.OutlineColor = TownPalette.Money;
        ring.OutlineWidth = 5f;
        // The ring covers the whole cell and would otherwise take the taps meant for the
        // background, which carries the toggle.
        ring.RaycastTarget = false;
        toggle.CheckGraphic = ring;
        // The bar is 8 high and sits 8 above the cell's bottom, so it ends at 16, just under the
        // caption that starts at 18.
        indicator = UiBuilder.Progress(background.Transform, "Indicator", UiLayout.At(Anchor.Bottom, new Vector2(110, 8), new Vector2(0, 8)),
            TownPalette.Money, IndicatorTrack, 4f);
        return toggle;
    }

    private static Image Cell(RectTransform cells, int index, string name, string caption, IconShape icon)
    {
        // The 4 is the number of cells sharing the row, with index running from 0 to 3; a fifth
        // cell needs this count raised as well as a new index in Build.
        var background = UiBuilder.Panel(cells, name, UiLayout.RowCell(index, 4, 16), CellFill, 32f);
        UiBuilder.Icon(background.Transform, "Icon", UiLayout.At(Anchor.Top, new Vector2(60, 60), new Vector2(0, -14)), new Sprite(name, icon, TownPalette.White));
        UiBuilder.Label(background.Transform, "Caption", UiLayout.At(Anchor.Bottom, new Vector2(240, 44), new Vector2(0, 18)), caption, 32f, CaptionColour);
        return background;
    }
}
