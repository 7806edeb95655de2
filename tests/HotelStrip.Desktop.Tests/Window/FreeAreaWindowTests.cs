using System.Text.RegularExpressions;
using HotelStrip.Desktop.Tests.Support;

namespace HotelStrip.Desktop.Tests.Window;

/// <summary>
/// The real window at three shapes: along the whole strip, with each hotel's panel opened in turn and closed again,
/// the price tags stay off the bars, the open sheet, the offers and each other, the open hotel shows whole in the part
/// of the window the sheet leaves free (as the game's own map says), and a real click on a tag opens its hotel.
/// </summary>
public class FreeAreaWindowTests(WideXServer x) : IClassFixture<WideXServer>
{
    private const int HotelCount = 8;

    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    [InlineData(1920, 1080)]
    public void Tags_keep_to_the_free_area_every_open_hotel_shows_whole_and_a_click_on_a_tag_opens_its_hotel(int width, int height)
    {
        using var data = new TempFolder();
        long now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        File.WriteAllText(data.File("Save.json"),
            "{ \"Money\": 1e30, \"elapsedTime\": " + now + ", \"buildings\": [], \"cameraLocationX\": -3.5, \"tutorialCompleted\": true }");
        string mapPath = data.File("ui-map.txt");
        string shape = $"{width}x{height}";
        using var window = GameWindow.Open(x, data.Path, "--size", shape, "--ui-map", mapPath, "--test-offers", "--traffic", "0");
        UiMap Wait(Func<UiMap, bool> condition, string what) => UiMap.WaitFor(mapPath, condition, what);
        UiMap Settled(Func<UiMap, bool> condition, string what)
        {
            Wait(condition, what);
            Thread.Sleep(1500); // the camera glides for a second
            return Wait(condition, what);
        }

        // The welcome-back card opens at every start (the offers wait while it is open); Escape collects it.
        Wait(m => m.Area("/OfflineEarnings/Card") is not null, "the welcome-back card");
        window.Key("Escape");
        var map = Settled(m => m.Area("/OfflineEarnings/Card") is null && m.HasControl("/Price tag 0") && m.Offers.Any(), "the town with its tags and offers");
        int checkedTags = 0;
        for (int hotel = 0; hotel < HotelCount; hotel++)
        {
            // Tab opens the hotel in front, then the next one along.
            window.Key("Tab");
            int index = hotel;
            map = Settled(m => m.Hotels.Any(h => h.Reachable && h.Path == index.ToString()) && m.Area("/BuildingPanel") is not null, $"hotel {hotel}'s panel");
            if (hotel is 0 or HotelCount - 1) window.Screenshot(data.Path, $"free-{shape}-panel-{hotel}");
            checkedTags += AssertTagsClear(map, $"panel of hotel {hotel}");
            var shown = map.Hotels.Single(h => h.Reachable);
            var free = FreeArea(map);
            Assert.True(shown.X >= free.X - 1 && shown.X + shown.Width <= free.X + free.Width + 1 && shown.Y >= free.Y - 1 && shown.Y + shown.Height <= free.Y + free.Height + 1,
                $"hotel {hotel} shows at {shown}, outside the free area {free}:\n{map.Text}");
        }

        // Back along the whole strip with nothing open.
        window.Key("Escape");
        map = Settled(m => m.Area("/BuildingPanel") is null, "the panel closed");
        for (int step = 0; step < 10; step++)
        {
            for (int press = 0; press < 3; press++) window.Key("Left");
            Thread.Sleep(600);
            map = Wait(_ => true, "the strip");
            checkedTags += AssertTagsClear(map, $"the strip, step {step}");
        }
        Assert.True(checkedTags > HotelCount * 2, $"only {checkedTags} tags were on screen");
        window.Screenshot(data.Path, $"free-{shape}-strip-end");

        // A real click on a tag opens its hotel.
        var tag = map.Controls.First(c => c.Reachable && Regex.IsMatch(c.Path, @"/Price tag \d+$"));
        string tagged = Regex.Match(tag.Path, @"(\d+)$").Groups[1].Value;
        window.Click(tag.Centre);
        Wait(m => m.Hotels.Any(h => h.Reachable && h.Path == tagged), $"the panel of hotel {tagged}, whose tag was clicked");
    }

    /// <summary>The window less the bars and the open sheet, in the map's pixels from the top-left.</summary>
    private static MapRect FreeArea(UiMap map)
    {
        int top = map.Bars.Where(b => b.Path.EndsWith("/MoneyBar", StringComparison.Ordinal) || b.Path.EndsWith("/BoostBadge", StringComparison.Ordinal))
            .Max(b => b.Y + b.Height);
        int bottom = map.Bars.Single(b => b.Path.EndsWith("/BottomBar", StringComparison.Ordinal)).Y;
        int left = 0;
        if (map.Area("/BuildingPanel") is { } sheet)
        {
            if (map.Landscape) left = sheet.X + sheet.Width;
            else bottom = Math.Min(bottom, sheet.Y);
        }
        return new MapRect("free", left, top, map.Width - left, bottom - top, false);
    }

    /// <summary>No tag on the bars, the open sheet, an offer or another tag; returns how many there were.</summary>
    private static int AssertTagsClear(UiMap map, string when)
    {
        var tags = map.Controls.Where(c => Regex.IsMatch(c.Path, @"/Price tag \d+$")).ToList();
        var keepOff = map.Bars.Concat(map.Areas).Concat(map.Offers).ToList();
        for (int a = 0; a < tags.Count; a++)
        {
            Assert.True(tags[a].Reachable, $"{when}: {tags[a]} is covered:\n{map.Text}");
            foreach (var other in keepOff) Assert.False(tags[a].Overlaps(other), $"{when}: {tags[a]} lies on {other}:\n{map.Text}");
            for (int b = a + 1; b < tags.Count; b++) Assert.False(tags[a].Overlaps(tags[b]), $"{when}: {tags[a]} lies on {tags[b]}");
        }
        return tags.Count;
    }
}
