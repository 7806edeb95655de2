using System.Runtime.InteropServices;
using System.Text;

namespace HotelStrip.Desktop.Rendering;

/// <summary>
/// The few OpenGL and GLX calls the window makes itself, beside Raylib's. They are looked up through the GLX library
/// the window has loaded already, so no second OpenGL library comes into memory for them (half a megabyte); an older
/// install without that library offers them all from libGL. Elsewhere than Linux there are none, and each caller
/// keeps Raylib's own way.
/// </summary>
internal static unsafe class OpenGl
{
    private static readonly IntPtr Library;
    private static readonly delegate* unmanaged<byte*, IntPtr> GetProcAddress;

    static OpenGl()
    {
        if (!OperatingSystem.IsLinux()) return;
        if (!NativeLibrary.TryLoad("libGLX.so.0", out Library) && !NativeLibrary.TryLoad("libGL.so.1", out Library)) return;
        if (NativeLibrary.TryGetExport(Library, "glXGetProcAddressARB", out var lookUp)) GetProcAddress = (delegate* unmanaged<byte*, IntPtr>)lookUp;
    }

    /// <summary>The call's entry point, or zero where it cannot be had. The entry points hold for any window's context.</summary>
    public static IntPtr Function(string name)
    {
        if (Library == IntPtr.Zero) return IntPtr.Zero;
        // GLX's own calls are the library's exports; OpenGL's come through GLX's look-up.
        if (NativeLibrary.TryGetExport(Library, name, out var function)) return function;
        if (GetProcAddress == null) return IntPtr.Zero;
        var ascii = Encoding.ASCII.GetBytes(name + "\0");
        fixed (byte* text = ascii) return GetProcAddress(text);
    }
}
