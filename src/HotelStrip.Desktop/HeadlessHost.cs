using HotelStrip.Desktop.CommandLine;

namespace HotelStrip.Desktop;

/// <summary>Runs the game with no window and no graphics library: fixed 1/60 s frames, as fast as they go.</summary>
internal static class HeadlessHost
{
    public const float FrameSeconds = 1f / 60f;

    /// <summary>The frame <c>--test-crash</c> fails in, once the town runs.</summary>
    public const int CrashTestFrame = 30;

    public static int Run(HostOptions options, string dataPath, TextWriter output, TextWriter errors)
    {
        using var quitSignal = new QuitSignal();
        using var session = GameSession.Start(options, dataPath, options.WindowWidth, options.WindowHeight, output);
        var engine = session.Engine;
        long frames = 0;
        while (!quitSignal.Requested && !engine.QuitRequested && (options.Frames is not int limit || frames < limit))
        {
            engine.Step(FrameSeconds);
            frames++;
            if (options.TestCrash && frames == CrashTestFrame) throw new InvalidOperationException("The crash --test-crash asks for");
        }
        return session.Quit(errors);
    }
}
