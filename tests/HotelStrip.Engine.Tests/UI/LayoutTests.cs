using System.Numerics;
using HotelStrip.Engine.UI;
using static HotelStrip.Engine.Tests.UI.UiAssert;

namespace HotelStrip.Engine.Tests.UI;

public class LayoutTests
{
    [Theory]
    [InlineData(540, 960, 0.5f, 0.5f)]      // half the reference both ways
    [InlineData(1080, 1080, 0f, 1f)]        // fit the width
    [InlineData(1080, 1080, 1f, 0.5625f)]   // fit the height
    [InlineData(1080, 1080, 0.5f, 0.75f)]   // the geometric blend of the two
    [InlineData(1920, 1080, 0.5f, 1.0f)]    // landscape: sqrt(1.7778 × 0.5625)
    public void Canvas_scales_from_its_reference_resolution_and_covers_the_window(int width, int height, float match, float scale)
    {
        using var ui = new UiFixture(screenWidth: width, screenHeight: height);
        ui.Canvas.MatchWidthOrHeight = match;

        Near(scale, ui.Canvas.ScaleFactor, 1e-4f);
        var root = ui.Canvas.RectTransform;
        Near(new Vector2(width / scale, height / scale), root.Size, 0.01f);
        Near(new Rect(0, 0, width, height), root.ScreenRect, 0.01f);
    }

    [Fact]
    public void Resizing_the_window_relays_the_canvas_and_anchored_positions_stay_put()
    {
        RectTransform corner = null!, band = null!;
        using var ui = new UiFixture(root =>
        {
            corner = UiBuilder.Element(root, "corner", UiLayout.At(Anchor.TopRight, new Vector2(100, 60), new Vector2(-20, -40)));
            band = UiBuilder.Element(root, "band", UiLayout.BottomBand(300, inset: 10));
        });
        Near(new Rect(540 - 10 - 50, 960 - 20 - 30, 50, 30), corner.ScreenRect);
        Near(new Rect(5, 5, 530, 150), band.ScreenRect);

        ui.Runner.Engine.SetScreenSize(960, 540); // turned to landscape
        float scale = Canvas.ComputeScale(960, 540, new Vector2(1080, 1920), 0.5f);
        Near(scale, ui.Canvas.ScaleFactor);
        Near(new Vector2(-20, -40), corner.AnchoredPosition);
        Near(new Rect(960 - (20 + 100) * scale, 540 - (40 + 60) * scale, 100 * scale, 60 * scale), corner.ScreenRect, 0.01f);
        Near(new Rect(10 * scale, 10 * scale, 960 - 20 * scale, 300 * scale), band.ScreenRect, 0.01f);
    }

    [Fact]
    public void Rectangle_terms_agree_with_each_other_and_with_the_drawn_corners()
    {
        RectTransform parent = null!, child = null!;
        using var ui = new UiFixture(root =>
        {
            // A 400×200 parent whose pivot is off-centre, placed with its lower-left corner on the window's.
            parent = UiBuilder.Element(root, "parent", new UiLayout(Anchor.BottomLeft, Anchor.BottomLeft, new Vector2(0.25f, 0.5f), new Vector2(100, 100), new Vector2(400, 200)));
            child = UiBuilder.Element(parent, "child", new UiLayout(new Vector2(0.2f, 0.1f), new Vector2(0.6f, 0.5f), new Vector2(0.3f, 0.7f), new Vector2(5, 7), new Vector2(10, 20)));
        });

        Near(new Vector2(170, 100), child.Size);                       // size delta plus the anchors' span
        Near(new Vector2(2, -7), child.OffsetMin);                     // lower-left corner from the lower-left anchor
        Near(new Vector2(12, 13), child.OffsetMax);                    // upper-right corner from the upper-right anchor
        Near(new Vector2(33, -17), new Vector2(child.LocalPosition.X, child.LocalPosition.Y)); // pivot from the parent's pivot
        Near(new Rect(-51, -70, 170, 100), child.Rect);
        // Window pixels: the parent's lower-left corner is at (0,0); the child's lower-left corner is anchor + offset, halved.
        Near(new Rect(41, 6.5f, 85, 50), child.ScreenRect);
        Near(new Vector2(41 + 0.3f * 85, 6.5f + 0.7f * 50), new Vector2(child.Position.X, child.Position.Y)); // world position is the pivot

        child.OffsetMin = new Vector2(0, 0);
        Near(new Vector2(12, 13), child.OffsetMax);
        Near(new Rect(40, 10, 86, 46.5f), child.ScreenRect);
        child.OffsetMax = new Vector2(-30, 0);
        Near(new Vector2(0, 0), child.OffsetMin);
        Near(new Rect(40, 10, 65, 40), child.ScreenRect);
        Near(child.OffsetMin, child.AnchoredPosition - child.SizeDelta * child.Pivot);
        Near(child.OffsetMax, child.AnchoredPosition + child.SizeDelta * (Vector2.One - child.Pivot));

        // A parent that grows (around its pivot, so its left edge moves to -100 units) keeps the child's anchored
        // position and offsets; the child's rectangle follows the anchors.
        var anchored = child.AnchoredPosition;
        parent.SizeDelta = new Vector2(800, 200);
        Near(anchored, child.AnchoredPosition);
        Near(new Rect((-100 + 160) / 2f, 10, (480 - 30 - 160) / 2f, 40), child.ScreenRect);

        // Scaled about its pivot (window pixels 50, 50), as a dialog grows in, the parent takes the child's rectangle
        // with it though nothing was laid out again.
        parent.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        Near(new Rect(40, 30, 72.5f, 20), child.ScreenRect);
    }

    [Fact]
    public void World_position_is_the_pivot_in_window_pixels_and_setting_it_moves_the_anchored_position()
    {
        RectTransform box = null!, other = null!;
        using var ui = new UiFixture(root =>
        {
            box = UiBuilder.Element(root, "box", UiLayout.Centered(new Vector2(100, 100)));
            other = UiBuilder.Element(root, "other", UiLayout.At(Anchor.BottomLeft, new Vector2(200, 200), new Vector2(40, 40)));
        });
        Near(new Vector2(270, 480), new Vector2(box.Position.X, box.Position.Y));

        box.Position = new Vector3(100, 200, 0);
        Near(new Vector2((100 - 270) * 2, (200 - 480) * 2), box.AnchoredPosition);
        Near(new Rect(75, 175, 50, 50), box.ScreenRect);

        // Reparenting keeps the anchored position unless asked to keep the place on screen.
        box.SetParent(other, worldPositionStays: true);
        Near(new Vector2(100, 200), new Vector2(box.Position.X, box.Position.Y));
        box.SetParent(ui.Root, worldPositionStays: false);
        var anchored = box.AnchoredPosition;
        box.SetParent(other, worldPositionStays: false);
        Near(anchored, box.AnchoredPosition);
        // The other box's pivot is its lower-left corner at (20,20) px; the box's anchors are its centre, 50 px further.
        Near(new Vector2(20 + 50 + anchored.X / 2, 20 + 50 + anchored.Y / 2), new Vector2(box.Position.X, box.Position.Y));

        // Objects made under a UI object are UI objects too, so templates need nothing special.
        Assert.IsType<RectTransform>(new GameObject("plain child", other).Transform);
    }

    // The tutorial pointer's edge setters, written exactly as the game defines them.
    private static void SetLeft(RectTransform r, float left) => r.OffsetMin = new Vector2(left, r.OffsetMin.Y);
    private static void SetRight(RectTransform r, float right) => r.OffsetMax = new Vector2(-right, r.OffsetMax.Y);
    private static void SetTop(RectTransform r, float top) => r.OffsetMax = new Vector2(r.OffsetMax.X, -top);
    private static void SetBottom(RectTransform r, float bottom) => r.OffsetMin = new Vector2(r.OffsetMin.X, bottom);

    [Theory]
    [InlineData(0f, 0f, 200f, 120f)]
    [InlineData(-150f, 300f, 90f, 240f)]
    public void Tutorial_blockers_laid_out_from_the_rectangle_terms_frame_the_cursor_exactly(float x, float y, float width, float height)
    {
        RectTransform overlay = null!, cursor = null!, left = null!, right = null!, up = null!, down = null!;
        using var ui = new UiFixture(root =>
        {
            overlay = UiBuilder.Element(root, "overlay", UiLayout.Fill());
            left = UiBuilder.Element(overlay, "left", UiLayout.Fill());
            right = UiBuilder.Element(overlay, "right", UiLayout.Fill());
            up = UiBuilder.Element(overlay, "up", UiLayout.Fill());
            down = UiBuilder.Element(overlay, "down", UiLayout.Fill());
            cursor = UiBuilder.Element(overlay, "cursor", UiLayout.Centered(new Vector2(width, height), new Vector2(x, y)));
        });

        float W = overlay.Rect.Width, H = overlay.Rect.Height;
        float cx = cursor.LocalPosition.X, cy = cursor.LocalPosition.Y, cw = cursor.Rect.Width, ch = cursor.Rect.Height;
        SetRight(left, W - (cx + W / 2 - cw / 2));
        SetLeft(right, W - (W / 2 - cx - cw / 2));
        SetRight(up, W - right.OffsetMin.X);
        SetLeft(up, W + left.OffsetMax.X);
        SetBottom(up, H - (H / 2 - cy - ch / 2));
        SetRight(down, W - right.OffsetMin.X);
        SetLeft(down, W + left.OffsetMax.X);
        SetTop(down, H - (cy + H / 2 - ch / 2));

        if (x == 0 && y == 0)
        {
            // The cursor at the centre: each inset reaches from the overlay's edge exactly to the cursor's.
            Near(W / 2 + cw / 2, -left.OffsetMax.X);
            Near(W / 2 + cw / 2, right.OffsetMin.X);
            Near(H / 2 + ch / 2, up.OffsetMin.Y);
            Near(H / 2 + ch / 2, -down.OffsetMax.Y);
            Near(W / 2 - cw / 2, up.OffsetMin.X);
            Near(W / 2 - cw / 2, -up.OffsetMax.X);
            Near(W / 2 - cw / 2, down.OffsetMin.X);
            Near(W / 2 - cw / 2, -down.OffsetMax.X);
        }

        // On screen the four blockers tile the overlay and leave exactly the cursor's rectangle open.
        var hole = cursor.ScreenRect;
        var all = overlay.ScreenRect;
        Near(new Rect(all.X, all.Y, hole.XMin - all.X, all.Height), left.ScreenRect, 0.01f);
        Near(new Rect(hole.XMax, all.Y, all.XMax - hole.XMax, all.Height), right.ScreenRect, 0.01f);
        Near(new Rect(hole.XMin, hole.YMax, hole.Width, all.YMax - hole.YMax), up.ScreenRect, 0.01f);
        Near(new Rect(hole.XMin, all.Y, hole.Width, hole.YMin - all.Y), down.ScreenRect, 0.01f);
    }
}
