using System.Globalization;
using System.Text.RegularExpressions;
using HotelStrip.Desktop.Tests.Support;
using HotelStrip.Game.Ads;
using HotelStrip.Game.Session;
using HotelStrip.Game.Shared;
using HotelStrip.Game.Traffic;

namespace HotelStrip.Desktop.Tests.Window;

/// <summary>
/// The living town in the real window: the traffic keeps to the road, a purchase bursts on screen, and a real click
/// on the golden car leads through its simulated ad to the five-fold boost and its badge.
/// </summary>
public class LivingTownWindowTests(XServer x) : IClassFixture<XServer>
{
    private const int Width = 540, Height = 960;

    // Window pixels from the top-left of the 540×960 window, where a canvas unit is half a pixel.
    private static readonly int CollectY = (int)MathF.Round(Height / 2f + OfflineDialogUi.CardHeight / 4 - OfflineDialogUi.CollectCentreY / 2);
    private static readonly int WatchAdY = (int)MathF.Round(Height / 2f + AdsUi.InfoCardHeight / 4 - AdsUi.AcceptCentreY / 2);
    private const int HotelX = 270, HotelY = 520;
    private const int ConfirmX = 270, ConfirmY = 896;

    private string window = "";

    [Fact]
    public void After_a_minute_of_play_the_cars_are_on_the_road_and_nowhere_else()
    {
        using var data = new TempFolder();
        WriteSave(data, money: 0, cameraX: 20.5f);
        // Six times as fast: the minute passes in ten seconds; no ads, so nothing but the cars moves.
        using var game = Start(data, "--test-time-scale", "6", "--ad-fill-rate", "0");
        CollectWelcomeBack(game);
        Thread.Sleep(10_000);

        var shots = new List<Picture>();
        for (int i = 0; i < 5; i++)
        {
            shots.Add(Screenshot(data));
            Thread.Sleep(700);
        }
        Close(game);

        var (top, bottom) = RoadRows(cameraX: 20.5f);
        long onRoad = 0;
        var offRoad = new List<string>();
        for (int i = 1; i < shots.Count; i++)
        {
            for (int py = 0; py < Height; py++)
            {
                for (int px = 0; px < Width; px++)
                {
                    if (!shots[i].DiffersAt(shots[i - 1], px, py)) continue;
                    if (py >= top && py <= bottom) onRoad++;
                    else if (offRoad.Count < 10) offRoad.Add($"({px}, {py}) between shots {i - 1} and {i}");
                }
            }
        }
        Assert.True(onRoad > 3000, $"only {onRoad} pixels changed on the road: no cars drove by");
        Assert.True(offRoad.Count == 0, $"something moved off the road (rows {top}..{bottom}): " + string.Join(", ", offRoad));
    }

    [Fact]
    public void A_purchase_bursts_coins_from_the_hotel_in_the_picture()
    {
        using var data = new TempFolder();
        WriteSave(data, money: 1_000_000, cameraX: TownLayout.FirstHotelX);
        using var game = Start(data, "--traffic", "0", "--ad-fill-rate", "0");
        CollectWelcomeBack(game);

        Click(HotelX, HotelY);
        Thread.Sleep(2500); // the sheet slides in and the camera settles on the hotel
        Click(ConfirmX, ConfirmY);
        Thread.Sleep(250); // the coins are in the air
        var burst = Screenshot(data);
        Thread.Sleep(2500); // they have fallen and faded
        var after = Screenshot(data);
        Close(game);

        // Both pictures are of the bought hotel: the panel's button has turned from buying to a green upgrade.
        foreach (var shot in new[] { burst, after })
        {
            var (r, g, _) = shot[ConfirmX - 200, ConfirmY];
            Assert.True(g > 150 && r < 120, $"the panel's button is ({r}, {g}) at the burst, not the upgrade's green");
        }

        // Above the building panel, where the coins fly.
        const int panelTop = 520;
        int changed = 0;
        long sumX = 0, sumY = 0;
        for (int py = 150; py < Height; py++)
        {
            for (int px = 0; px < Width; px++)
            {
                if (!burst.DiffersAt(after, px, py, tolerance: 40)) continue;
                if (py >= panelTop) continue;
                changed++;
                sumX += px;
                sumY += py;
            }
        }
        Assert.True(changed > 800, $"only {changed} pixels show the burst");
        // Round the hotel, which the camera has centred.
        Assert.InRange(sumX / changed, 150, 390);
    }

    [Fact]
    public void A_real_click_on_the_golden_car_opens_its_offer_and_its_ad_brings_the_five_fold_boost_and_badge()
    {
        using var data = new TempFolder();
        WriteSave(data, money: 1000, cameraX: TownLayout.FirstHotelX);
        using var game = Start(data, "--test-golden-car", "--traffic", "1", "--ad-latency", "0", "--ad-video-seconds", "1", "--ad-fill-rate", "1");
        CollectWelcomeBack(game);

        Assert.True(game.WaitForOutput("Golden car waiting at (", TimeSpan.FromSeconds(20)), game.Output);
        var place = Regex.Match(game.Output, @"Golden car waiting at \((-?\d+), (-?\d+)\)");
        int carX = int.Parse(place.Groups[1].Value, CultureInfo.InvariantCulture), carY = int.Parse(place.Groups[2].Value, CultureInfo.InvariantCulture);
        Assert.InRange(carX, 20, Width - 20);
        Assert.InRange(carY, 200, Height - 150);

        Click(carX, carY);
        Thread.Sleep(800); // the offer's dialog fades in
        Click(Width / 2, WatchAdY);
        Assert.True(game.WaitForOutput("Golden Car boost started: income ×5 for 60 s", TimeSpan.FromSeconds(15)), game.Output);
        Assert.True(game.WaitForOutput("Boost badge shows ×5 boost", TimeSpan.FromSeconds(10)), game.Output);
        Thread.Sleep(3500); // the video closes itself after its reward

        // The badge: an orange pill under the money bar on the left.
        var shot = Screenshot(data);
        int orange = 0;
        for (int py = 121; py < 167; py++)
        {
            for (int px = 16; px < 226; px++)
            {
                var (r, g, b) = shot[px, py];
                if (r > 220 && g is > 100 and < 170 && b < 110) orange++;
            }
        }
        Close(game);
        Assert.True(orange > 2500, $"the boost badge shows {orange} orange pixels");
        Assert.DoesNotContain("Paused: the window went to the background", game.Output);
    }

    /// <summary>A save written just now with the tutorial done, so the welcome-back offer opens at launch.</summary>
    private static void WriteSave(TempFolder data, double money, float cameraX)
    {
        long now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        File.WriteAllText(data.File("Save.json"), string.Create(CultureInfo.InvariantCulture,
            $"{{ \"Money\": {money:0.0}, \"elapsedTime\": {now}, \"buildings\": [], \"cameraLocationX\": {cameraX}, \"tutorialCompleted\": true }}"));
    }

    private GameProcess Start(TempFolder data, params string[] options)
    {
        var game = GameProcess.Start(x.Display, ["--data-dir", data.Path, .. options]);
        window = x.XDoTool("search", "--sync", "--pid", game.Id.ToString(CultureInfo.InvariantCulture)).Split('\n')[0];
        Assert.True(game.WaitForOutput("UI font", TimeSpan.FromSeconds(20)), game.Output + game.Errors);
        // With no window manager the keyboard focus follows the pointer: keep it on the game's sky so it never pauses.
        x.XDoTool("mousemove", "--window", window, "270", "230");
        return game;
    }

    private void CollectWelcomeBack(GameProcess game)
    {
        Thread.Sleep(600); // the dialog fades in
        Click(Width / 2, CollectY);
        Assert.True(game.WaitForOutput("(Offline reward) User chosed False", TimeSpan.FromSeconds(10)), game.Output);
        Thread.Sleep(500);
        x.XDoTool("mousemove", "--window", window, "270", "230");
    }

    private void Click(int px, int py)
    {
        x.XDoTool("mousemove", "--window", window, px.ToString(CultureInfo.InvariantCulture), py.ToString(CultureInfo.InvariantCulture));
        Thread.Sleep(50);
        x.XDoTool("mousedown", "1");
        Thread.Sleep(100); // held for a few frames
        x.XDoTool("mouseup", "1");
    }

    /// <summary>F12, which the window answers with a new screenshot in its data folder; the shot is then read back.</summary>
    private Picture Screenshot(TempFolder data)
    {
        return Picture.Load(F12Screenshot.Take(data.Path, () =>
        {
            x.XDoTool("keydown", "F12");
            Thread.Sleep(100);
            x.XDoTool("keyup", "F12");
        }, TimeSpan.FromSeconds(20)));
    }

    private void Close(GameProcess game)
    {
        WindowCloser.RequestClose(x.Display, window);
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(20)));
    }

    /// <summary>
    /// The window rows the road's traffic can cover, seen from the camera at rest over the strip: from the far lane's
    /// tallest roof to the near kerb. Anything a car does is drawn between them.
    /// </summary>
    private static (int Top, int Bottom) RoadRows(float cameraX)
    {
        _ = cameraX; // the camera looks straight down the road, so the rows are the same all along it
        float pitch = TownLayout.CameraPitchDegrees * MathF.PI / 180f;
        float tanHalf = MathF.Tan(62f / 2f * MathF.PI / 180f); // the town camera's field of view
        float cameraZ = TownLayout.HotelZ + TownLayout.FocusOffset.Z;
        float Row(float y, float z)
        {
            float dy = y - TownLayout.CameraHeight, dz = z - cameraZ;
            float depth = -dy * MathF.Sin(pitch) + dz * MathF.Cos(pitch);
            float up = dy * MathF.Cos(pitch) + dz * MathF.Sin(pitch);
            return (1f - up / (depth * tanHalf)) / 2f * Height;
        }
        float near = TownLayout.RoadZ - TownRoads.RoadWidth / 2f - 0.2f, far = TownLayout.RoadZ + TownRoads.RoadWidth / 2f + 0.2f;
        const float roofs = 1.6f;
        return ((int)MathF.Floor(Row(roofs, far)) - 4, (int)MathF.Ceiling(Row(-0.1f, near)) + 4);
    }
}
