using BenchmarkDotNet.Running;

namespace HotelStrip.Bench;

/// <summary>
/// `dotnet run -c Release --project bench/HotelStrip.Bench -- --filter '*'` runs the BenchmarkDotNet suites;
/// `-- frames` runs the frame-budget measurements, which step whole scenes and count allocations per frame;
/// `-- headless [ROUNDS]` compares the town's headless frame with an empty scene's; `-- views [ROUNDS]` compares it with
/// the Settings sheet and the Statistics view open; `-- window [...]` compares the
/// game's window with the bare Raylib loop in bench/BareLoop (see <see cref="WindowRatio"/>); `-- screenshots A B [D]`
/// says how far two screenshots differ (bench/compare-screenshots.sh takes them before and after a change); `-- balance [ROUNDS]`
/// times the balance simulator over two days of play.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "frames")
        {
            return FrameBudget.Run(args[1..]);
        }
        if (args.Length > 0 && args[0] == "headless")
        {
            return HeadlessRatio.Run(args[1..]);
        }
        if (args.Length > 0 && args[0] == "views")
        {
            return OpenViewsRatio.Run(args[1..]);
        }
        if (args.Length > 0 && args[0] == "window")
        {
            return WindowRatio.Run(args[1..]);
        }
        if (args.Length > 0 && args[0] == "balance")
        {
            return BalanceSpeed.Run(args[1..]);
        }
        if (args.Length > 0 && args[0] == "screenshots")
        {
            return ScreenshotDiff.Run(args[1..]);
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
