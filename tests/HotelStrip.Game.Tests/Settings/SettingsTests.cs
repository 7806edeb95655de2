/*
 * Checks the two graphics switches, which lock each other, and the save menu that only developer
 * towns have. The switch logic is tested first on a bare GraphicSettings with two toggles over a
 * prepared preferences file, then through taps in the real Settings view and across a restart.
 * Results are read from QualitySettings.Level and Preferences as well as from the toggles. The
 * save menu test compares the record in memory with the file on disk to tell saving, loading and
 * resetting apart.
 */
namespace HotelStrip.Game.Tests.Settings;

using HotelStrip.Engine;
using HotelStrip.Engine.Hosting;
using HotelStrip.Engine.UI;
using HotelStrip.Game.Backups;
using HotelStrip.Game.Economy;
using HotelStrip.Game.Persistence;
using HotelStrip.Game.Settings;
using HotelStrip.Game.Tests.Support;
using HotelStrip.Game.Tests.Town;
using HotelStrip.Game.Town;
using Newtonsoft.Json.Linq;

/// <summary>The settings: the two graphics switches and their preferences, the version, and the developers' save menu.</summary>
public class SettingsTests
{
    /// <summary>
    /// The theory rows below spell the keys out instead of using these constants, so a changed key
    /// fails there instead of silently dropping the choices players have stored.
    /// </summary>
    private const string PowerSaver = GraphicSettings.powersaverPrefKey;
    private const string Hd = GraphicSettings.hdmodePrefKey;

    /// <summary>Starts two switches with <see cref="GraphicSettings"/> over a preferences file holding these lines.</summary>
    private static (HeadlessRunner Runner, GraphicSettings Settings) Start(TempFolder data, params string[] preferences)
    {
        // Written before the runner exists, so the stored lines are there from its start. With no
        // lines no file is made, which stands for a first launch.
        if (preferences.Length > 0) File.WriteAllLines(data.File("Preferences.txt"), preferences);
        var runner = new HeadlessRunner(data.Path);
        // Assigned inside the scene callback, which has to run before the tuple is returned.
        GraphicSettings settings = null!;
        runner.LoadScene("settings", _ =>
        {
            var canvas = UiBuilder.Canvas().Transform;
            var view = new GameObject("Settings", canvas);
            settings = view.AddComponent<GraphicSettings>();
            // Both toggles are handed over while the scene is being built, so the component has
            // them when its first frame runs.
            settings.t_powerSaver = UiBuilder.Toggle(canvas, "PowerSaver", UiLayout.Fill(), Color.White, Color.Black);
            settings.t_hdMode = UiBuilder.Toggle(canvas, "HD", UiLayout.Fill(), Color.White, Color.Black);
        });
        // A step of no length gives the components a frame without moving time on.
        runner.Step(0f);
        return (runner, settings);
    }

    /// <summary>
    /// The rows cover nothing stored, each switch alone, and both at once. In the last, power saver
    /// wins: HD comes back off and locked, the level is 0, and the stored pair is corrected from 1
    /// 1 to 1 0.
    /// </summary>
    [Theory]
    [InlineData(new string[0], false, true, false, true, 1, "0 0")]
    [InlineData(new[] { "PowerSaver.enabled=1", "HDMode.enabled=0" }, true, true, false, false, 0, "1 0")]
    [InlineData(new[] { "PowerSaver.enabled=0", "HDMode.enabled=1" }, false, false, true, true, 2, "0 1")]
    [InlineData(new[] { "PowerSaver.enabled=1", "HDMode.enabled=1" }, true, true, false, false, 0, "1 0")]
    public void At_start_the_stored_switches_come_back_with_their_quality_level_and_the_other_switch_locked(
        string[] stored, bool powerSaverOn, bool powerSaverUsable, bool hdOn, bool hdUsable, int level, string storedAfter)
    {
        using var data = new TempFolder();
        var (runner, settings) = Start(data, stored);
        using (runner)
        {
            Assert.Equal((powerSaverOn, powerSaverUsable), (settings.t_powerSaver!.IsOn, settings.t_powerSaver.Interactable));
            Assert.Equal((hdOn, hdUsable), (settings.t_hdMode!.IsOn, settings.t_hdMode.Interactable));
            // Level 0 belongs to power saver, 1 to neither switch and 2 to HD.
            Assert.Equal(level, QualitySettings.Level);
            // A missing key would read as -1, so "0 0" after a first launch proves that both keys
            // were written.
            Assert.Equal(storedAfter, Preferences.GetInt(PowerSaver, -1) + " " + Preferences.GetInt(Hd, -1));
            // First launch: the keys are written and no switch handler runs at all.
            if (stored.Length == 0) Assert.DoesNotContain(runner.LogLines, l => l.StartsWith("Graphics: ", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void The_switches_in_the_real_settings_exclude_each_other_and_power_saver_survives_a_restart()
    {
        using var data = new TempFolder();
        using (var town = RealTownIn(data))
        {
            town.Tap(town.ScreenPointOf("SettingsButton"), settleSeconds: 0.5f);
            var powerSaver = town.Find<Toggle>("PowerSaver");
            var hd = town.Find<Toggle>("HDMode");
            (string, float, float) LookOf(string card) =>
                (town.Find<TextLabel>(card + "/Hint").Text, town.Find<UIGroup>(card + "/Title").Alpha, town.Find<UIGroup>(card + "/Switch").Alpha);

            town.Tap(town.ScreenPointOf("PowerSaver"), settleSeconds: 0.3f);
            Assert.Equal((true, 0, 1), (powerSaver.IsOn, QualitySettings.Level, Preferences.GetInt(PowerSaver)));
            // HD is locked by the tap before, so this one must change nothing: HD stays off and
            // the level stays 0.
            town.Tap(town.ScreenPointOf("HDMode"), settleSeconds: 0.3f);
            Assert.Equal((false, false, 0), (hd.IsOn, hd.IsInteractable(), QualitySettings.Level));
            Assert.Contains("Graphics: power saver on, quality level 0 (Power saver)", town.Runner.LogLines);
            // The locked switch looks locked and says why; the one that locks it looks as ever.
            Assert.Equal((SettingsUi.HdModeLocked, LockedSwitchLook.DimmedAlpha, LockedSwitchLook.DimmedAlpha), LookOf("HDMode"));
            Assert.Equal(("30 frames a second, no shadows, fewer particles", 1f, 1f), LookOf("PowerSaver"));

            // Switching power saver off returns the level to 1 and unlocks HD, whose hint goes
            // back from the reason for the lock to its usual text.
            town.Tap(town.ScreenPointOf("PowerSaver"), settleSeconds: 0.3f);
            Assert.Equal((false, true, 1), (powerSaver.IsOn, hd.IsInteractable(), QualitySettings.Level));
            Assert.Equal(("Every particle, softer shadows, smoother edges", 1f, 1f), LookOf("HDMode"));
            town.Tap(town.ScreenPointOf("HDMode"), settleSeconds: 0.3f);
            Assert.Equal((true, false, 2), (hd.IsOn, powerSaver.IsInteractable(), QualitySettings.Level));
            Assert.Equal((SettingsUi.PowerSaverLocked, LockedSwitchLook.DimmedAlpha, LockedSwitchLook.DimmedAlpha), LookOf("PowerSaver"));
            // HD has to go off first, because while it is on power saver is locked and would
            // ignore the tap. The town is left with power saver on for the restart below.
            town.Tap(town.ScreenPointOf("HDMode"), settleSeconds: 0.3f);
            town.Tap(town.ScreenPointOf("PowerSaver"), settleSeconds: 0.3f);
        }

        using var again = RealTownIn(data);
        Assert.True(again.Find<Toggle>("PowerSaver").IsOn);
        Assert.Equal(0, QualitySettings.Level);
        var stored = File.ReadAllLines(data.File("Preferences.txt"));
        // Both keys are in the file: the switch that is off is stored as 0.
        Assert.Contains("PowerSaver.enabled=1", stored);
        Assert.Contains("HDMode.enabled=0", stored);
    }

    private static RealTown RealTownIn(TempFolder data) => RealTown.StartIn(data.Path, money: 5000);

    [Fact]
    public void The_save_menu_is_there_only_for_developers_and_saves_loads_and_resets_the_record()
    {
        // The player's town is disposed at the end of this block, before the developer's town
        // starts.
        using (var player = RealTown.Start(money: 5000))
        {
            Assert.Null(player.Scene.FindFirst<Test_SaveLoadMenu>(includeInactive: true));
            Assert.Null(player.Scene.FindObject("DevSave"));
            Assert.Equal("Version test", player.Find<TextLabel>("Version").Text);
        }

        using var town = RealTown.Start(money: 5000, developer: true);
        town.Tap(town.ScreenPointOf("SettingsButton"), settleSeconds: 0.5f);
        // Set straight on the ledger, so that the amount in the file can only have come from the
        // tap on DevSave.
        town.Ledger.Money = 4321;
        town.Tap(town.ScreenPointOf("DevSave"), settleSeconds: 0.3f);
        Assert.Equal(4321.0, (double)JObject.Parse(File.ReadAllText(town.SavePath))["Money"]!);

        // Reset puts a fresh record in SaveLoad.Data only. The file must still show 4321, so a
        // reset alone does not cost the saved game.
        town.Tap(town.ScreenPointOf("DevReset"), settleSeconds: 0.3f);
        var fresh = SaveLoad.Data;
        Assert.Equal((TownTuning.StartingMoney, false), (fresh.Money, fresh.tutorialCompleted));
        Assert.Equal(4321.0, (double)JObject.Parse(File.ReadAllText(town.SavePath))["Money"]!); // nothing written

        // Loading leaves the very same record object in place, so the log line is what shows that
        // the tap did anything.
        town.Tap(town.ScreenPointOf("DevLoad"), settleSeconds: 0.3f);
        Assert.Same(fresh, SaveLoad.Data); // the record read is dropped
        Assert.Contains("Load " + town.SavePath, town.Runner.LogLines);
    }
}
