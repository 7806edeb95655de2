using System.Buffers.Binary;
using System.Globalization;
using System.Runtime.InteropServices;

namespace HotelStrip.Desktop.Tests.Support;

/// <summary>
/// Asks a window to close the way a window manager does when the player clicks its close button: a
/// WM_DELETE_WINDOW message. Xvfb runs no window manager, so the tests send it themselves.
/// </summary>
internal static class WindowCloser
{
    private const int ClientMessage = 33;
    private const int EventSize = 192; // an XEvent is a union of 24 longs

    public static void RequestClose(string display, string windowId)
    {
        IntPtr connection = XOpenDisplay(display);
        if (connection == IntPtr.Zero) throw new InvalidOperationException("Cannot open X display " + display + ".");
        try
        {
            ulong window = ulong.Parse(windowId, CultureInfo.InvariantCulture);
            var protocols = XInternAtom(connection, "WM_PROTOCOLS", false);
            var deleteWindow = XInternAtom(connection, "WM_DELETE_WINDOW", false);

            // An XClientMessageEvent laid out as on a 64-bit machine.
            var message = new byte[EventSize];
            var span = message.AsSpan();
            BinaryPrimitives.WriteInt32LittleEndian(span[0..], ClientMessage);
            BinaryPrimitives.WriteInt32LittleEndian(span[16..], 1);                     // send_event
            BinaryPrimitives.WriteInt64LittleEndian(span[24..], connection.ToInt64());  // display
            BinaryPrimitives.WriteUInt64LittleEndian(span[32..], window);
            BinaryPrimitives.WriteInt64LittleEndian(span[40..], protocols.ToInt64());   // message_type
            BinaryPrimitives.WriteInt32LittleEndian(span[48..], 32);                    // format
            BinaryPrimitives.WriteInt64LittleEndian(span[56..], deleteWindow.ToInt64()); // data.l[0]

            if (XSendEvent(connection, (IntPtr)(long)window, false, IntPtr.Zero, message) == 0)
                throw new InvalidOperationException("The close request could not be sent.");
            XFlush(connection);
        }
        finally
        {
            XCloseDisplay(connection);
        }
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(string display);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XInternAtom(IntPtr display, string name, bool onlyIfExists);

    [DllImport("libX11.so.6")]
    private static extern int XSendEvent(IntPtr display, IntPtr window, bool propagate, IntPtr eventMask, byte[] xEvent);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);
}
