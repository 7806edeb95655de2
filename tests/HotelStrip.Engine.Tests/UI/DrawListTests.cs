/*
 * Checks the draw commands that UiFixture.Draw returns for small interfaces: their order,
 * geometry, opacity and tints. Each test builds a scene, draws it and picks commands by their
 * place in the list or by their look; several then change something and draw again. Earlier
 * commands lie beneath later ones. Layout sizes are canvas units and commands are pixels of a
 * 540×960 window, which makes one unit half a pixel.
 */
using System.Numerics;
using HotelStrip.Engine.UI;
using static HotelStrip.Engine.Tests.UI.UiAssert;

namespace HotelStrip.Engine.Tests.UI;

public class DrawListTests
{
    private static readonly Color Red = new(1, 0, 0);
    private static readonly Color Green = new(0, 1, 0);
    private static readonly Color Blue = new(0, 0, 1);

    [Fact]
    public void Hierarchy_order_draws_parents_before_children_and_later_siblings_on_top_and_canvases_by_sort_order()
    {
        Image back = null!, front = null!;
        using var ui = new UiFixture(root =>
        {
            back = UiBuilder.Panel(root, "back", UiLayout.Fill(), Red);
            UiBuilder.Label(back.Transform, "caption", UiLayout.Fill(), "Hotel");
            front = UiBuilder.Panel(root, "front", UiLayout.Fill(), Blue);
            var underlay = UiBuilder.Canvas("underlay", sortOrder: -1);
            UiBuilder.Panel(underlay.Transform, "sky", UiLayout.Fill(), Green);
        });

        var drawn = ui.Draw();
        // Sort order -1 puts the underlay before the main canvas. Within that canvas back comes
        // first, then its caption in the label's default white, then its later sibling front.
        Assert.Equal([Green, Red, Color.White, Blue], drawn.Select(c => c.Color));
        Assert.Equal("Hotel", drawn[2].Text);

        // Moving back to the end takes its caption along, so Red and white both follow Blue.
        back.Transform.SetAsLastSibling();
        Assert.Equal([Green, Blue, Red, Color.White], ui.Draw().Select(c => c.Color));
        // -2 is below the underlay's -1, so the whole main canvas now goes first and Green comes
        // last.
        ui.Canvas.SortOrder = -2;
        Assert.Equal([Blue, Red, Color.White, Green], ui.Draw().Select(c => c.Color));
    }

    [Fact]
    public void Commands_are_in_window_pixels_from_the_top_left_with_sizes_scaled_by_the_canvas()
    {
        using var ui = new UiFixture(root =>
        {
            var card = UiBuilder.Panel(root, "card", UiLayout.At(Anchor.TopLeft, new Vector2(200, 100), new Vector2(20, -40)), Red, cornerRadius: 16);
            card.OutlineColor = Blue;
            card.OutlineWidth = 4;
            var title = UiBuilder.Label(card.Transform, "title", UiLayout.Fill(), "Miami", fontSize: 40, alignment: TextAlignment.Left);
            title.OutlineColor = Color.Black;
            title.OutlineWidth = 6;
            UiBuilder.Icon(root, "coin", UiLayout.At(Anchor.BottomRight, new Vector2(120, 60)), new Sprite("coin", IconShape.Coin, Green));
        });

        var drawn = ui.Draw();
        var card = drawn[0];
        Assert.Equal(UiDrawKind.Panel, card.Kind);
        // Layout y points up and command y points down, so the offset (20, -40) means 20 units
        // right and 40 down from the top left. Halved, that gives (10, 20) and a size of 100×50.
        Assert.Equal((10f, 20f, 100f, 50f), (card.X, card.Y, card.Width, card.Height));
        Assert.Equal((8f, Blue, 2f), (card.CornerRadius, card.OutlineColor, card.OutlineWidth));

        var title = drawn[1];
        Assert.Equal((UiDrawKind.Text, "Miami", 20f, TextAlignment.Left), (title.Kind, title.Text, title.FontSize, title.Alignment));
        Assert.Equal((10f, 20f, Color.Black, 3f), (title.X, title.Y, title.OutlineColor, title.OutlineWidth));

        // An icon keeps its shape: the largest centred square of its 60×30 px rectangle.
        var coin = drawn[2];
        Assert.Equal((UiDrawKind.Icon, IconShape.Coin, Green), (coin.Kind, coin.Icon, coin.Color));
        // 120×60 units in the bottom right corner make 60×30 px starting at x 480, y 930. The 30
        // px square centred in it begins 15 px further right, at 495.
        Assert.Equal((540f - 45f, 960f - 30f, 30f, 30f), (coin.X, coin.Y, coin.Width, coin.Height));
    }

    [Fact]
    public void Group_opacity_multiplies_down_the_tree_and_inactive_or_transparent_things_draw_nothing()
    {
        UIGroup outer = null!;
        Image hidden = null!, ghost = null!;
        using var ui = new UiFixture(root =>
        {
            var panel = UiBuilder.Panel(root, "panel", UiLayout.Fill(), Red.WithAlpha(0.8f));
            outer = panel.GameObject.AddComponent<UIGroup>();
            outer.Alpha = 0.5f;
            var inner = UiBuilder.Panel(panel.Transform, "inner", UiLayout.Fill(10), Blue);
            inner.GameObject.AddComponent<UIGroup>().Alpha = 0.5f;
            UiBuilder.Label(inner.Transform, "text", UiLayout.Fill(), "deep");
            hidden = UiBuilder.Panel(root, "hidden", UiLayout.Fill(), Green);
            ghost = UiBuilder.Panel(root, "ghost", UiLayout.Fill(), Color.Clear);
        });
        hidden.GameObject.SetActive(false);

        var drawn = ui.Draw();
        Assert.Equal(3, drawn.Count);
        // A group fades its own object too: 0.8 × 0.5 = 0.4. Further down only the groups
        // multiply, 0.5 × 0.5 = 0.25; the panel's own 0.8 is not passed on, or the result would be
        // 0.2.
        Near(0.4f, drawn[0].Color.A);
        Near(0.25f, drawn[1].Color.A);
        Near(0.25f, drawn[2].Color.A);

        outer.Alpha = 0f;
        Assert.Empty(ui.Draw()); // a fully faded group hides everything below it
        outer.Alpha = 1f;
        hidden.GameObject.SetActive(true);
        hidden.Enabled = false;
        Assert.Equal(3, ui.Draw().Count); // a switched-off graphic draws nothing either
    }

    [Fact]
    public void Controls_tint_their_target_graphic_while_pressed_and_when_disabled()
    {
        Button button = null!;
        Toggle toggle = null!;
        using var ui = new UiFixture(root =>
        {
            button = UiBuilder.Button(root, "buy", UiLayout.Centered(new Vector2(400, 200)), Green, "Buy");
            toggle = UiBuilder.Toggle(root, "slot", UiLayout.At(Anchor.Bottom, new Vector2(200, 200)), Blue, Red);
        });
        var centre = new Vector2(270, 480);
        // Finds the button by its width, 400 units being 200 px; the toggle's 200 units make only
        // 100 px, so it is not picked up.
        Color ButtonColor() => ui.Draw().First(c => c.Kind == UiDrawKind.Panel && c.Width == 200).Color;

        Near(Green, ButtonColor());
        ui.Press(centre);
        Near(Green * ColorTints.Default.Pressed, ButtonColor());
        ui.Release(centre);
        button.Interactable = false;
        Near(Green * ColorTints.Default.Disabled, ButtonColor());

        // The toggle's ring shows only while it is on.
        bool RingDrawn() => ui.Draw().Any(c => c.OutlineColor == Red);
        // Red is given to nothing but the toggle's ring in this scene, so one outline in Red is
        // enough to prove that the ring is drawn.
        Assert.False(RingDrawn());
        toggle.IsOn = true;
        Assert.True(RingDrawn());
    }
}
