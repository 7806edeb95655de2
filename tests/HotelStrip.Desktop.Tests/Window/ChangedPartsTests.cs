/*
 * Checks the arithmetic that decides how much of a frame is drawn again, without running the game.
 * ChangedParts keeps state: Next judges a frame against the one passed before it and joins the two
 * boxes, so the order of calls inside a test matters. ScreenBox is tested apart from it, from a
 * world point through clip space to a rectangle of window pixels.
 */
using System.Numerics;
using HotelStrip.Desktop.Rendering;
using HotelStrip.Desktop.Window;
using Raylib_cs;

namespace HotelStrip.Desktop.Tests.Window;

/// <summary>Which part of the window a frame draws again when the last frame's drawing is kept, and where a point falls on the window.</summary>
public class ChangedPartsTests
{
    private const int W = 540, H = 960;
    private static readonly Vector4 NoVeil = Vector4.Zero;

    private static ScreenBox Box(float left, float top, float right, float bottom) => new() { Left = left, Top = top, Right = right, Bottom = bottom };

    [Fact]
    public void A_steady_frame_redraws_where_things_are_and_were_and_anything_else_redraws_it_all()
    {
        var parts = new ChangedParts();
        Assert.True(parts.Next(W, H, 1, NoVeil, true, Box(10, 600, 50, 640)).Whole); // nothing kept yet

        var part = parts.Next(W, H, 1, NoVeil, true, Box(20, 610, 60, 650));
        Assert.False(part.Whole);
        Assert.Equal((10f, 600f, 60f, 650f), (part.Left, part.Top, part.Right, part.Bottom));
        // Left, top, width and height, with 2 pixels to spare on each side: 10 - 2 = 8, 600 - 2 =
        // 598, 60 + 2 - 8 = 54 and 650 + 2 - 598 = 54.
        Assert.Equal((8, 598, 54, 54), part.Pixels(W, H));

        // Nothing moving, nothing was: nothing to draw.
        parts.Next(W, H, 1, NoVeil, true, ScreenBox.None);
        Assert.True(parts.Next(W, H, 1, NoVeil, true, ScreenBox.None).IsEmpty);

        // This call and the next three each change one argument from the call before, so each
        // whole redraw has a single cause.
        Assert.True(parts.Next(W + 1, H, 1, NoVeil, true, ScreenBox.None).Whole);               // a new size
        Assert.True(parts.Next(W + 1, H, 2, NoVeil, true, ScreenBox.None).Whole);               // the still town placed again
        Assert.True(parts.Next(W + 1, H, 2, new Vector4(0, 0, 0, 0.5f), true, ScreenBox.None).Whole); // a dim came
        Assert.True(parts.Next(W + 1, H, 2, new Vector4(0, 0, 0, 0.5f), false, ScreenBox.None).Whole); // the interface changed
        Assert.True(parts.Next(W + 1, H, 2, new Vector4(0, 0, 0, 0.5f), true, ScreenBox.All).Whole);  // something behind the eye
        // Replaces the All box as the last frame's box; otherwise that box, not Forget, could be
        // what makes the final call whole.
        parts.Next(W + 1, H, 2, new Vector4(0, 0, 0, 0.5f), true, ScreenBox.None);
        parts.Forget();
        Assert.True(parts.Next(W + 1, H, 2, new Vector4(0, 0, 0, 0.5f), true, ScreenBox.None).Whole);  // a swap lost the drawing
    }

    [Fact]
    public void The_whole_drawing_is_shown_after_a_whole_redraw_and_every_so_many_frames()
    {
        var parts = new ChangedParts();
        Assert.True(parts.ShowWhole(ScreenBox.All));
        int shownWhole = 0;
        // The whole show above starts the count afresh, so three rounds give exactly three; a
        // round one call too long would give only two.
        for (int frame = 0; frame < ChangedParts.ShowWholeEvery * 3; frame++) if (parts.ShowWhole(Box(0, 0, 10, 10))) shownWhole++;
        Assert.Equal(3, shownWhole);
    }

    [Theory]
    [InlineData(-3.5f, 0.5f, 0f)]
    [InlineData(0f, 2f, 3f)]
    [InlineData(-8f, 0f, -4f)]
    public void A_point_falls_where_Raylib_puts_it(float px, float py, float pz)
    {
        var view = new Camera3D(new Vector3(-3.5f, 5, -8), new Vector3(-3.5f, 0, 0), Vector3.UnitY, 50, CameraProjection.Perspective);
        var point = new Vector3(px, py, pz);
        var box = ScreenBox.None;
        // The cast matters: 540 / 960 in integers is 0, where the aspect ratio needed is 0.5625.
        box.AddClip(ScreenBox.ToClip(ScreenBox.ViewProjection(view, W / (float)H, 0.01f, 1000f), point), W, H);
        var expected = Raylib.GetWorldToScreenEx(point, view, W, H);
        Assert.Equal(expected.X, box.Left, 0.05f);
        Assert.Equal(expected.Y, box.Top, 0.05f);
    }

    [Fact]
    public void A_point_behind_the_eye_makes_the_whole_window_change_and_boxes_keep_to_the_window()
    {
        var view = new Camera3D(new Vector3(0, 5, -8), new Vector3(0, 0, 0), Vector3.UnitY, 50, CameraProjection.Perspective);
        var box = ScreenBox.None;
        // The eye is at z = -8 looking towards positive z, so this point lies behind it and has no
        // usable place on the window.
        box.AddClip(ScreenBox.ToClip(ScreenBox.ViewProjection(view, W / (float)H, 0.01f, 1000f), new Vector3(0, 5, -20)), W, H);
        Assert.True(box.Whole);
        Assert.Equal((0, 0, W, H), box.Pixels(W, H));
        // The 2 spare pixels are cut at the window's edges: the left stops at 0, the right is 10 +
        // 2, the top 952 - 2, and the bottom stops at 960.
        Assert.Equal((0, 950, 12, 10), Box(-40, 952, 10, 2000).Pixels(W, H));
        Assert.Equal((0, 0, 0, 0), ScreenBox.None.Pixels(W, H));
    }
}
