using System.Runtime.InteropServices;
using Raylib_cs;

namespace HotelStrip.Desktop.Window;

/// <summary>
/// For window tests of drawing only what changed: the last frame as it was built from changed parts, as the window
/// shows it, and as a whole redraw of the same moment draws it. The three must match.
/// </summary>
internal static unsafe class RedrawCheck
{
    [DllImport("libGL.so.1")]
    private static extern IntPtr glXGetCurrentDisplay();

    [DllImport("libX11.so.6")]
    private static extern IntPtr XGetImage(IntPtr display, IntPtr window, int x, int y, uint width, uint height, ulong planes, int format);

    [DllImport("libX11.so.6")]
    private static extern int XDestroyImage(IntPtr image);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XDefaultRootWindow(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XQueryTree(IntPtr display, IntPtr window, out IntPtr root, out IntPtr parent, out IntPtr* children, out uint count);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XInternAtom(IntPtr display, string name, bool onlyIfExists);

    [DllImport("libX11.so.6")]
    private static extern int XGetWindowProperty(IntPtr display, IntPtr window, IntPtr property, long offset, long length, bool delete,
        IntPtr type, out IntPtr actualType, out int actualFormat, out ulong items, out ulong bytesAfter, out IntPtr value);

    [DllImport("libX11.so.6")]
    private static extern int XFree(IntPtr data);

    public static void Write(string folder, int width, int height, Action drawWhole, TextWriter errors)
    {
        Directory.CreateDirectory(folder);
        Screenshots.Save(Path.Combine(folder, "drawn.png"), errors);
        SaveShown(Path.Combine(folder, "shown.png"), width, height);
        drawWhole();
        Screenshots.Save(Path.Combine(folder, "whole.png"), errors);
    }

    /// <summary>What the window shows, read back from the X server (the drawing's front is not readable everywhere).</summary>
    private static void SaveShown(string path, int width, int height)
    {
        const int ZPixmap = 2;
        var display = glXGetCurrentDisplay();
        var window = OwnWindow(display, XDefaultRootWindow(display), depth: 0);
        if (window == IntPtr.Zero) return;
        var image = XGetImage(display, window, 0, 0, (uint)width, (uint)height, ulong.MaxValue, ZPixmap);
        if (image == IntPtr.Zero) return;
        try
        {
            // An XImage: its pixels at 16, a row's bytes at 44, bits a pixel at 48; the usual 32-bit true colour.
            byte* data = *(byte**)(image + 16);
            int rowBytes = *(int*)(image + 44), bits = *(int*)(image + 48);
            if (bits != 32) return;
            var picture = Raylib.GenImageColor(width, height, Color.Black);
            for (int y = 0; y < height; y++)
            {
                for (int x = 0; x < width; x++)
                {
                    uint pixel = *(uint*)(data + y * rowBytes + x * 4);
                    Raylib.ImageDrawPixel(ref picture, x, y, new Color((byte)(pixel >> 16), (byte)(pixel >> 8), (byte)pixel, (byte)255));
                }
            }
            Raylib.ExportImage(picture, path);
            Raylib.UnloadImage(picture);
        }
        finally
        {
            XDestroyImage(image);
        }
    }

    /// <summary>This process's window, found by the process number the window library puts on it (a window manager may have framed it).</summary>
    private static IntPtr OwnWindow(IntPtr display, IntPtr parent, int depth)
    {
        const int Cardinal = 6;
        var pidAtom = XInternAtom(display, "_NET_WM_PID", true);
        if (pidAtom == IntPtr.Zero || XQueryTree(display, parent, out _, out _, out var children, out uint count) == 0) return IntPtr.Zero;
        try
        {
            for (int i = 0; i < count; i++)
            {
                var child = children[i];
                if (XGetWindowProperty(display, child, pidAtom, 0, 1, false, Cardinal, out _, out _, out ulong items, out _, out var value) == 0
                    && value != IntPtr.Zero)
                {
                    long pid = items == 1 ? *(long*)value : 0;
                    XFree(value);
                    if (pid == Environment.ProcessId) return child;
                }
                if (depth < 2 && OwnWindow(display, child, depth + 1) is var found && found != IntPtr.Zero) return found;
            }
            return IntPtr.Zero;
        }
        finally
        {
            if (children != null) XFree((IntPtr)children);
        }
    }
}
