using HotelStrip.Desktop.Branding;
using Raylib_cs;

namespace HotelStrip.Desktop.Window;

/// <summary>
/// Gives the open window the game's icon at a few sizes (on X11 its <c>_NET_WM_ICON</c>), so the title bar, the task
/// switcher and the dock show the hotel rather than a blank. macOS takes a window's icon from its bundle instead and
/// ignores this.
/// </summary>
internal static class WindowIcon
{
    /// <summary>The icon's pixels, drawn off the window's thread before the window opens.</summary>
    public static byte[][] Prepare()
    {
        var sizes = new byte[GameIcon.WindowSizes.Length][];
        for (int i = 0; i < sizes.Length; i++) sizes[i] = GameIcon.Pixels(GameIcon.WindowSizes[i]);
        return sizes;
    }

    public static unsafe void Apply(byte[][] prepared)
    {
        if (OperatingSystem.IsMacOS()) return;
        var images = stackalloc Image[prepared.Length];
        var pins = new System.Runtime.InteropServices.GCHandle[prepared.Length];
        try
        {
            for (int i = 0; i < prepared.Length; i++)
            {
                pins[i] = System.Runtime.InteropServices.GCHandle.Alloc(prepared[i], System.Runtime.InteropServices.GCHandleType.Pinned);
                int size = GameIcon.WindowSizes[i];
                images[i] = new Image
                {
                    Data = (void*)pins[i].AddrOfPinnedObject(),
                    Width = size,
                    Height = size,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }
            // The window system copies the pixels.
            Raylib.SetWindowIcons(images, prepared.Length);
        }
        finally
        {
            foreach (var pin in pins)
            {
                if (pin.IsAllocated) pin.Free();
            }
        }
    }
}
