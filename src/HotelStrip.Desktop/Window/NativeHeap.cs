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

    // The C library's own names for the two settings below.
    private const int MmapThreshold = -3, ArenaMax = -8;

    /// <summary>
    /// Settles how the native heap is kept, before the window opens. The C library gives a large block (a texture, an
    /// atlas image, a screen's worth of pixels) pages of its own and returns them when it is freed, but after the first
    /// such block is freed it starts carving the next ones out of the heap instead, where what is freed stays with
    /// the game: the start's passing images would leave megabytes behind. Keeping the usual line (128 KiB) returns
    /// them all. And every thread that allocates may get a heap of its own, each keeping its own leftovers: the
    /// software renderer's drawing threads and the runtime's allocate little, so two heaps are shared between them.
    /// </summary>
    public static void Configure()
    {
        if (unavailable) return;
        try
        {
            MallOpt(MmapThreshold, 128 * 1024);
            MallOpt(ArenaMax, 2);
        }
        catch (Exception error) when (error is EntryPointNotFoundException or DllNotFoundException)
        {
            unavailable = true;
        }
    }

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

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int parameter, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
