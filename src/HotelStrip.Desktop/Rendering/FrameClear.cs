using Raylib_cs;

namespace HotelStrip.Desktop.Rendering;

/// <summary>
/// Clears colour, depth and stencil in one go at the start of a frame. Raylib's own clear leaves the stencil out,
/// and a software renderer then keeps the stencil bits of every depth value by hand, pixel by pixel, instead of
/// filling the depth buffer in one sweep: about a tenth of a millisecond a frame at 540x960. The town never uses
/// the stencil, so clearing it as well costs nothing. Where the OpenGL library cannot be reached, Raylib's clear.
/// </summary>
internal static unsafe class FrameClear
{
    private const uint ColorBit = 0x4000, DepthBit = 0x0100, StencilBit = 0x0400;

    private static readonly delegate* unmanaged<float, float, float, float, void> ClearColor;
    private static readonly delegate* unmanaged<uint, void> Clear;

    static FrameClear()
    {
        var clearColor = OpenGl.Function("glClearColor");
        var clear = OpenGl.Function("glClear");
        if (clearColor != IntPtr.Zero && clear != IntPtr.Zero)
        {
            ClearColor = (delegate* unmanaged<float, float, float, float, void>)clearColor;
            Clear = (delegate* unmanaged<uint, void>)clear;
        }
    }

    /// <summary>Whether the one-sweep clear is in use (else Raylib's).</summary>
    public static bool Direct => Clear != null;

    public static void All(Color color)
    {
        if (Clear == null)
        {
            Raylib.ClearBackground(color);
            return;
        }
        ClearColor(color.R / 255f, color.G / 255f, color.B / 255f, color.A / 255f);
        Clear(ColorBit | DepthBit | StencilBit);
    }
}
