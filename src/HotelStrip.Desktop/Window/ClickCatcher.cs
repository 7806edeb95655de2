using System.Numerics;
using System.Runtime.InteropServices;
using HotelStrip.Engine;

namespace HotelStrip.Desktop.Window;

/// <summary>
/// Catches left-button clicks that begin and end between two frames: a touchpad tap, or a quick click while the
/// game draws 30 frames a second. The window only keeps the button's latest state, so such a click never shows in
/// it. A second X connection hears the X server's raw button events, which keep every press and release in order,
/// and hands them to the engine as a press and then a release at the pointer. Without X11 and XInput2, or while the
/// window has seen a press the raw events have not, the window's own button state is used as before.
/// </summary>
internal sealed unsafe partial class ClickCatcher : IDisposable
{
    private const int GenericEvent = 35;
    private const int MappingNotify = 34;
    private const int MappingPointer = 2;
    private const int XIRawButtonPress = 15;
    private const int XIRawButtonRelease = 16;
    private const int XIAllMasterDevices = 1;
    private const int XEventSize = 192; // an XEvent is a union of 24 longs

    // Offsets on a 64-bit machine: XGenericEventCookie's extension, evtype and data; XIRawEvent's detail; XMappingEvent's request.
    private const int CookieExtension = 32, CookieEvType = 36, CookieData = 48;
    private const int RawDetail = 56;
    private const int MappingRequest = 40;

    private IntPtr display;
    private readonly int opcode;
    private readonly IntPtr xEvent;
    // Physical button → the button as the window sees it (a left-handed mapping swaps 1 and 3).
    private readonly byte[] buttonMap = new byte[256];

    // Button edges heard since the last frame, oldest first: true a press, false a release.
    private readonly bool[] edges = new bool[32];
    private int edgeCount;
    private bool held;
    // Raw presses heard (anywhere on the screen) and presses the window itself reported: the window can miss
    // presses but never sees more, unless the raw events do not carry its clicks.
    private long rawPresses;
    private long windowPresses;
    private bool toldBlind;
    private bool waitedForPointer;

    private ClickCatcher(IntPtr display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
        xEvent = Marshal.AllocHGlobal(XEventSize);
        ReadButtonMap();
    }

    /// <summary>
    /// Opens the second connection, or returns null where quick clicks cannot be caught; <paramref name="note"/> is the
    /// line saying which, for the caller to log. Any thread may open it (it runs while the window opens) as long as one
    /// thread at a time uses it after. <paramref name="connection"/> is an open connection to the display to listen on
    /// (the display check's), which the catcher then owns, or zero for it to open its own.
    /// </summary>
    public static ClickCatcher? Start(IntPtr connection, out string note)
    {
        string? reason = null;
        ClickCatcher? catcher = null;
        if (!OperatingSystem.IsLinux() || IntPtr.Size != 8) reason = "not a 64-bit X11 desktop";
        else if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            reason = "no X display";
            if (connection != IntPtr.Zero) XDisplay.XCloseDisplay(connection);
        }
        else
        {
            try
            {
                // Open keeps the connection or closes it, whatever it finds.
                catcher = Open(connection, out reason);
            }
            catch (Exception error) when (error is DllNotFoundException or EntryPointNotFoundException)
            {
                reason = "libXi is not installed";
            }
        }
        note = catcher is not null
            ? "Quick clicks: caught through the X server's raw button events"
            : "Quick clicks: not caught (" + reason + "); a click shorter than a frame may be missed";
        return catcher;
    }

    private static ClickCatcher? Open(IntPtr connection, out string? reason)
    {
        IntPtr display = connection != IntPtr.Zero ? connection : XDisplay.XOpenDisplay(null);
        if (display == IntPtr.Zero)
        {
            reason = "the X display cannot be opened";
            return null;
        }
        // From XInput 2.1 on, raw events keep coming while a window holds the pointer, as it does from a press on it to
        // the release; a client has to say it speaks 2.1 to get them.
        int major = 2, minor = 2, opcode = 0;
        bool xinput2;
        try
        {
            // libXi is loaded here, on first use; without it the connection is closed again.
            xinput2 = XQueryExtension(display, "XInputExtension", out opcode, out _, out _)
                && XIQueryVersion(display, ref major, ref minor) == 0 && (major, minor) is (2, >= 1) or ( > 2, _);
        }
        catch
        {
            XDisplay.XCloseDisplay(display);
            throw;
        }
        if (!xinput2)
        {
            XDisplay.XCloseDisplay(display);
            reason = "the X server has no XInput 2.1";
            return null;
        }

        // Raw presses and releases of the master pointer, delivered to the root window whichever window has the pointer.
        byte* mask = stackalloc byte[4];
        new Span<byte>(mask, 4).Clear();
        mask[XIRawButtonPress >> 3] |= (byte)(1 << (XIRawButtonPress & 7));
        mask[XIRawButtonRelease >> 3] |= (byte)(1 << (XIRawButtonRelease & 7));
        var select = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 4, Mask = mask };
        XISelectEvents(display, XDefaultRootWindow(display), &select, 1);
        XFlush(display);
        reason = null;
        return new ClickCatcher(display, opcode);
    }

    /// <summary>
    /// Feeds this frame's left button: every press and release heard since the last frame in order, then the button
    /// as it stands, all at the pointer. A press counts only while the pointer is over the window (<paramref name="pointerInside"/>);
    /// a release always ends a press. False when the caller is to feed the window's own button this frame instead.
    /// </summary>
    public bool Feed(InputState input, Vector2 pointer, bool windowPressed, bool pointerInside)
    {
        Drain(pointerInside);
        if (windowPressed) windowPresses++;
        if (windowPresses > rawPresses)
        {
            // The window has a press the raw events lack: a moment ahead of them, or they do not carry its clicks at all.
            edgeCount = 0;
            if (!toldBlind && windowPresses > rawPresses + 1)
            {
                toldBlind = true;
                Log.Info("Quick clicks: the raw button events miss the window's clicks; using the window's own button state");
            }
            return false;
        }
        if (edgeCount > 0 && edges[0] && !windowPressed && !waitedForPointer)
        {
            // The raw press came ahead of the window's own events, so the pointer may still be where it was before the
            // hand moved it to the click: the press waits a frame, for the window to catch up with the move.
            waitedForPointer = true;
            input.SetPointer(pointer, false);
            return true;
        }
        waitedForPointer = false;
        for (int i = 0; i < edgeCount; i++) input.SetPointer(pointer, edges[i]);
        edgeCount = 0;
        input.SetPointer(pointer, held);
        return true;
    }

    /// <summary>Forgets the clicks heard while the game was paused, still following whether the button is held.</summary>
    public void Discard(bool pointerInside)
    {
        Drain(pointerInside);
        edgeCount = 0;
        waitedForPointer = false;
    }

    private void Drain(bool pointerInside)
    {
        while (XPending(display) > 0)
        {
            XNextEvent(display, xEvent);
            int type = Marshal.ReadInt32(xEvent);
            if (type == MappingNotify)
            {
                if (Marshal.ReadInt32(xEvent, MappingRequest) == MappingPointer) ReadButtonMap();
                continue;
            }
            if (type != GenericEvent || Marshal.ReadInt32(xEvent, CookieExtension) != opcode || !XGetEventData(display, xEvent)) continue;
            int kind = Marshal.ReadInt32(xEvent, CookieEvType);
            int button = Marshal.ReadInt32(Marshal.ReadIntPtr(xEvent, CookieData), RawDetail);
            XFreeEventData(display, xEvent);
            if ((uint)button >= (uint)buttonMap.Length || buttonMap[button] != 1) continue;

            if (kind == XIRawButtonPress)
            {
                rawPresses++;
                if (held || !pointerInside) continue;
                held = true;
                AddEdge(true);
            }
            else if (kind == XIRawButtonRelease && held)
            {
                held = false;
                AddEdge(false);
            }
        }
    }

    private void AddEdge(bool press)
    {
        // More clicks in one frame than this are a script, not a player: the latest ones take the last places.
        if (edgeCount == edges.Length) edgeCount -= 2;
        edges[edgeCount++] = press;
    }

    private void ReadButtonMap()
    {
        for (int i = 0; i < buttonMap.Length; i++) buttonMap[i] = (byte)i;
        byte* map = stackalloc byte[255];
        int count = XGetPointerMapping(display, map, 255);
        for (int i = 0; i < count; i++) buttonMap[i + 1] = map[i];
    }

    public void Dispose()
    {
        if (display == IntPtr.Zero) return;
        XDisplay.XCloseDisplay(display);
        display = IntPtr.Zero;
        Marshal.FreeHGlobal(xEvent);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    private const string X11 = "libX11.so.6";
    private const string XInput = "libXi.so.6";

    [LibraryImport(X11)]
    private static partial IntPtr XDefaultRootWindow(IntPtr display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport(X11)]
    private static partial int XFlush(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XPending(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XNextEvent(IntPtr display, IntPtr xEvent);

    [LibraryImport(X11)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool XGetEventData(IntPtr display, IntPtr cookie);

    [LibraryImport(X11)]
    private static partial void XFreeEventData(IntPtr display, IntPtr cookie);

    [LibraryImport(X11)]
    private static partial int XGetPointerMapping(IntPtr display, byte* map, int count);

    [LibraryImport(XInput)]
    private static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [LibraryImport(XInput)]
    private static partial int XISelectEvents(IntPtr display, IntPtr window, XIEventMask* masks, int count);
}
