using HotelStrip.Desktop.Tests.Support;
using Newtonsoft.Json.Linq;

namespace HotelStrip.Desktop.Tests.Window;

/// <summary>
/// The real window at four shapes, one game each: the Hotels list and the building panel opened, shot and worked with
/// real clicks on the controls wherever the layout put them (as the game's own map of its controls says), every offer
/// on screen kept off them, and the save written on closing holding what the clicks did.
/// </summary>
public class WindowShapeWindowTests(WideXServer x) : IClassFixture<WideXServer>
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    [InlineData(1920, 1080)]
    [InlineData(480, 480)]
    public void The_list_and_the_panel_work_by_real_clicks_and_no_offer_sits_on_them(int width, int height)
    {
        using var data = new TempFolder();
        long now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        File.WriteAllText(data.File("Save.json"),
            "{ \"Money\": 1000000000.0, \"elapsedTime\": " + now + ", \"buildings\": [], \"cameraLocationX\": -3.5, \"tutorialCompleted\": true }");
        string mapPath = data.File("ui-map.txt");
        string shape = $"{width}x{height}";
        using var window = GameWindow.Open(x, data.Path, "--size", shape, "--ui-map", mapPath, "--test-offers", "--traffic", "0");
        UiMap Wait(Func<UiMap, bool> condition, string what) => UiMap.WaitFor(mapPath, condition, what);
        void Click(MapRect control)
        {
            Assert.True(control.Reachable, control + " is covered");
            window.Click(control.Centre);
        }

        var map = UiMap.CollectWelcomeBack(window, mapPath, "the welcome-back offer", m => m.Offers.Count() >= 2);
        Assert.Equal((width, height, width > height), (map.Width, map.Height, map.Landscape));
        window.Screenshot(data.Path, $"shape-{shape}-town");

        // The Hotels list: open, shot, nothing floating on it, closed by its own button.
        Click(map.Control("/BottomBar/Cells/HotelsButton"));
        map = Wait(m => m.Area("/HotelsView") is not null, "the Hotels list open");
        window.Screenshot(data.Path, $"shape-{shape}-hotels");
        AssertClear(map, "/HotelsView", "/HotelsView/Sheet/Close");
        Click(map.Control("/HotelsView/Sheet/Close"));
        map = Wait(m => m.Area("/HotelsView") is null, "the Hotels list closed by its close button");

        // The panel, from the list's first row: buy the hotel, then pick each slot and upgrade it once.
        Click(map.Control("/BottomBar/Cells/HotelsButton"));
        map = Wait(m => m.HasControl("/Rows/Row 0"), "the Hotels list open again");
        Click(map.Control("/Rows/Row 0"));
        map = Wait(m => m.Area("/BuildingPanel") is not null && m.HasControl("/PurchaseConfirm"), "the panel on the first hotel");
        AssertClear(map, "/BuildingPanel", "/BuildingPanel/Sheet/Close", "/PurchaseConfirm");
        Click(map.Control("/PurchaseConfirm"));
        map = Wait(m => m.HasControl("/Slots/Slot 5") && m.HasControl("/UpgradeConfirm"), "the bought hotel's slots");
        window.Screenshot(data.Path, $"shape-{shape}-panel");
        string[] panelControls = ["/BuildingPanel/Sheet/Close", "/UpgradeConfirm", .. Enumerable.Range(0, 6).Select(i => "/Slots/Slot " + i)];
        AssertClear(map, "/BuildingPanel", panelControls);
        for (int slot = 0; slot < 6; slot++)
        {
            Click(map.Control("/Slots/Slot " + slot));
            Click(map.Control("/UpgradeConfirm"));
        }
        Click(map.Control("/BuildingPanel/Sheet/Close"));
        Wait(m => m.Area("/BuildingPanel") is null, "the panel closed by its close button");
        window.Close();

        // Bought, its four first slots one level up, the two locked ones unlocked: each slot's click chose that slot.
        var save = JObject.Parse(File.ReadAllText(data.File("Save.json")));
        var first = save["buildings"]!.Single(b => (int)b["index"]! == 0);
        Assert.True((bool)first["Purchased"]!, window.Game.Output);
        Assert.Equal([2, 2, 2, 2, 1, 1], first["Upgrades"]!.Select(u => (int)u["Level"]!));
    }

    /// <summary>Every control named lies in the window, a click on its middle reaches it, and no offer on screen overlaps the area.</summary>
    private static void AssertClear(UiMap map, string area, params string[] controls)
    {
        var covered = map.Area(area) ?? throw new Xunit.Sdk.XunitException("no " + area + " on screen:\n" + map.Text);
        foreach (var offer in map.Offers) Assert.False(offer.Overlaps(covered), $"the offer {offer} sits on {covered}");
        foreach (var suffix in controls)
        {
            var control = map.Control(suffix);
            Assert.True(control.Reachable, control + " is covered by something");
            Assert.True(control.X >= 0 && control.Y >= 0 && control.X + control.Width <= map.Width && control.Y + control.Height <= map.Height,
                control + $" is not all inside the {map.Width}×{map.Height} window");
            foreach (var offer in map.Offers) Assert.False(offer.Overlaps(control), $"the offer {offer} sits on {control}");
        }
    }
}
