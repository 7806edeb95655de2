using System.Numerics;
using HotelStrip.Engine.UI;
using static HotelStrip.Engine.Tests.UI.UiAssert;

namespace HotelStrip.Engine.Tests.UI;

/// <summary>
/// Layouts that follow the window's shape: the sheet's one rule, the two-place layout, floating elements that keep off
/// sheets, and a canvas scaled by a rule of its own. A fixed scale of one pixel per unit keeps the numbers plain.
/// </summary>
public class ShapeLayoutTests
{
    private sealed class FixedScale(float scale) : ICanvasScaler
    {
        public float Scale = scale;
        public float ScaleFor(float screenWidth, float screenHeight) => Scale;
    }

    private static UiFixture Window(int width, int height, Action<Transform> build) =>
        new(root =>
        {
            root.GameObject.GetComponent<Canvas>()!.Scaler = new FixedScale(1f);
            build(root);
        }, width, height);

    private static SheetLayout Sheet(Transform root, string name = "Sheet")
    {
        var view = UiBuilder.View(root, name, UiLayout.Fill(), startsVisible: true);
        var layout = view.GameObject.AddComponent<SheetLayout>();
        layout.Height = 800;
        layout.SideWidth = 900;
        layout.Margin = 20;
        layout.Top = 200;
        layout.Bottom = 20;
        layout.SideBottom = 150;
        layout.LowestBottom = 20;
        return layout;
    }

    [Theory]
    [InlineData(1000, 1200, false, 20, 20, 960, 800)]  // portrait: a band along the bottom
    [InlineData(800, 900, false, 20, 20, 760, 680)]    // short portrait: only as tall as below the top band
    [InlineData(1000, 1000, false, 20, 20, 960, 780)]  // a square is portrait
    [InlineData(1600, 1200, true, 20, 150, 900, 800)]  // landscape with room: a column resting above the bottom bar
    [InlineData(1600, 1100, true, 20, 100, 900, 800)]  // less room: it reaches down to keep its height
    [InlineData(1600, 1000, true, 20, 20, 900, 780)]   // short: down to the lowest it may go, and shorter
    [InlineData(900, 800, true, 20, 20, 860, 580)]     // narrow landscape: never wider than the window less its margins
    public void A_sheet_is_a_bottom_band_in_portrait_and_a_column_at_the_left_in_landscape(int width, int height, bool side, float x, float y, float w, float h)
    {
        SheetLayout sheet = null!;
        using var ui = Window(width, height, root => sheet = Sheet(root));
        ui.Step();

        Assert.Equal(side, sheet.IsSide);
        Near(new Rect(x, y, w, h), ((RectTransform)sheet.Transform).ScreenRect);
        Assert.Equal(side ? ViewAnimation.SlideFromLeft : ViewAnimation.SlideFromBottom, sheet.GetComponent<UIView>()!.Animation);
    }

    [Fact]
    public void Turning_the_window_moves_the_sheet_between_the_bottom_and_the_side_and_says_so()
    {
        SheetLayout sheet = null!;
        using var ui = Window(1000, 1200, root => sheet = Sheet(root));
        var changes = new List<bool>();
        sheet.OnShapeChanged.AddListener(changes.Add);
        ui.Step();

        ui.Runner.Engine.SetScreenSize(1600, 1200);
        ui.Step();
        Assert.True(sheet.IsSide);
        Near(new Rect(20, 150, 900, 800), ((RectTransform)sheet.Transform).ScreenRect);
        ui.Runner.Engine.SetScreenSize(1000, 1200);
        ui.Step();
        Near(new Rect(20, 20, 960, 800), ((RectTransform)sheet.Transform).ScreenRect);
        Assert.Equal([true, false], changes);
    }

    [Fact]
    public void A_two_place_layout_follows_the_shape_and_keeps_a_nudge_made_meanwhile()
    {
        RectTransform bubble = null!;
        using var ui = Window(1000, 1200, root =>
        {
            bubble = UiBuilder.Element(root, "Bubble", UiLayout.Fill());
            var place = bubble.GameObject.AddComponent<AspectLayout>();
            place.Portrait = UiLayout.At(Anchor.Top, new Vector2(500, 200), new Vector2(0, -100));
            place.Landscape = UiLayout.At(Anchor.TopLeft, new Vector2(500, 200), new Vector2(40, -100));
        });
        ui.Step();
        Near(new Rect(250, 900, 500, 200), bubble.ScreenRect);

        bubble.AnchoredPosition += new Vector2(0, -50); // a notice pushes it down
        ui.Runner.Engine.SetScreenSize(1600, 1200);
        ui.Step();
        Near(new Rect(40, 850, 500, 200), bubble.ScreenRect);
        ui.Runner.Engine.SetScreenSize(1000, 1200);
        ui.Step();
        Near(new Rect(250, 850, 500, 200), bubble.ScreenRect);
    }

    [Fact]
    public void A_floating_element_slides_past_the_area_in_its_way_or_waits_faded_out_until_it_goes()
    {
        UIView sheet = null!, card = null!;
        RectTransform badge = null!;
        FloatingElement floating = null!;
        using var ui = Window(1600, 1000, root =>
        {
            sheet = UiBuilder.View(root, "Sheet", UiLayout.At(Anchor.BottomLeft, new Vector2(900, 780), new Vector2(20, 20)), ViewAnimation.None);
            sheet.GameObject.AddComponent<UiObstacle>();
            card = UiBuilder.View(root, "Card", UiLayout.At(Anchor.TopRight, new Vector2(600, 400)), ViewAnimation.None);
            card.GameObject.AddComponent<UiObstacle>();
            badge = UiBuilder.Panel(root, "Badge", UiLayout.At(Anchor.TopLeft, new Vector2(400, 100), new Vector2(700, -220)), Color.White).RectTransform;
            floating = badge.GameObject.AddComponent<FloatingElement>();
        });
        var group = badge.GameObject.GetComponent<UIGroup>()!;

        void Settle(bool sheetShown, bool cardShown)
        {
            sheet.SetVisibility(sheetShown);
            card.SetVisibility(cardShown);
            ui.Runner.StepSeconds(1f);
        }

        Settle(false, false);
        Near(new Rect(700, 680, 400, 100), badge.ScreenRect);

        Settle(true, false); // the sheet covers its home: just past the sheet's right edge
        Near(new Rect(920 + floating.Gap, 680, 400, 100), badge.ScreenRect);
        Assert.False(floating.IsWaiting);

        badge.AnchoredPosition += new Vector2(0, -50); // a notice pushes it down; it stays beside the sheet
        ui.Runner.StepSeconds(0.5f);
        Near(new Rect(920 + floating.Gap, 630, 400, 100), badge.ScreenRect);

        Settle(true, true); // no room right of the sheet, none left of it: it waits
        Assert.True(floating.IsWaiting);
        Assert.Equal((0f, false), (group.Alpha, group.BlocksRaycasts));
        Assert.Empty(ui.Draw());

        Settle(false, true); // only the card, over its home from the right: just left of the card
        Near(new Rect(1000 - floating.Gap - 400, 630, 400, 100), badge.ScreenRect);
        Assert.Equal((1f, true), (group.Alpha, group.BlocksRaycasts));

        // At rest it looks again when the area in its way moves, or its gap changes.
        ((RectTransform)card.Transform).AnchoredPosition += new Vector2(-100, 0);
        ui.Runner.StepSeconds(1f);
        Near(new Rect(900 - floating.Gap - 400, 630, 400, 100), badge.ScreenRect);
        floating.Gap = 40;
        ui.Runner.StepSeconds(1f);
        Near(new Rect(900 - 40 - 400, 630, 400, 100), badge.ScreenRect);

        Settle(false, false);
        Near(new Rect(700, 630, 400, 100), badge.ScreenRect);
    }

    [Fact]
    public void A_canvas_takes_its_scale_from_its_scaler_falls_back_to_the_blend_on_nonsense_and_relays_when_asked()
    {
        var scaler = new FixedScale(0.8f);
        using var ui = new UiFixture(root => root.GameObject.GetComponent<Canvas>()!.Scaler = scaler);
        Near(0.8f, ui.Canvas.ScaleFactor);
        Near(new Vector2(540 / 0.8f, 960 / 0.8f), ui.Canvas.RectTransform.Size, 0.01f);

        scaler.Scale = 1.25f;
        Near(0.8f, ui.Canvas.ScaleFactor); // a rule of its own changes nothing until the canvases are laid out again
        Canvas.RelayoutAll();
        Near(1.25f, ui.Canvas.ScaleFactor);

        scaler.Scale = float.NaN;
        Canvas.RelayoutAll();
        Near(0.5f, ui.Canvas.ScaleFactor);
    }
}
