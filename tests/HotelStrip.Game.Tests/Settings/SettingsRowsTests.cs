/*
 * Opens the Settings view in a whole town and works its rows by tapping named objects on screen,
 * as a player would. Each test then compares the row's own look with the state behind it:
 * Money.Notation, Engine.Audio, the stored preferences or the visibility of a dialog. Tests of
 * kept choices dispose the first town before they start another in the same folder. The notation
 * is static, so the test that changes it restores Suffixes at the end.
 */
namespace HotelStrip.Game.Tests.Settings;

using HotelStrip.Engine;
using HotelStrip.Engine.UI;
using HotelStrip.Game.Ads;
using HotelStrip.Game.Backups;
using HotelStrip.Game.Economy;
using HotelStrip.Game.Keyboard;
using HotelStrip.Game.Settings;
using HotelStrip.Game.Shared;
using HotelStrip.Game.Tests.Support;
using HotelStrip.Game.Tests.Town;

/// <summary>The Settings rows for numbers and sound, the buttons to the other dialogs, and the choices kept between runs.</summary>
public class SettingsRowsTests
{
    /// <summary>
    /// The half second of settling after the tap lets the Settings view open before a test looks up
    /// a row's screen position and taps it.
    /// </summary>
    private static RealTown OpenSettings(string? folder = null, double money = 12_345_678)
    {
        var town = RealTown.StartIn(folder, money: money);
        town.Tap(town.ScreenPointOf("SettingsButton"), settleSeconds: 0.5f);
        return town;
    }

    /// <summary>
    /// The default 12,345,678 tells the three forms apart: letters give 12.35M, scientific has one
    /// digit before the point as in 1.23e7, and engineering keeps the exponent a multiple of three
    /// as in 12.35e6.
    /// </summary>
    [Theory]
    [InlineData("NotationScientific", NumberNotation.Scientific, "1.23e7")]
    [InlineData("NotationEngineering", NumberNotation.Engineering, "12.35e6")]
    [InlineData("NotationLetters", NumberNotation.Suffixes, "12.35M")]
    public void Each_notation_is_labelled_with_an_amount_written_its_way_and_picking_it_rewrites_the_balance(string choice, NumberNotation notation, string balance)
    {
        using var folder = new TempFolder();
        try
        {
            using (var town = OpenSettings(folder.Path))
            {
                // Read before anything is tapped: each label uses its own notation, whichever one
                // is in force.
                Assert.Equal(["12.35M", "1.23e7", "12.35e6"],
                    new[] { "NotationLetters", "NotationScientific", "NotationEngineering" }.Select(n => town.Find<TextLabel>(n + "/Label").Text));
                // Suffixes is already in force at a first start, so tapping it would prove
                // nothing. Going to Scientific first makes the tap on it a real change.
                if (notation == NumberNotation.Suffixes) town.Tap(town.ScreenPointOf("NotationScientific"), settleSeconds: 0.2f);
                town.Tap(town.ScreenPointOf(choice), settleSeconds: 0.2f);

                Assert.Equal(notation, Money.Notation);
                Assert.Equal(balance, town.Find<TextLabel>("Balance").Text);
                // The three toggles act as one group: the list of those switched on must hold the
                // picked one and no other.
                Assert.Equal([choice], new[] { "NotationLetters", "NotationScientific", "NotationEngineering" }.Where(n => town.Find<Toggle>(n).IsOn));
                // Tapping the choice in force keeps it.
                town.Tap(town.ScreenPointOf(choice), settleSeconds: 0.2f);
                Assert.True(town.Find<Toggle>(choice).IsOn);
            }

            // The town above is disposed by now, so this one can know the choice only from what
            // was kept in the folder.
            using var again = OpenSettings(folder.Path);
            Assert.Equal(notation, Money.Notation);
            Assert.True(again.Find<Toggle>(choice).IsOn);
        }
        finally
        {
            Money.Notation = NumberNotation.Suffixes;
        }
    }

    [Fact]
    public void The_volume_steps_by_a_tenth_within_its_ends_and_the_sound_switch_follows_m()
    {
        using var town = OpenSettings();
        var percent = town.Find<TextLabel>("Percent");
        Assert.Equal("80%", percent.Text);

        // From 80% two taps reach 100%. The third finds the end, where the volume stays at 1 and
        // Louder can no longer be pressed.
        town.Tap(town.ScreenPointOf("Louder"), settleSeconds: 0.1f);
        town.Tap(town.ScreenPointOf("Louder"), settleSeconds: 0.1f);
        town.Tap(town.ScreenPointOf("Louder"), settleSeconds: 0.1f);
        Assert.Equal(("100%", 1f, false), (percent.Text, Engine.Audio.Volume, town.Find<Button>("Louder").IsInteractable()));
        // Ten steps of a tenth lead from 100% exactly to 0%, where Quieter is switched off in
        // turn. The preference holds the whole percent, not the fraction the engine uses.
        for (int i = 0; i < 10; i++) town.Tap(town.ScreenPointOf("Quieter"), settleSeconds: 0.05f);
        Assert.Equal(("0%", 0f, false), (percent.Text, Engine.Audio.Volume, town.Find<Button>("Quieter").IsInteractable()));
        Assert.Equal(0, Preferences.GetInt(PlayerSettings.VolumeKey));

        var soundOn = town.Find<Toggle>("Sound");
        Assert.True(soundOn.IsOn);
        // The key changes the setting and the toggle follows it, hence the frames before the
        // check. The toggle means sound on, so it is the opposite of Muted.
        town.Runner.PressKey(Key.M);
        town.Frames(2);
        Assert.Equal((false, true), (soundOn.IsOn, Engine.Audio.Muted));
        var bar = town.Find<ProgressIndicator>("Level");
        Assert.Equal(SoundSettings.MutedBar, bar.Color); // a muted row shows no green level
        // The tap lands on the row's title, not on the switch, and still turns the sound back on.
        town.Tap(town.ScreenPointOf("Sound/Title"), settleSeconds: 0.1f);
        Assert.Equal((true, false), (soundOn.IsOn, Engine.Audio.Muted));
        Assert.Equal(TownPalette.Accept, bar.Color);
    }

    [Fact]
    public void The_rows_let_go_of_the_settings_when_the_town_goes()
    {
        // Changed is null while nobody listens, which counts as zero. Comparing with the count
        // before the town started keeps the test independent of handlers that were there already.
        int before = PlayerSettings.Changed?.GetInvocationList().Length ?? 0;
        using (var town = OpenSettings())
        {
            // A town adds two handlers to this static event. If they stayed after the town was
            // disposed, the event would go on calling into dead rows and keep them in memory.
            Assert.Equal(before + 2, PlayerSettings.Changed?.GetInvocationList().Length ?? 0);
        }
        Assert.Equal(before, PlayerSettings.Changed?.GetInvocationList().Length ?? 0);
    }

    [Theory]
    [InlineData("OpenStatistics", "Statistics")]
    [InlineData("OpenShortcuts", "Shortcuts")]
    [InlineData("OpenSaves", "SaveFiles")]
    public void Each_button_opens_its_dialog_over_the_settings(string button, string dialog)
    {
        using var town = OpenSettings();
        town.Tap(town.ScreenPointOf(button), settleSeconds: 0.5f);
        Assert.Equal(ViewVisibility.Visible, town.Find<UIView>(dialog).Visibility);
        if (dialog == "Shortcuts")
        {
            // Rows are looked up by name from 0 to 19, so the count can match the table only while
            // it has at most twenty shortcuts. Raise the range if the table outgrows it.
            Assert.Equal(KeyboardShortcuts.All.Length, Enumerable.Range(0, 20).Count(i => town.Scene.FindObject("Shortcut " + i) is not null));
            Assert.Equal("1 – 6", town.Find<TextLabel>("Shortcut 0/Keys/Text").Text);
            Assert.Contains(KeyboardShortcuts.All, s => s.Does == "pan along the strip");
        }
        if (dialog == "SaveFiles")
        {
            // No backups yet: the card keeps room for its note only, not for a column of empty rows.
            var card = ((RectTransform)town.Object("SaveFiles/Card").Transform).Size.Y;
            Assert.True(card < SaveFilesViewUi.CardHeight - 500f, $"the empty Backups card is {card} tall");
            var status = ((RectTransform)town.Object("SaveFiles/Card/Status").Transform).ScreenRect;
            // Screen y grows upwards: the top of the note must not be above the bottom of the
            // empty line, give or take one unit.
            Assert.True(status.YMax <= ((RectTransform)town.Object("SaveFiles/Card/NoBackups").Transform).ScreenRect.YMin + 1, "the note sits under the empty line");
        }
        town.Tap(town.ScreenPointOf(dialog + "/Card/Close"), settleSeconds: 0.5f);
        // Closing the dialog must take away only the dialog and leave the Settings view open
        // behind it.
        Assert.Equal(ViewVisibility.NotVisible, town.Find<UIView>(dialog).Visibility);
        Assert.Equal(ViewVisibility.Visible, town.Find<UIView>("SettingsView").Visibility);
    }

    [Fact]
    public void Quiet_mode_is_kept_between_runs_and_a_quiet_start_shows_no_offers_from_its_first_frame()
    {
        using var folder = new TempFolder();
        using (var town = RealTown.StartIn(folder.Path, money: 5000))
        {
            town.Tap(town.ScreenPointOf("QuietToggle"), settleSeconds: 0.5f);
            Assert.True(PlayerSettings.Quiet);
        }

        using (var town = RealTown.StartIn(folder.Path))
        {
            Assert.True(town.Find<Toggle>("QuietToggle").IsOn);
            var offers = town.Find<UIGroup>(QuietMode.OfferColumnName);
            // Read before this test steps any frame of its own. Both values matter: with alpha 0
            // alone the unseen offers could still catch taps.
            Assert.Equal((0f, false), (offers.Alpha, offers.BlocksRaycasts));
            // Turns quiet mode off again, so that the third start can show that the off state is
            // kept too.
            town.Tap(town.ScreenPointOf("QuietToggle"), settleSeconds: 0.5f);
        }

        using var loud = RealTown.StartIn(folder.Path);
        Assert.False(loud.Find<Toggle>("QuietToggle").IsOn);
        // Off is written as an explicit 0, not by leaving the key out.
        Assert.Contains(PlayerSettings.QuietKey + "=0", File.ReadAllLines(folder.File("Preferences.txt")));
    }
}
