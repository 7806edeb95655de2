using HotelStrip.Desktop.Tests.Support;
using HotelStrip.Tools.SaveKill;

namespace HotelStrip.Desktop.Tests.Window;

/// <summary>
/// The kill suite in short: the real executable ended at random moments, often mid-save, by SIGKILL or by SIGTERM
/// and then SIGKILL, with links to files elsewhere where its temporary files go; every save and statistics file
/// parses, progress never goes back, and nothing outside the data folder is written. The long run:
/// <c>dotnet run -c Release --project tools/SaveKill -- --runs 600</c>.
/// </summary>
public class KillTests(XServer x) : IClassFixture<XServer>
{
    [Fact]
    public void Killed_headless_at_random_moments_every_save_parses_and_progress_never_goes_back()
    {
        var result = new KillSuite(GameProcess.ExecutablePath, seed: 11).Run(runs: 16);
        Assert.True(result.Failures.Count == 0, result.Report());
    }

    [Fact]
    public void Killed_headless_with_the_save_linked_into_a_folder_elsewhere_the_link_stays_and_its_file_keeps_the_progress()
    {
        var result = new KillSuite(GameProcess.ExecutablePath, seed: 13, linkedSave: true).Run(runs: 10);
        Assert.True(result.Failures.Count == 0, result.Report());
    }

    [Fact]
    public void Killed_in_a_window_at_random_moments_every_save_parses_and_progress_never_goes_back()
    {
        var result = new KillSuite(GameProcess.ExecutablePath, seed: 12, display: x.Display).Run(runs: 6);
        Assert.True(result.Failures.Count == 0, result.Report());
    }
}
