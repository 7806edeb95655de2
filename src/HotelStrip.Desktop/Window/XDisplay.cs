using System.Runtime.InteropServices;

namespace HotelStrip.Desktop.Window;

/// <summary>
/// Whether the X display named in DISPLAY answers. The graphics library goes on past a display it cannot open and
/// crashes the process, so the host asks first and can say what is wrong.
/// </summary>
internal static partial class XDisplay
{
    /// <summary>False only when libX11 is there and the display refuses; without libX11 the window itself decides.</summary>
    public static bool Answers()
    {
        if (!OperatingSystem.IsLinux()) return true;
        try
        {
            IntPtr display = XOpenDisplay(null);
            if (display == IntPtr.Zero) return false;
            XCloseDisplay(display);
            return true;
        }
        catch (Exception error) when (error is DllNotFoundException or EntryPointNotFoundException)
        {
            return true;
        }
    }

    // Shared with the click catcher's own connection.
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    internal static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    internal static partial int XCloseDisplay(IntPtr display);
}
