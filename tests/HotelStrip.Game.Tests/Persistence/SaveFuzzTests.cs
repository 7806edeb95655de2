namespace HotelStrip.Game.Tests.Persistence;

using HotelStrip.Tools.SaveFuzz;

/// <summary>
/// The save fuzz suite with a fixed seed: damaged saves of every kind (cut, flipped, retyped, out of range, blown
/// up, names damaged, single fields impossible, no file at all, links in place of files, statistics figures that
/// are no count), each started in the real town and played a little. More cases from the command line:
/// <c>dotnet run -c Release --project tools/SaveFuzz -- --cases 10000</c>.
/// </summary>
public class SaveFuzzTests
{
    [Fact]
    public void Three_hundred_damaged_saves_each_give_a_playable_game_and_keep_aside_what_did_not_load_as_it_stood()
    {
        var result = SaveFuzzer.Run(seed: 20240517, cases: 300);
        Assert.True(result.Failures.Count == 0, result.Report());
    }
}
