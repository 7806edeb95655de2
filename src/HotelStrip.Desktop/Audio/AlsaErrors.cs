using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace HotelStrip.Desktop.Audio;

/// <summary>
/// ALSA prints a screenful of errors to the terminal when it finds no sound card; the game says it once itself.
/// Machines without ALSA have nothing to silence.
/// </summary>
internal static unsafe class AlsaErrors
{
    private static IntPtr library;
    private static delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>, int> setHandler;
    private static delegate* unmanaged[Cdecl]<int> freeConfiguration;

    public static void Silence()
    {
        if (!OperatingSystem.IsLinux() || library != IntPtr.Zero || !NativeLibrary.TryLoad("libasound.so.2", out library)) return;
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var set))
        {
            NativeLibrary.Free(library);
            library = IntPtr.Zero;
            return;
        }
        setHandler = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>, int>)set;
        if (NativeLibrary.TryGetExport(library, "snd_config_update_free_global", out var free)) freeConfiguration = (delegate* unmanaged[Cdecl]<int>)free;
        setHandler(&Ignore);
    }

    /// <summary>
    /// With no sound device nothing plays through ALSA again: its configuration and, once the sound library has let
    /// go of it too, the library itself leave the game's memory.
    /// </summary>
    public static void Release()
    {
        if (library == IntPtr.Zero) return;
        setHandler(null);
        if (freeConfiguration != null) freeConfiguration();
        NativeLibrary.Free(library);
        library = IntPtr.Zero;
        setHandler = null;
        freeConfiguration = null;
    }

    // ALSA's handler takes a format and its arguments; the arguments past the fixed ones are simply not read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(IntPtr file, int line, IntPtr function, int error, IntPtr format)
    {
    }
}
