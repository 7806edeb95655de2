/*
 * Checks the decisions made about a frame's draw commands before they are drawn: whether two
 * commands are equal, which parts of the window they cover, and which panel counts as a dim. The
 * first test uses reflection with Changed to alter one field at a time and expects UiPicture.Same
 * to notice. The others feed rectangles to UiRegions, or lists built around Dim to
 * UiPicture.FindVeil, all in a 540 by 960 window.
 */
using System.Reflection;
using HotelStrip.Desktop.Rendering;
using HotelStrip.Engine;

namespace HotelStrip.Desktop.Tests.Rendering;

public class UiPictureTests
{
    [Fact]
    public void A_change_of_any_field_of_a_draw_command_is_seen()
    {
        var sample = new UiDrawCommand
        {
            Kind = UiDrawKind.Text,
            X = 10,
            Y = 20,
            Width = 300,
            Height = 40,
            Color = Color.White,
            CornerRadius = 4,
            OutlineColor = Color.Black,
            OutlineWidth = 1,
            Text = "1.2K",
            FontSize = 30,
            Alignment = TextAlignment.Center,
            Icon = IconShape.Coin,
        };
        Assert.True(UiPicture.Same(sample, sample));
        // Building the string from a span gives a separate object, so this passes only if text is
        // compared by content, not by reference.
        Assert.True(UiPicture.Same(sample, sample with { Text = new string("1.2K".AsSpan()) })); // the same words, another string

        // Every field, whatever fields come to be added: each one changed alone makes another command.
        foreach (var field in typeof(UiDrawCommand).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            // SetValue needs a boxed struct to write into; boxing copies the sample, so each round
            // starts from unchanged values.
            object boxed = sample;
            field.SetValue(boxed, Changed(field.GetValue(sample)));
            Assert.False(UiPicture.Same(sample, (UiDrawCommand)boxed), field.Name + " changed unseen");
        }
    }

    /// <summary>
    /// Returns a different value of the same type, as SetValue requires; hence Enum.ToObject rather
    /// than a plain int. White's green goes from 1 to 0.6 and black's from 0 to 0.1. Null matches
    /// no typed case and throws, so the sample must fill in its Text.
    /// </summary>
    private static object? Changed(object? value) => value switch
    {
        float f => f + 1,
        bool b => !b,
        string s => s + "!",
        Color c => c with { G = c.G * 0.5f + 0.1f },
        Enum e => Enum.ToObject(e.GetType(), Convert.ToInt32(e) + 1),
        _ => throw new InvalidOperationException("A field of a new kind: teach this test (and UiPicture.Same) about it."),
    };

    [Fact]
    public void The_parts_a_picture_covers_merge_when_near_and_stay_within_the_window()
    {
        var regions = new UiRegions();
        regions.Clear(540, 960);
        // A top bar with a coin and a label on it, and a bottom bar with buttons.
        regions.Add(12, 12, 516, 95);
        regions.Add(29, 30, 60, 60);
        regions.Add(100, 30, 260, 60);
        regions.Add(12, 863, 516, 85);
        regions.Add(23, 870, 118, 71);
        regions.Add(400, 870, 118, 71);
        // The smaller rectangles lie wholly inside the two bars, so they add neither a region nor
        // any area.
        Assert.Equal(2, regions.Count);
        Assert.Equal(516 * 95 + 516 * 85, regions.Area);

        // A label sticking out of the window is cut at its edge, and one just beside a bar joins it.
        regions.Add(500, -20, 100, 40);
        regions.Add(12, 112, 100, 20);
        Assert.Equal(2, regions.Count);
        // The order of regions is not relied on: the bottom bar starts at 863, so a Y below 100
        // picks out the top one.
        var top = regions[0].Y < 100 ? regions[0] : regions[1];
        // The label is cut to x 500 to 540 and y 0 to 20, and the piece at 112 starts 5 pixels
        // below the bar's foot at 107, so the union runs from 0 to 132.
        Assert.Equal((12f, 0f, 540f - 12f, 132f), (top.X, top.Y, top.Width, top.Height));

        // Scattered pieces are merged as cheaply as can be, so there are never too many to lay over the scene.
        regions.Clear(540, 960);
        for (int i = 0; i < 20; i++) regions.Add(i * 27 % 500, i * 47, 10, 10);
        Assert.InRange(regions.Count, 1, UiRegions.MaxRegions);
    }

    public static TheoryData<string, UiDrawCommand, bool> Veils => new()
    {
        { "a dim over the whole window", Dim(), true },
        { "one reaching past the window", Dim() with { X = -10, Y = -10, Width = 600, Height = 1000 }, true },
        { "solid: it hides the town, no dim", Dim() with { Color = new Color(0, 0, 0, 1) }, false },
        { "short of the window's foot", Dim() with { Height = 900 }, false },
        { "with rounded corners", Dim() with { CornerRadius = 12 }, false },
        { "with an outline", Dim() with { OutlineWidth = 2, OutlineColor = Color.White }, false },
    };

    [Theory]
    [MemberData(nameof(Veils))]
    public void Only_a_plain_see_through_panel_over_the_whole_window_is_taken_for_a_dim(string what, UiDrawCommand panel, bool isVeil)
    {
        var list = new UiDrawList();
        list.Add(new UiDrawCommand { Kind = UiDrawKind.Panel, X = 12, Y = 12, Width = 516, Height = 95, Color = new Color(0.1f, 0.2f, 0.3f, 0.93f) });
        list.Add(panel);
        // FindVeil returns an index into the list; the bar is at 0 and the panel under test at 1.
        Assert.True((UiPicture.FindVeil(list, 540, 960) == 1) == isVeil, what);
    }

    [Fact]
    public void A_dim_inside_a_scrolling_list_is_no_dim_of_the_window()
    {
        var list = new UiDrawList();
        list.Add(new UiDrawCommand { Kind = UiDrawKind.ClipBegin, X = 0, Y = 0, Width = 540, Height = 960 });
        list.Add(Dim());
        list.Add(new UiDrawCommand { Kind = UiDrawKind.ClipEnd });
        // The clip spans the whole window, so only being inside it can rule the dim out.
        Assert.Equal(-1, UiPicture.FindVeil(list, 540, 960));
        list.Add(Dim());
        // Clip commands count towards the index, which puts the second dim at 3.
        Assert.Equal(3, UiPicture.FindVeil(list, 540, 960));
    }

    private static UiDrawCommand Dim() =>
        new() { Kind = UiDrawKind.Panel, X = 0, Y = 0, Width = 540, Height = 960, Color = new Color(0.04f, 0.1f, 0.17f, 0.2f) };
}
