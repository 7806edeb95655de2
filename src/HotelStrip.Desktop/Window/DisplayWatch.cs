using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace HotelStrip.Desktop.Window;

/// <summary>
/// What the X display does to the window behind the game's back. Xlib's own answer to a lost connection (the X server
/// stopped, the window's client killed) and to an error on a request (the window destroyed outright) is to end the
/// process on the spot, so the play since the last autosave would be gone. Here a lost connection runs the quit save
/// there and then, as the loop would on a close (Xlib never takes its connection back, so the process ends from the
/// handler), and an error that says the window is gone ends the loop as a close does; either way the game exits with 1
/// and one line saying why.
/// </summary>
internal static unsafe partial class DisplayWatch
{
    private const int BadWindow = 3;
    private const int BadDrawable = 9;

    // Offsets on a 64-bit machine: XErrorEvent's resource id and error code; the Display's resource id base and mask
    // (Xlib's public display record), which every id the connection made itself shares.
    private const int ErrorResourceOffset = 16;
    private const int ErrorCodeOffset = 32;
    private const int DisplayResourceBaseOffset = 40;
    private const int DisplayResourceMaskOffset = 48;

    private const string ConnectionLost = "the connection to the X display was lost (the X server stopped, or the window was killed)";
    private const string Destroyed = "the game's window was destroyed from outside";

    private static int mainThread;
    private static Func<string?>? quitSave;
    private static TextWriter errors = TextWriter.Null;
    private static int ending;
    private static volatile bool windowGone;
    private static int otherErrors;

    /// <summary>True once the X server has said the window is gone: the loop ends as on a close, and the exit is 1.</summary>
    public static bool WindowGone => windowGone;

    /// <summary>The one line a run ends with when its window was destroyed from outside.</summary>
    public static string WindowGoneLine(string? saveProblem) => EndLine(Destroyed, saveProblem);

    /// <summary>
    /// Takes Xlib's error handlers, for every connection of the process. On the thread that runs the window, before
    /// its first X call; without libX11 nothing needs it.
    /// </summary>
    public static void Install(TextWriter errorOutput)
    {
        if (!OperatingSystem.IsLinux() || IntPtr.Size != 8) return;
        mainThread = Environment.CurrentManagedThreadId;
        errors = errorOutput;
        try
        {
            XSetIOErrorHandler(&OnConnectionLost);
            XSetErrorHandler(&OnRequestFailed);
        }
        catch (Exception error) when (error is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    /// <summary>
    /// The game's quit save, for a lost connection to run on the window's thread: null when it saved, else why not.
    /// Set once the game runs in the window; it is the same save as a close, which happens once.
    /// </summary>
    public static void SetQuitSave(Func<string?> save) => quitSave = save;

    private static string EndLine(string why, string? saveProblem) => saveProblem is null
        ? "HotelStrip: " + why + ", so the game saved as on a close and stopped."
        : "HotelStrip: " + why + ", and the game could not save as it closed: " + saveProblem;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnConnectionLost(IntPtr display)
    {
        // Xlib ends the process if this returns, so it never does.
        bool onWindowThread = Environment.CurrentManagedThreadId == mainThread;
        // Once the game plays, only the window's thread runs it (and may save it); it meets the loss on its own
        // connection at its next X call.
        if (!onWindowThread && quitSave is not null) Thread.Sleep(Timeout.Infinite);
        if (Interlocked.Exchange(ref ending, 1) != 0)
        {
            // The save under way met the dead connection again (on this thread), or another thread did meanwhile.
            if (onWindowThread) _exit(Program.ExitFailure);
            Thread.Sleep(Timeout.Infinite);
        }
        string line;
        if (quitSave is { } save && onWindowThread)
        {
            string? problem;
            try
            {
                problem = save();
            }
            catch (Exception error)
            {
                problem = error.Message.ReplaceLineEndings(" ");
            }
            line = EndLine(ConnectionLost, problem);
        }
        else
        {
            // The window was still opening: the game had not started playing, so there is nothing new to keep.
            line = "HotelStrip: " + ConnectionLost + " before the game was under way.";
        }
        try
        {
            errors.WriteLine(line);
            errors.Flush();
            Console.Out.Flush();
        }
        catch (IOException)
        {
        }
        Environment.Exit(Program.ExitFailure);
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnRequestFailed(IntPtr display, IntPtr errorEvent)
    {
        // Called inside Xlib: note what happened and return; nothing here may talk to the X server.
        byte code = Marshal.ReadByte(errorEvent, ErrorCodeOffset);
        ulong resource = (ulong)Marshal.ReadInt64(errorEvent, ErrorResourceOffset);
        ulong ownBase = (ulong)Marshal.ReadInt64(display, DisplayResourceBaseOffset);
        ulong ownMask = (ulong)Marshal.ReadInt64(display, DisplayResourceMaskOffset);
        // A window or drawable of this connection's own that is no more: the game's window, destroyed from outside.
        // Another client's window gone (a drag's source) is no news.
        if (code is BadWindow or BadDrawable && (resource & ~ownMask) == ownBase) windowGone = true;
        else if (Interlocked.Increment(ref otherErrors) == 1)
            HotelStrip.Engine.Log.Warning("The X server refused a request of the window (X error " + code + "); the game goes on");
        return 0;
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XSetIOErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, int> handler);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XSetErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> handler);

    [LibraryImport("libc")]
    private static partial void _exit(int status);
}
