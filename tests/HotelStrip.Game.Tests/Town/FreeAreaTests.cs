/*
 * Starts the town headless at four window sizes and checks real screen rectangles rather than
 * layout numbers. The test buys three hotels and turns upgrade mode on, pans the camera along the
 * strip with the panel closed, then opens the panel on the hotels in turn. At each stop
 * AssertMarksKeepClear compares the showing marks with the window, the bars, the panel and one
 * another, and returns how many it saw. Those counts add up to a total that proves the checks had
 * something to look at.
 */
using System.Numerics;
using HotelStrip.Engine;
using HotelStrip.Engine.UI;
using HotelStrip.Game.Shared;
using HotelStrip.Game.Town;

namespace HotelStrip.Game.Tests.Town;

/// <summary>The hotels' tags and upgrade marks keep to the free part of the window, and an open panel frames its whole hotel there.</summary>
public class FreeAreaTests
{
    /// <summary>
    /// Portrait, landscape, large landscape and square; the test treats only width &gt; height as a
    /// side panel, so 480×480 is checked like portrait.
    /// </summary>
    public static TheoryData<int, int> Windows => new() { { 540, 960 }, { 960, 540 }, { 1920, 1080 }, { 480, 480 } };

    private static Rect ScreenRectOf(RealTown town, string path) => ((RectTransform)town.Object(path).Transform).ScreenRect;

    /// <summary>Every tag and mark on screen now: off the bars, the open panel and each other.</summary>
    private static int AssertMarksKeepClear(RealTown town, string when)
    {
        var keepOff = new List<(string, Rect)> { ("money bar", ScreenRectOf(town, "MoneyBar")), ("bottom bar", ScreenRectOf(town, "BottomBar")) };
        // Anything but NotVisible counts, so a panel still gliding in or out must be kept clear as
        // well.
        if (town.PanelView.Visibility != ViewVisibility.NotVisible) keepOff.Add(("panel", ScreenRectOf(town, "BuildingPanel")));
        var marks = new List<(string, Rect)>();
        for (int i = 0; i < town.Hotels.Count; i++)
        {
            foreach (var path in new[] { "Mark " + i, "Badge " + i })
            {
                var mark = town.Object(path);
                if (mark.ActiveInHierarchy) marks.Add((path, ((RectTransform)mark.Transform).ScreenRect));
            }
        }
        var window = new Rect(0, 0, Screen.Width, Screen.Height);
        for (int a = 0; a < marks.Count; a++)
        {
            var (name, rect) = marks[a];
            // The intersection equals the mark's own rectangle only when the whole mark is inside;
            // a mark cut by one pixel gives a smaller rectangle and fails.
            Assert.True(window.Intersect(rect) == rect, $"{when}: {name} at {rect} leaves the window");
            foreach (var (other, area) in keepOff)
                Assert.False(rect.Overlaps(area), $"{when}: {name} at {rect} lies on the {other} at {area}");
            // Starting at a + 1 compares each pair once and no mark with itself.
            for (int b = a + 1; b < marks.Count; b++)
                Assert.False(rect.Overlaps(marks[b].Item2), $"{when}: {name} at {rect} lies on {marks[b].Item1} at {marks[b].Item2}");
        }
        return marks.Count;
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Along_the_whole_strip_and_with_every_panel_open_the_marks_keep_clear_and_the_hotel_shows_whole(int width, int height)
    {
        using var town = RealTown.Start(money: 1e30, width: width, height: height);
        for (int i = 0; i < 3; i++) town.Hotels[i].Purchase();
        town.Tap(town.ScreenPointOf("UpgradeToggle"), settleSeconds: 0.5f);

        // Panning the whole strip with nothing open.
        int seen = 0;
        // Half a hotel's spacing per step also stops between hotels, and the extra 0.01 keeps
        // rounding in the float sum from skipping the strip's end.
        for (float x = TownLayout.FirstHotelX; x <= TownLayout.StripEndX(town.Hotels.Count) + 0.01f; x += TownLayout.HotelSpacing / 2f)
        {
            town.Camera.Transform.Position = town.Camera.Transform.Position with { X = x };
            town.Frames(2);
            seen += AssertMarksKeepClear(town, $"camera at {x}");
        }

        var camera = Engine.Camera.Main!;
        for (int i = 0; i < town.Hotels.Count; i++)
        {
            var hotel = town.Hotels[i];
            town.Panel.TargetBuilding = hotel;
            // Long enough for the camera and the panel to come to rest, as the rectangles below
            // are read only once.
            town.Runner.StepSeconds(1.5f);
            seen += AssertMarksKeepClear(town, $"panel of hotel {i}");

            Assert.True(RoofMarks.Project(camera, hotel.GetComponent<BoxCollider>()!, out var shown, out _));
            var panel = ScreenRectOf(town, "BuildingPanel");
            float top = ScreenRectOf(town, "MoneyBar").YMin;
            bool side = width > height;
            // A side panel leaves the space to its right and above the bottom bar; otherwise the
            // space above the panel, at full width, is free. The height is filled in next, up to
            // the money bar's lower edge.
            var free = side ? new Rect(panel.XMax, ScreenRectOf(town, "BottomBar").YMax, width - panel.XMax, 0) : new Rect(0, panel.YMax, width, 0);
            free = free with { Height = top - free.Y };
            // One pixel of slack on each side absorbs rounding in the projection.
            Assert.True(shown.XMin >= free.XMin - 1 && shown.XMax <= free.XMax + 1 && shown.YMin >= free.YMin - 1 && shown.YMax <= free.YMax + 1,
                $"hotel {i} shows at {shown}, outside the free area {free}");
        }

        // Without this, a town that showed no marks would pass; eight hotels need more than 24
        // sightings.
        Assert.True(seen > 3 * town.Hotels.Count, $"only {seen} marks were seen");

        // Closing the panel brings the camera back to the usual distance.
        town.Runner.PressKey(Key.Escape);
        town.Runner.StepSeconds(1.5f);
        Assert.Equal(TownLayout.HotelZ + TownLayout.FocusOffset.Z, town.Camera.Transform.Position.Z, 1);
    }
}
