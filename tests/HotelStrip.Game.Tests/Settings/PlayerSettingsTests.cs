/*
 * Starts whole towns and checks the player's notation, volume and mute where they take effect: in
 * Money.Notation, in Engine.Audio and on the balance label. Keeping them between runs is tested by
 * disposing one town and starting another in the same folder. Money.Notation is static and
 * outlives a town, so the tests that change it put Suffixes back in a finally block.
 */
namespace HotelStrip.Game.Tests.Settings;

using HotelStrip.Engine.UI;
using HotelStrip.Game.Economy;
using HotelStrip.Game.Settings;
using HotelStrip.Game.Tests.Support;
using HotelStrip.Game.Tests.Town;

public class PlayerSettingsTests
{
    [Fact]
    public void A_first_run_writes_amounts_with_letters_at_the_default_volume_with_sound_on()
    {
        using var town = RealTown.Start(money: 12340);
        Assert.Equal((NumberNotation.Suffixes, 0.8f, false), (Money.Notation, Engine.Audio.Volume, Engine.Audio.Muted));
        Assert.Equal("12.34K", town.Find<TextLabel>("Balance").Text);
    }

    [Fact]
    public void The_notation_volume_and_mute_are_kept_between_runs_and_a_new_notation_shows_at_once()
    {
        using var folder = new TempFolder();
        int changes = 0;
        Action counted = () => changes++;
        // Changed is static, so the handler must come off again in the finally block or it would
        // go on counting in later tests.
        PlayerSettings.Changed += counted;
        try
        {
            using (var town = RealTown.StartIn(folder.Path, money: 12340))
            {
                PlayerSettings.Notation = NumberNotation.Scientific;
                PlayerSettings.VolumePercent = 35;
                PlayerSettings.Muted = true;
                Assert.Equal("1.23e4", town.Find<TextLabel>("Balance").Text); // without waiting for the next cycle
                // One call for each of the three assignments above.
                Assert.Equal(3, changes);
            }

            using (var town = RealTown.StartIn(folder.Path))
            {
                Assert.Equal((NumberNotation.Scientific, 0.35f, true), (Money.Notation, Engine.Audio.Volume, Engine.Audio.Muted));
                Assert.StartsWith("1.23e4", town.Find<TextLabel>("Balance").Text);
            }
        }
        finally
        {
            PlayerSettings.Changed -= counted;
            Money.Notation = NumberNotation.Suffixes;
        }
    }

    /// <summary>
    /// Notation 9 names no notation and falls back to Suffixes, while volume 250 is cut to 100
    /// percent, which the engine holds as 1. In the second row notation 2 is valid and stays, and
    /// -4 is raised to 0.
    /// </summary>
    [Theory]
    [InlineData("Numbers.notation=9\nSound.volume=250\n", NumberNotation.Suffixes, 1f)]
    [InlineData("Numbers.notation=2\nSound.volume=-4\n", NumberNotation.Engineering, 0f)]
    public void Stored_values_out_of_range_fall_back_or_are_brought_into_range(string preferences, NumberNotation notation, float volume)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("Preferences.txt"), preferences);
        try
        {
            using var town = RealTown.StartIn(folder.Path);
            Assert.Equal((notation, volume), (Money.Notation, Engine.Audio.Volume));
        }
        finally
        {
            Money.Notation = NumberNotation.Suffixes;
        }
    }
}
