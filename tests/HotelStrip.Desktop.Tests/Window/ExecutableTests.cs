/*
 * Starts the real executable as a child process and judges it by its exit code, output, error text
 * and save file. The cases cover headless runs, starts where no X display can be opened, a
 * rejected argument and a terminate signal. Exit code 0 stands for a normal end, 1 for a window
 * that cannot open and 2 for a bad argument. Tests that get as far as a data folder each use their
 * own temporary one.
 */
using HotelStrip.Desktop.Tests.Support;

namespace HotelStrip.Desktop.Tests.Window;

/// <summary>The built game run from outside, without a display.</summary>
public class ExecutableTests
{
    [Fact]
    public void Headless_runs_600_frames_without_a_display_and_exits_0()
    {
        using var data = new TempFolder();

        var (code, output, errors) = GameProcess.Run(display: null, "--headless", "--frames", "600", "--data-dir", data.Path, "--seed", "3");

        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        Assert.Contains("HotelStrip " + GameSession.Version + ", data folder " + data.Path, output);
        Assert.Equal("", errors);
    }

    /// <summary>
    /// 7300 frames at 60 a second are about 121.7 seconds, which gives saves at one minute, at two
    /// minutes and at the end: three. With --fast-forward only the last remains.
    /// </summary>
    [Fact]
    public void A_headless_fast_forward_saves_only_at_the_end_where_a_plain_one_saves_every_minute()
    {
        // Two minutes of game time at 1/60 s a frame.
        Assert.Equal(3, Saves("--headless", "--frames", "7300"));
        Assert.Equal(1, Saves("--headless", "--fast-forward", "--frames", "7300"));

        // Each call has a fresh folder, so no save carries over from the other run. Saves are
        // counted by the lines the game prints, and the file check confirms that one was really
        // written.
        static int Saves(params string[] args)
        {
            using var data = new TempFolder();
            var (code, output, errors) = GameProcess.Run(display: null, [.. args, "--data-dir", data.Path, "--seed", "3"]);
            Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
            Assert.True(File.Exists(data.File("Save.json")), output);
            return output.Split('\n').Count(line => line.StartsWith("Save " + data.Path, StringComparison.Ordinal));
        }
    }

    [Theory]
    [InlineData(null, "no display found")]
    [InlineData(":4271", "the display :4271 cannot be opened")] // named, but no X server answers there
    public void Without_a_display_the_window_is_not_attempted_and_headless_is_suggested(string? display, string said)
    {
        using var data = new TempFolder();

        // Leaves out --headless on purpose, so that the game has to look for a display.
        var (code, _, errors) = GameProcess.Run(display, "--frames", "10", "--data-dir", data.Path);

        Assert.Equal(1, code);
        Assert.Contains(said, errors);
        Assert.Contains("--headless", errors);
    }

    /// <summary>The window is X11 only: a Wayland session without XWayland (or with one that is gone) is told so, never a crash.</summary>
    [Theory]
    [InlineData(null, "this Wayland session offers no X11 display")]
    [InlineData(":4271", "the X display :4271 of this Wayland session cannot be opened")]
    public void A_Wayland_session_without_a_working_X_display_exits_1_saying_the_window_needs_X11_or_XWayland(string? display, string said)
    {
        using var data = new TempFolder();
        // Start is used here because the Wayland variable has to be set in the game's environment;
        // the display argument still decides whether an X display is named.
        using var game = GameProcess.Start(display, new Dictionary<string, string> { ["WAYLAND_DISPLAY"] = "wayland-0" }, "--frames", "10", "--data-dir", data.Path);

        int code = game.WaitForExit(TimeSpan.FromSeconds(60));

        Assert.True(code == 1, $"exit {code}\n{game.Errors}");
        Assert.Contains(said, game.Errors);
        Assert.Contains("needs X11 or XWayland", game.Errors);
        Assert.Contains("--headless", game.Errors);
    }

    [Fact]
    public void A_bad_argument_exits_2_from_the_real_executable()
    {
        var (code, output, errors) = GameProcess.Run(display: null, "--frames", "-3");

        Assert.Equal(2, code);
        // Empty output shows that the argument is refused before the usual line with version and
        // data folder is printed.
        Assert.Equal("", output);
        Assert.Contains("HotelStrip: --frames must be at least 1, not -3", errors);
    }

    [Fact]
    public void Headless_quits_cleanly_on_a_terminate_signal()
    {
        using var data = new TempFolder();
        using var game = GameProcess.Start(display: null, "--headless", "--data-dir", data.Path);
        // With no --frames given, the signal is what ends this run. Waiting for the first output
        // makes sure the game is up before it is sent.
        Assert.True(game.WaitForOutput("data folder", TimeSpan.FromSeconds(20)), game.Output + game.Errors);

        game.Signal(15); // SIGTERM

        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(20)));
    }
}
