/*
 * Checks when the game loop saves and how it counts play time, by driving a town frame by frame
 * with chosen scaled and unscaled times. A save is recognised by its line in the runner's log, so
 * the tests count those lines around a step or an app event, and read stored values back through
 * SaveLoad. Each test starts its own TestTown and disposes it at the end, since the save data and
 * the loop instance are reached through statics.
 */
namespace HotelStrip.Game.Tests.Session;

using HotelStrip.Engine;
using HotelStrip.Game.Persistence;
using HotelStrip.Game.Session;
using HotelStrip.Game.Tests.Support;

public class GameLoopTests
{
    private static int Saves(TestTown town) => town.Runner.Log.Count("Save " + town.SavePath);

    /// <summary>The frames (counted from 1) in which an autosave happened.</summary>
    private static List<int> SavingFrames(TestTown town, int frames, float scaled, float unscaled)
    {
        var saving = new List<int>();
        for (int f = 1; f <= frames; f++)
        {
            // The log keeps earlier save lines, so only a rise during this one step marks frame f
            // as a saving frame.
            int before = Saves(town);
            town.Step(scaled, unscaled);
            if (Saves(town) > before) saving.Add(f);
        }
        return saving;
    }

    /// <summary>
    /// At 0.5 s a frame, frame 120 brings the count to exactly 60, which is not yet past it; frame
    /// 121 makes 60.5 and frame 122 saves. That frame's own 0.5 s opens the next count, hence 243.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, new[] { 62, 123 })]     // frame 61 pushes the count past 60; frame 62 saves and restarts it at 1
    [InlineData(0.5f, 0.5f, new[] { 122, 243 })]
    [InlineData(0f, 1f, new[] { 62, 123 })]     // a stopped game still saves every minute of real time
    [InlineData(4f, 1f, new[] { 62, 123 })]     // and a fast one no more often
    public void The_autosave_comes_in_the_first_frame_that_starts_past_a_minute_of_real_time(float scaled, float unscaled, int[] expected)
    {
        using var town = TestTown.Start(new TownPlan().Hotel(0, () => TownPlan.Record(0)));
        // Ten frames beyond the last expected save let a surplus one show up.
        int frames = expected[^1] + 10;
        Assert.Equal(expected, SavingFrames(town, frames, scaled, unscaled));
    }

    [Fact]
    public void Play_time_counts_scaled_frame_time_and_stands_still_at_time_scale_zero()
    {
        using var town = TestTown.Start(new TownPlan());
        for (int i = 0; i < 10; i++) town.Step(0.5f, 1f);
        Assert.Equal(5.0, SaveLoad.Data.playtime, 1e-6);
        for (int i = 0; i < 10; i++) town.Step(0f, 1f);
        Assert.Equal(5.0, SaveLoad.Data.playtime, 1e-6);

        SaveLoad.ForceSave();
        Assert.Equal(5.0, SaveLoad.LoadData().playtime, 1e-6);
    }

    [Fact]
    public void Going_to_the_background_saves_at_once_and_coming_back_does_not()
    {
        using var town = TestTown.Start(new TownPlan().Hotel(0, () => TownPlan.Record(0)));
        town.Step(0.1f);
        Assert.Contains("App paused: False", town.Log); // the one "not paused" as the app starts
        Assert.Equal(0, Saves(town));

        town.Ledger.Money = 4321;
        town.Runner.Pause(true);
        Assert.Contains("App paused: True", town.Log);
        Assert.Equal(1, Saves(town));
        Assert.Equal(4321, SaveLoad.LoadData().Money);

        town.Runner.Pause(false);
        // One line comes from start-up and one from this return.
        Assert.Equal(2, town.Runner.Log.Count("App paused: False"));
        Assert.Equal(1, Saves(town));
    }

    [Fact]
    public void Quitting_saves()
    {
        using var town = TestTown.Start(new TownPlan().Hotel(0, () => TownPlan.Record(0)));
        town.Step(0.1f);
        town.Ledger.Money = 1e6;
        town.Hotels[0].Purchase();
        town.Runner.Quit();
        Assert.Equal(1, Saves(town));
        Assert.True(SaveLoad.LoadData().buildings![0].Purchased);
    }

    [Fact]
    public void A_second_game_loop_removes_itself()
    {
        using var town = TestTown.Start(new TownPlan());
        var second = new GameObject("Second loop").AddComponent<MainGameLoop>();
        town.Step(0.1f);
        Assert.False(second.IsAlive());
        Assert.Same(town.Loop, MainGameLoop.Instance);
        Assert.Equal(3600, town.Loop!.maxSecondsForOfflineReward);

        // These ten seconds join the 0.1 s already stepped.
        for (int i = 0; i < 10; i++) town.Step(1f);
        Assert.Equal(10.1, SaveLoad.Data.playtime, 1e-5); // counted once, not by both
    }
}
