/*
 * Turns the engine's float colours into Raylib's byte colours, clamping each channel and rounding
 * to nearest.
 */
namespace HotelStrip.Desktop.Rendering;

internal static class ColorConvert
{
    public static Raylib_cs.Color ToRaylib(this HotelStrip.Engine.Color c) =>
        new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float channel) => (byte)(Math.Clamp(channel, 0f, 1f) * 255f + 0.5f);
}
