using HotelStrip.Desktop.Rendering;
using HotelStrip.Engine;

namespace HotelStrip.Desktop.Tests.Rendering;

public class UiOccludersTests
{
    private static UiDrawCommand Panel(float x, float y, float w, float h, float alpha = 1f, float radius = 0f) =>
        new() { Kind = UiDrawKind.Panel, X = x, Y = y, Width = w, Height = h, Color = new Color(1, 0.9f, 0.8f, alpha), CornerRadius = radius };

    [Fact]
    public void Only_the_solid_inside_of_large_opaque_panels_hides_the_town()
    {
        var list = new UiDrawList();
        list.Add(Panel(20, 121, 500, 180, radius: 26));          // a dialog: solid
        list.Add(Panel(12, 12, 516, 95, alpha: 0.93f));          // a bar the town shows through a little
        list.Add(Panel(0, 0, 540, 960, alpha: 0.2f));            // the tutorial's dim
        list.Add(Panel(300, 400, 30, 30));                       // too small to be worth it
        list.Add(Panel(100, 140, 100, 100));                     // on the dialog: adds nothing
        var panels = new UiOccluders();
        panels.Find(list, 540, 960);

        Assert.Equal(1, panels.Count);
        // The larger band of the rounded dialog, a pixel in from each side.
        Assert.Equal(new UiOccluders.Rect(47, 122, 493, 300), panels[0]);
        Assert.True(panels.Hides(100, 150, 400, 290));
        Assert.False(panels.Hides(25, 150, 400, 290));          // reaches into a rounded corner's column
        Assert.False(panels.Hides(100, 150, 400, 305));         // pokes out below
    }

    [Fact]
    public void A_panel_in_a_scrolling_list_hides_only_what_the_list_shows_and_one_past_the_window_stops_at_its_edge()
    {
        var list = new UiDrawList();
        list.Add(new UiDrawCommand { Kind = UiDrawKind.ClipBegin, X = 0, Y = 500, Width = 540, Height = 200 });
        list.Add(Panel(10, 400, 520, 400));
        list.Add(new UiDrawCommand { Kind = UiDrawKind.ClipEnd });
        list.Add(Panel(-50, 900, 700, 200));
        var panels = new UiOccluders();
        panels.Find(list, 540, 960);

        Assert.Equal(2, panels.Count);
        Assert.Equal(new UiOccluders.Rect(11, 500, 529, 700), panels[0]);
        Assert.Equal(new UiOccluders.Rect(0, 901, 540, 960), panels[1]); // past the window: up to its edge
    }
}
