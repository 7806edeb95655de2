/*
 * Runs the built game on a private X server and compares the pictures it leaves behind pixel by
 * pixel. With --test-redraw-check the game writes drawn.png, whole.png and shown.png into a
 * folder, and the tests read them only after the process has ended. The game's printed count of
 * partly redrawn frames shows that the partial path was really taken. One test uses fixed scenes,
 * one uses live input, and the last checks the switch that turns partial drawing off.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using HotelStrip.Desktop.Tests.Support;

namespace HotelStrip.Desktop.Tests.Window;

/// <summary>
/// Under the software renderer the window redraws and shows only what changed; the picture must stay exactly the
/// one a whole redraw gives, and the one the window shows.
/// </summary>
public partial class ChangedPartsWindowTests(XServer x) : IClassFixture<XServer>
{
    [Theory]
    [InlineData("a new player's town, cars going by", "540x960", false, "300")]
    [InlineData("a hotel earning under the welcome-back card", "540x960", true, "600")]
    [InlineData("a wide window with a busy road", "960x540", true, "400", "--traffic", "14")]
    public void The_window_built_from_changed_parts_is_the_whole_redraw_and_what_it_shows(string town, string size, bool earning, string frames,
        params string[] more)
    {
        using var data = new TempFolder();
        // The save has to be in the data folder before the game starts; without one the game
        // begins as a new player's.
        if (earning) File.WriteAllText(data.File("Save.json"), EarningSave());
        string check = data.File("check");
        var (code, output, errors) = GameProcess.Run(x.Display,
            ["--data-dir", data.Path, "--size", size, "--frames", frames, "--seed", "5", "--test-redraw-check", check, .. more]);
        Assert.True(code == 0, $"{town}: exit {code}\n{output}\n{errors}");
        Assert.Contains("only the changed part of the window is drawn again", output);
        // The count is held against half the frames asked for: with 300 frames, at least 151 must
        // have been partial. Equal pictures alone would prove nothing if each frame had been drawn
        // whole.
        var parts = PartsLine().Match(output);
        Assert.True(parts.Success, output);
        // Most frames redrew a part only: otherwise this checks nothing.
        Assert.True(int.Parse(parts.Groups["part"].Value, CultureInfo.InvariantCulture) > int.Parse(frames, CultureInfo.InvariantCulture) / 2, town + ": " + parts.Value);

        // Both comparisons use the drawn picture, so passing them also means that the whole redraw
        // and the shown window are equal.
        var drawn = Picture.Load(Path.Combine(check, "drawn.png"));
        Assert.Equal(0, Differing(drawn, Picture.Load(Path.Combine(check, "whole.png"))));
        Assert.Equal(0, Differing(drawn, Picture.Load(Path.Combine(check, "shown.png"))));
    }

    [Fact]
    public void Played_by_real_clicks_and_a_drag_the_window_stays_the_whole_redraw()
    {
        using var data = new TempFolder();
        File.WriteAllText(data.File("Save.json"), EarningSave());
        string map = data.File("ui-map.json"), check = data.File("check");
        // A steady 60 frames a second (no calming down) for 15 s: the clicks and the drag come in the first few.
        using var window = GameWindow.Open(x, data.Path, "--ui-map", map, "--frames", "900", "--fps-cap", "60", "--seed", "5",
            "--test-redraw-check", check);
        // The save opens with this card up, so it is collected before the test clicks on the town.
        UiMap.CollectWelcomeBack(window, map, "the welcome-back card");
        window.Click(TownPixels.FirstHotel, settleMilliseconds: 1500); // the panel opens and the camera frames the hotel
        window.Key("Escape");
        Thread.Sleep(800);
        window.MoveTo(420, 620);
        x.XDoTool("mousedown", "1");
        // Eight steps of 30 pixels take the pointer from 420 to 180. The 40 ms pauses span about
        // two frames each at 60 a second, so the drag is spread over many frames instead of being
        // one jump.
        for (int step = 1; step <= 8; step++)
        {
            window.MoveTo(420 - step * 30, 620);
            Thread.Sleep(40);
        }
        x.XDoTool("mouseup", "1");
        // Nothing closes the window here: the game ends by itself after its 900 frames. Waiting
        // for that comes first, since the pictures are read next.
        Assert.Equal(0, window.Game.WaitForExit(GameWindow.Patience));

        var drawn = Picture.Load(Path.Combine(check, "drawn.png"));
        Assert.Equal(0, Differing(drawn, Picture.Load(Path.Combine(check, "whole.png"))));
        Assert.Equal(0, Differing(drawn, Picture.Load(Path.Combine(check, "shown.png"))));
        Assert.Matches(PartsLine(), window.Game.Output);
    }

    [Fact]
    public void Asked_to_redraw_it_all_the_window_draws_every_frame_whole()
    {
        using var data = new TempFolder();
        var (code, output, errors) = GameProcess.Run(x.Display, "--data-dir", data.Path, "--frames", "30", "--redraw-all");
        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        Assert.Contains("Drawing the whole window every frame", output);
        Assert.DoesNotContain("Redrew only the changed part", output);
    }

    /// <summary>
    /// Counts the pixels that differ at all, with no tolerance. The sizes must match first, because
    /// the loops take their bounds from the first picture only.
    /// </summary>
    private static int Differing(Picture a, Picture b)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        int count = 0;
        for (int y = 0; y < a.Height; y++)
        {
            // This x is a pixel column and hides the class's X server of the same name.
            for (int x = 0; x < a.Width; x++)
            {
                if (a.DiffersAt(b, x, y, tolerance: 0)) count++;
            }
        }
        return count;
    }

    /// <summary>The first hotel bought and its four slots at level 3, the tutorial done: it earns, and the welcome-back card is up.</summary>
    private static string EarningSave() =>
        "{ \"Money\": 5000.0, \"elapsedTime\": " + DateTimeOffset.UtcNow.ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture) + ", " +
        "\"buildings\": [ { \"index\": 0, \"Purchased\": true, \"Upgrades\": [ { \"Level\": 3, \"Purchased\": true }, { \"Level\": 3, \"Purchased\": true }, " +
        "{ \"Level\": 3, \"Purchased\": true }, { \"Level\": 3, \"Purchased\": true } ] } ], \"cameraLocationX\": -3.5, \"tutorialCompleted\": true }";

    /// <summary>
    /// The test for --redraw-all looks for the opening words of this same sentence to be absent, so
    /// a change of wording has to be made in both places.
    /// </summary>
    [GeneratedRegex(@"Redrew only the changed part in (?<part>[0-9]+) of (?<all>[0-9]+) frames")]
    private static partial Regex PartsLine();
}
