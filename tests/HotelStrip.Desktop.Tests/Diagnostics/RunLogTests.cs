/*
 * Checks what a run leaves on disk for later: its log and, after a crash, a report. Most tests
 * open RunLog in a temporary folder, write through the writer that Tee returns, and compare what
 * reached the screen with what reached the file. Opening a log moves the earlier ones up a number,
 * so HotelStrip.log is the newest run and HotelStrip.1.log the one before it. The crash test
 * starts the real game as a process three times over one data folder, since it is about what one
 * run tells the next.
 */
using HotelStrip.Desktop.Diagnostics;
using HotelStrip.Desktop.Tests.Support;

namespace HotelStrip.Desktop.Tests.Diagnostics;

public class RunLogTests
{
    [Fact]
    public void Each_run_starts_a_log_and_the_last_few_runs_are_kept()
    {
        using var state = new TempFolder();

        // Two runs more than are kept, so the oldest two must go. With the five files named below
        // that means runs 1 to 7: run 7 ends in HotelStrip.log, run 6 in HotelStrip.1.log and run
        // 3 in HotelStrip.4.log.
        for (int run = 1; run <= RunLog.KeptRuns + 2; run++)
        {
            // Disposed at the end of each pass, since a log that is still open is left in place by
            // the next Open instead of being moved up.
            using var log = RunLog.Open(state.Path, "9.9.9");
            var screen = new StringWriter();
            var tee = log.Tee(screen);
            tee.WriteLine($"line of run {run}");
            // One line written in two pieces must come out as one line, both on the screen and in
            // the file.
            tee.Write("half ");
            tee.Write("a line\n");
            Assert.Equal($"line of run {run}{Environment.NewLine}half a line\n", screen.ToString());
        }

        var kept = Directory.GetFiles(state.Path, "HotelStrip*.log").Select(f => Path.GetFileName(f)!).Order().ToArray();
        Assert.Equal(["HotelStrip.1.log", "HotelStrip.2.log", "HotelStrip.3.log", "HotelStrip.4.log", "HotelStrip.log"], kept);
        string newest = File.ReadAllText(state.File(RunLog.FileName));
        Assert.StartsWith("HotelStrip 9.9.9 on ", newest);
        // The screen got Environment.NewLine after the first line, but the file is expected to
        // hold a bare \n on each system.
        Assert.Contains($"line of run {RunLog.KeptRuns + 2}\nhalf a line\n", newest);
        Assert.Contains($"line of run {RunLog.KeptRuns + 1}\n", File.ReadAllText(state.File("HotelStrip.1.log")));
        Assert.Contains("line of run 3\n", File.ReadAllText(state.File("HotelStrip.4.log")));
    }

    [Fact]
    public void A_chatty_run_stops_its_log_at_the_cap_and_says_so_while_the_screen_gets_everything()
    {
        using var state = new TempFolder();
        var screen = new StringWriter();
        // The block closes the log before its length and its last line are read.
        using (var log = RunLog.Open(state.Path, "1.0.0"))
        {
            var tee = log.Tee(screen);
            string line = new('x', 1000);
            // About 2 MB in all; the test means something only while that is well above
            // RunLog.MaxBytesPerRun.
            for (int i = 0; i < 2000; i++) tee.WriteLine(line);
        }

        var file = new FileInfo(state.File(RunLog.FileName));
        // The log may stop up to 2000 bytes short of the cap, just under two of these lines, and
        // may pass it by 200, which leaves room for the closing notice.
        Assert.InRange(file.Length, RunLog.MaxBytesPerRun - 2000, RunLog.MaxBytesPerRun + 200);
        Assert.EndsWith("at its size limit; the game goes on)\n", File.ReadAllText(file.FullName));
        Assert.Equal(2000 * (1000 + Environment.NewLine.Length), screen.ToString().Length);
    }

    [Fact]
    public void A_log_another_running_game_writes_is_left_alone()
    {
        using var state = new TempFolder();
        using var running = RunLog.Open(state.Path, "1.0.0");
        running.Tee(TextWriter.Null).WriteLine("the first game's line");

        using (var second = RunLog.Open(state.Path, "1.0.0"))
        {
            // A null path means that the second log has no file; its writer must still take lines
            // without failing.
            Assert.Null(second.FilePath);
            second.Tee(TextWriter.Null).WriteLine("the second game's line");
        }

        Assert.Contains("the first game's line", File.ReadAllText(state.File(RunLog.FileName)));
        Assert.DoesNotContain("second", File.ReadAllText(state.File(RunLog.FileName)));
        // A numbered file here would mean that the second start had moved the first game's log
        // aside.
        Assert.False(File.Exists(state.File("HotelStrip.1.log")));
    }

    [Fact]
    public void A_crash_leaves_a_report_with_the_version_the_stack_and_the_last_lines_and_the_next_start_names_it_once()
    {
        using var data = new TempFolder();

        var crashed = GameProcess.Run(display: null, "--headless", "--data-dir", data.Path, "--test-crash");

        Assert.True(crashed.ExitCode == 1, $"exit {crashed.ExitCode}\n{crashed.Output}\n{crashed.Errors}");
        string report = Assert.Single(Directory.GetFiles(data.Path, "crash-*.txt"));
        Assert.Matches(@"crash-\d{8}-\d{6}\.txt$", report);
        Assert.Contains("a report of it is in " + report, crashed.Errors);
        string text = File.ReadAllText(report);
        Assert.StartsWith("HotelStrip " + GameSession.Version + " stopped on an error", text);
        Assert.Contains("The crash --test-crash asks for", text);
        Assert.Contains("HeadlessHost.Run", text);
        Assert.Contains("HotelStrip " + GameSession.Version + ", data folder " + data.Path, text);
        Assert.Contains("The crash --test-crash asks for", File.ReadAllText(data.File(RunLog.FileName)));

        // The same start is made twice: the first has to mention the crash report, the second has
        // to stay silent about it.
        var next = GameProcess.Run(display: null, "--headless", "--frames", "5", "--data-dir", data.Path);
        var after = GameProcess.Run(display: null, "--headless", "--frames", "5", "--data-dir", data.Path);

        Assert.Equal(0, next.ExitCode);
        Assert.Contains("HotelStrip: the last run stopped on an error; its report is " + report, next.Output);
        Assert.DoesNotContain("last run stopped", after.Output);
        // Two starts have moved the logs on since the crash, so HotelStrip.log now belongs to the
        // second of them and the mention sits in HotelStrip.1.log.
        Assert.Contains("its report is " + report, File.ReadAllText(data.File("HotelStrip.1.log")));
    }

    [Fact]
    public void Only_the_newest_crash_reports_are_kept()
    {
        using var state = new TempFolder();
        // Eight old reports, numbered 0 to 7 in their names, and a ninth from the call below.
        // Number 4 is expected as the oldest left, so 0 to 3 go and five stay: 4 to 7 and the new
        // one.
        for (int i = 0; i < 8; i++) File.WriteAllText(state.File($"crash-2026010{i}-120000.txt"), "old");
        using var log = RunLog.Open(state.Path, "1.0.0");

        string report = log.WriteCrashReport("1.0.0", new InvalidOperationException("boom"))!;

        // The stamp in the name runs from year to second, so sorting by name is sorting by age.
        var kept = Directory.GetFiles(state.Path, "crash-*.txt").Select(f => Path.GetFileName(f)!).Order().ToArray();
        Assert.Equal(RunLog.KeptCrashReports, kept.Length);
        Assert.Equal(Path.GetFileName(report), kept[^1]);
        Assert.Equal("crash-20260104-120000.txt", kept[0]);
    }
}
