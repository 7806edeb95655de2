using System.Runtime.InteropServices;

namespace HotelStrip.Desktop.Window;

/// <summary>
/// Hands the native heap's free pages back to the system. Starting the window leaves megabytes of it free but kept:
/// the font's glyphs rasterised and packed, the software renderer compiling its shaders. The C library keeps what was
/// freed for later, but an idle game needs none of it again, so it is returned once the start is over and the game
/// first comes to rest. Only the GNU C library has the call; elsewhere this does nothing.
/// </summary>
internal static partial class NativeHeap
{
    private static bool unavailable = !OperatingSystem.IsLinux();

    /// <summary>Returns the free pages; false where the C library has no way to.</summary>
    public static bool Trim()
    {
        if (unavailable) return false;
        try
        {
            MallocTrim(0);
            return true;
        }
        catch (Exception error) when (error is EntryPointNotFoundException or DllNotFoundException)
        {
            unavailable = true;
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
