/*
 * Pauses the real town, moves its clock on and resumes, then reads the welcome-back dialog's time
 * and note, which must tell a fully paid absence from one cut by the hour cap.
 */
namespace HotelStrip.Game.Tests.Session;

using HotelStrip.Engine.UI;
using HotelStrip.Game.Tests.Town;

public class WelcomeBackTextTests
{
    /// <summary>
    /// Exactly 3600 s is still paid in full, so it keeps the general note; 7200 s exceeds the cap
    /// and gets the other.
    /// </summary>
    [Theory]
    [InlineData(600, "0d 0h 10m 0s", "Your hotels earn for up to 1 h while you are away.")]
    [InlineData(3600, "0d 1h 0m 0s", "Your hotels earn for up to 1 h while you are away.")]
    [InlineData(7200, "0d 2h 0m 0s", "Paid for 1 h: the most your hotels earn while away.")]
    public void The_welcome_back_dialog_says_how_long_the_player_was_away_and_whether_the_hour_cap_cut_it(int awaySeconds, string away, string note)
    {
        using var town = RealTown.Start(money: 1e6);
        town.Runner.Pause(true);
        town.Runner.Clock.AdvanceSeconds(awaySeconds);
        town.Runner.Pause(false);
        town.Runner.StepSeconds(0.5f);

        Assert.Equal(ViewVisibility.Visible, town.Find<UIView>("OfflineEarnings").Visibility);
        Assert.Equal(away, town.Find<TextLabel>("OfflineEarnings/Card/Time").Text);
        Assert.Equal(note, town.Find<TextLabel>("OfflineEarnings/Card/Cap").Text);
    }
}
