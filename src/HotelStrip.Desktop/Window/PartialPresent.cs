using System.Runtime.InteropServices;
using HotelStrip.Desktop.Rendering;

namespace HotelStrip.Desktop.Window;

/// <summary>
/// Shows part of what was drawn instead of the whole window, keeping the drawing (the back buffer) as it is, so the
/// next frame can redraw only where something changed and show just that part.
///
/// Only for a software renderer: there every pixel drawn and shown costs processor time, and a town where only the
/// cars move changes a band of the window. A graphics card draws the whole window for next to nothing, and a whole
/// swap keeps in step with the display, so there the window swaps as usual. Needs X11 and GLX_MESA_copy_sub_buffer.
/// </summary>
internal static unsafe class PartialPresent
{
    private const uint GlRenderer = 0x1F01;

    private static delegate* unmanaged<IntPtr, IntPtr, int, int, int, int, void> copySubBuffer;
    private static delegate* unmanaged<IntPtr> currentDisplay;
    private static delegate* unmanaged<IntPtr> currentDrawable;
    private static delegate* unmanaged<void> flush;
    private static bool looked;

    /// <summary>What the renderer is called, once looked up (for the log).</summary>
    public static string Renderer { get; private set; } = "";

    /// <summary>
    /// Whether this window can show parts of its drawing and it pays to: a software renderer with the copy call.
    /// Looked up once, on the window's thread, with its drawing context current.
    /// </summary>
    public static bool Available
    {
        get
        {
            if (!looked)
            {
                looked = true;
                try
                {
                    LookUp();
                }
                catch (Exception error) when (error is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
                {
                    copySubBuffer = null;
                }
            }
            return copySubBuffer != null;
        }
    }

    /// <summary>Software renderers Mesa ships: they draw with the processor.</summary>
    internal static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("Software Rasterizer", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Shows this part of the drawing (window pixels, top-left origin) on the window; the drawing itself is kept.
    /// </summary>
    public static void Show(int x, int y, int width, int height, int windowHeight)
    {
        if (width <= 0 || height <= 0) return;
        flush();
        // GLX counts rows from the bottom.
        copySubBuffer(currentDisplay(), currentDrawable(), x, windowHeight - y - height, width, height);
    }

    private static void LookUp()
    {
        var getString = OpenGl.Function("glGetString");
        var glFlush = OpenGl.Function("glFlush");
        var display = OpenGl.Function("glXGetCurrentDisplay");
        var drawable = OpenGl.Function("glXGetCurrentDrawable");
        var extensions = OpenGl.Function("glXQueryExtensionsString");
        if (getString == IntPtr.Zero || glFlush == IntPtr.Zero || display == IntPtr.Zero || drawable == IntPtr.Zero || extensions == IntPtr.Zero) return;
        Renderer = Marshal.PtrToStringUTF8((IntPtr)((delegate* unmanaged<uint, byte*>)getString)(GlRenderer)) ?? "";
        if (!IsSoftware(Renderer)) return;
        var dpy = ((delegate* unmanaged<IntPtr>)display)();
        if (dpy == IntPtr.Zero) return;
        // Asked of screen 0: the window's own screen on every desktop but a multi-screen X setup without Xinerama.
        string listed = Marshal.PtrToStringUTF8(((delegate* unmanaged<IntPtr, int, IntPtr>)extensions)(dpy, 0)) ?? "";
        if (!listed.Split(' ').Contains("GLX_MESA_copy_sub_buffer")) return;
        var copy = OpenGl.Function("glXCopySubBufferMESA");
        if (copy == IntPtr.Zero) return;
        currentDisplay = (delegate* unmanaged<IntPtr>)display;
        currentDrawable = (delegate* unmanaged<IntPtr>)drawable;
        flush = (delegate* unmanaged<void>)glFlush;
        copySubBuffer = (delegate* unmanaged<IntPtr, IntPtr, int, int, int, int, void>)copy;
    }
}
