using System.Runtime.InteropServices;

namespace HotelStrip.Desktop.Window;

/// <summary>
/// Whether the X display named in DISPLAY answers. The graphics library goes on past a display it cannot open and
/// crashes the process, so the host asks first and can say what is wrong.
/// </summary>
internal static partial class XDisplay
{
    /// <summary>
    /// False only when libX11 is there and the display refuses; without libX11 the window itself decides. The
    /// connection that answered is handed out in <paramref name="connection"/> (else zero) for the click catcher to
    /// listen on. Closed here, it would leave an X server that has no other client (a bare virtual display) to reset
    /// itself, and the window's own connection would wait for that.
    /// </summary>
    public static bool Answers(out IntPtr connection)
    {
        connection = IntPtr.Zero;
        if (!OperatingSystem.IsLinux()) return true;
        try
        {
            connection = XOpenDisplay(null);
            return connection != IntPtr.Zero;
        }
        catch (Exception error) when (error is DllNotFoundException or EntryPointNotFoundException)
        {
            return true;
        }
    }

    /// <summary>
    /// Makes Xlib safe for connections on more than one thread (the click catcher opens its own while the window
    /// opens). It must come before either thread's first X call; without libX11 nothing needs it.
    /// </summary>
    public static void AllowThreads()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            XInitThreads();
        }
        catch (Exception error) when (error is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial int XInitThreads();

    // Shared with the click catcher's own connection.
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    internal static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    internal static partial int XCloseDisplay(IntPtr display);
}
