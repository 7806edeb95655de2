using HotelStrip.Engine;
using Raylib_cs;

namespace HotelStrip.Desktop.Window;

/// <summary>The keyboard keys behind each of the engine's keys, both ways.</summary>
internal static class KeyMap
{
    private const int MaxKeyCode = 512;

    /// <summary>The modifier keys the keyboard has twice: the engine key and its right-hand Raylib key (made before the maps, which read it).</summary>
    public static readonly (Key Key, KeyboardKey Right)[] RightHand = [(Key.Shift, KeyboardKey.RightShift), (Key.Control, KeyboardKey.RightControl)];

    /// <summary>The Raylib key for each engine key; Null where the game has no use for one.</summary>
    public static readonly KeyboardKey[] ToRaylib = BuildToRaylib();

    private static readonly Key[] FromRaylib = BuildFromRaylib();

    public static Key FromKeyCode(int keyCode) => (uint)keyCode < MaxKeyCode ? FromRaylib[keyCode] : Key.None;

    private static KeyboardKey[] BuildToRaylib()
    {
        var map = new KeyboardKey[(int)Key.Count];
        map[(int)Key.Escape] = KeyboardKey.Escape;
        map[(int)Key.Enter] = KeyboardKey.Enter;
        map[(int)Key.Space] = KeyboardKey.Space;
        map[(int)Key.Backspace] = KeyboardKey.Backspace;
        map[(int)Key.Tab] = KeyboardKey.Tab;
        map[(int)Key.Left] = KeyboardKey.Left;
        map[(int)Key.Right] = KeyboardKey.Right;
        map[(int)Key.Up] = KeyboardKey.Up;
        map[(int)Key.Down] = KeyboardKey.Down;
        map[(int)Key.PageUp] = KeyboardKey.PageUp;
        map[(int)Key.PageDown] = KeyboardKey.PageDown;
        map[(int)Key.Home] = KeyboardKey.Home;
        map[(int)Key.End] = KeyboardKey.End;
        for (int i = 0; i < 26; i++) map[(int)Key.A + i] = KeyboardKey.A + i;
        for (int i = 0; i < 10; i++) map[(int)Key.Digit0 + i] = KeyboardKey.Zero + i;
        for (int i = 0; i < 12; i++) map[(int)Key.F1 + i] = KeyboardKey.F1 + i;
        // The left-hand keys; the right-hand ones count too (see RightHand).
        map[(int)Key.Shift] = KeyboardKey.LeftShift;
        map[(int)Key.Control] = KeyboardKey.LeftControl;
        return map;
    }

    private static Key[] BuildFromRaylib()
    {
        var map = new Key[MaxKeyCode];
        for (int k = 1; k < (int)Key.Count; k++)
        {
            int code = (int)ToRaylib[k];
            if (code > 0 && code < MaxKeyCode) map[code] = (Key)k;
        }
        // The keypad's Enter does what Enter does.
        map[(int)KeyboardKey.KpEnter] = Key.Enter;
        foreach (var (key, right) in RightHand) map[(int)right] = key;
        return map;
    }
}
