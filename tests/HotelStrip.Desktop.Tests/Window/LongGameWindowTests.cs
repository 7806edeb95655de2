/*
 * Drives the game by its UI map: each test writes a `Save.json` into a temporary folder, opens the
 * window on it, then repeats one cycle of waiting for a control to be listed and clicking its
 * centre. A `UiMap` describes one moment, so `map` is taken anew after a step that changes the
 * screen, before the next position is read from it. The save has to exist before the window opens.
 * The JSON files are read back only after `Close`, to check that what was seen on screen was also
 * stored.
 */
using HotelStrip.Desktop.Tests.Support;
using Newtonsoft.Json.Linq;

namespace HotelStrip.Desktop.Tests.Window;

/// <summary>The long game in the real window, by real clicks: an achievement's note and its list, and selling the strip.</summary>
public class LongGameWindowTests(XServer x) : IClassFixture<XServer>
{
    /// <summary>
    /// Builds the starting save as text. With `everyHotel`, indexes 0 to 7 are all purchased, each
    /// with six upgrade slots: slots 0 to 3 bought at level 1, slots 4 and 5 unbought at level 0.
    /// Otherwise the list is empty and no hotel is owned.
    /// </summary>
    private static string Save(double money, bool everyHotel)
    {
        long now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        string buildings = everyHotel
            ? "[" + string.Join(", ", Enumerable.Range(0, 8).Select(i => "{ \"index\": " + i + ", \"Purchased\": true, \"Upgrades\": ["
                + string.Join(", ", Enumerable.Range(0, 6).Select(s => s < 4 ? "{ \"Level\": 1, \"Purchased\": true }" : "{ \"Level\": 0, \"Purchased\": false }")) + "] }")) + "]"
            : "[]";
        // Round-trip format and invariant culture keep the balance a valid JSON number under any
        // locale: 1e35 is written as 1E+35, with no decimal comma.
        return "{ \"Money\": " + money.ToString("R", System.Globalization.CultureInfo.InvariantCulture) + ", \"elapsedTime\": " + now
            + ", \"buildings\": " + buildings + ", \"cameraLocationX\": -3.5, \"tutorialCompleted\": true }";
    }

    [Fact]
    public void Buying_the_first_hotel_earns_an_achievement_whose_note_opens_the_list()
    {
        using var data = new TempFolder();
        // No hotel is owned at the start, so the purchase below is the first.
        File.WriteAllText(data.File("Save.json"), Save(1e6, everyHotel: false));
        string mapPath = data.File("ui-map.txt");
        using var window = GameWindow.Open(x, data.Path, "--ui-map", mapPath, "--traffic", "0");
        UiMap Wait(Func<UiMap, bool> condition, string what) => UiMap.WaitFor(mapPath, condition, what);

        var map = UiMap.CollectWelcomeBack(window, mapPath, "the welcome-back offer");
        window.Click(map.Control("/BottomBar/Cells/HotelsButton").Centre);
        map = Wait(m => m.HasControl("/Rows/Row 0"), "the Hotels list");
        window.Click(map.Control("/Rows/Row 0").Centre);
        map = Wait(m => m.HasControl("/PurchaseConfirm"), "the panel on the first hotel");
        window.Click(map.Control("/PurchaseConfirm").Centre, settleMilliseconds: 100);

        window.WaitFor("Achievement earned: Open for business");
        map = Wait(m => m.HasControl("/AchievementToast/Card"), "the achievement's note");
        window.Screenshot(data.Path, "achievement-toast");
        window.Click(map.Control("/AchievementToast/Card").Centre);
        Wait(m => m.Area("/AchievementsView") is not null, "the Achievements list open");
        window.Screenshot(data.Path, "achievements-view");
        window.Close();

        var longGame = JObject.Parse(File.ReadAllText(data.File("LongGame.json")));
        // Json.NET parses an ISO date string into a `Date` token by default, so an entry whose
        // `earned` is null fails here.
        Assert.Contains(longGame["achievements"]!, a => (string)a["id"]! == "hotels-1" && a["earned"]!.Type == JTokenType.Date);
    }

    [Fact]
    public void Selling_the_strip_by_clicks_starts_a_fresh_strip_with_the_stars_on_the_money_bar()
    {
        using var data = new TempFolder();
        File.WriteAllText(data.File("Save.json"), Save(1e35, everyHotel: true));
        string mapPath = data.File("ui-map.txt");
        using var window = GameWindow.Open(x, data.Path, "--ui-map", mapPath, "--traffic", "0");
        UiMap Wait(Func<UiMap, bool> condition, string what) => UiMap.WaitFor(mapPath, condition, what);

        var map = UiMap.CollectWelcomeBack(window, mapPath, "the welcome-back offer");
        // Shows that the stars awaited later come from the sale and were not there from the start.
        Assert.False(map.HasControl("/MoneyBar/Stars"), "no stars before the first sale");
        window.Click(map.Control("/BottomBar/Cells/HotelsButton").Centre);
        map = Wait(m => m.HasControl("/HotelsView/Sheet/SellStrip"), "Sell the strip in the Hotels list");
        // A control can be listed in the map while something covers it, so being listed is not
        // enough for a click.
        Assert.True(map.Control("/HotelsView/Sheet/SellStrip").Reachable);
        window.Click(map.Control("/HotelsView/Sheet/SellStrip").Centre);
        map = Wait(m => m.HasControl("/OrderDialog/Card/Confirm"), "the sale's question");
        window.Screenshot(data.Path, "sell-the-strip");
        window.Click(map.Control("/OrderDialog/Card/Confirm").Centre);

        window.WaitFor("Sold the strip for ");
        // The welcome-back card opens again after the sale and has to be collected before the
        // stars are clicked.
        map = UiMap.CollectWelcomeBack(window, mapPath, "the fresh strip's welcome-back card", m => m.HasControl("/MoneyBar/Stars"));
        window.Screenshot(data.Path, "stars-on-the-money-bar");
        window.Click(map.Control("/MoneyBar/Stars").Centre);
        Wait(m => m.Area("/AchievementsView") is not null, "the Achievements list, from the stars");
        window.Close();

        var longGame = JObject.Parse(File.ReadAllText(data.File("LongGame.json")));
        // An exact figure for the state written by `Save(1e35, everyHotel: true)`; check it again
        // if that state changes.
        Assert.Equal(29, (long)longGame["stars"]!);
        Assert.Equal(1, (int)longGame["stripsSold"]!);
        var save = JObject.Parse(File.ReadAllText(data.File("Save.json")));
        // Passes for an empty list as well as for entries marked unpurchased; all eight were
        // purchased in the starting save.
        Assert.DoesNotContain(save["buildings"]!, b => (bool)b["Purchased"]!);
        Assert.True((bool)save["tutorialCompleted"]!);
    }
}
