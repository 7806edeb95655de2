using System.Numerics;
using HotelStrip.Engine;
using Raylib_cs;

namespace HotelStrip.Desktop.Window;

/// <summary>Hands the window's mouse and keyboard to the engine before each frame. The mouse is the first touch.</summary>
internal static class InputBridge
{
    public static void Feed(InputState input, int windowHeight, ClickCatcher? clicks)
    {
        // The engine counts pixels from the bottom-left corner, the window from the top-left.
        var mouse = Raylib.GetMousePosition();
        var pointer = new Vector2(mouse.X, windowHeight - mouse.Y);
        // The catcher also hands over the clicks that began and ended between two frames, which the window misses.
        if (clicks is null || !clicks.Feed(input, pointer, Raylib.IsMouseButtonPressed(MouseButton.Left), Raylib.IsCursorOnScreen()))
            input.SetPointer(pointer, Raylib.IsMouseButtonDown(MouseButton.Left));

        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) input.AddScroll(wheel);

        var keys = KeyMap.ToRaylib;
        for (int k = 1; k < keys.Length; k++)
        {
            if (keys[k] != KeyboardKey.Null) input.SetKey((Key)k, Raylib.IsKeyDown(keys[k]));
        }
        foreach (var (key, right) in KeyMap.RightHand)
        {
            if (Raylib.IsKeyDown(right)) input.SetKey(key, true);
        }

        // Every press since the last frame, even one already released, so a quick tap of a key is not lost.
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            var key = KeyMap.FromKeyCode(code);
            if (key != Key.None) input.PressKey(key);
        }

        FeedDroppedFiles(input);
    }

    /// <summary>
    /// Whether the player did anything this frame, read from what the engine made of the frame's input: a move of
    /// the pointer, a button or key held or let go, the wheel, a file dropped. <paramref name="lastPointer"/> keeps
    /// the pointer's place from one frame to the next.
    /// </summary>
    public static bool PlayerActed(InputState input, ref Vector2 lastPointer)
    {
        bool moved = input.PointerPosition != lastPointer;
        lastPointer = input.PointerPosition;
        if (moved || input.PrimaryHeld || input.PrimaryReleasedThisFrame || input.ScrollDelta != 0f || input.DroppedFiles.Count > 0)
            return true;
        var keys = KeyMap.ToRaylib;
        for (int k = 1; k < keys.Length; k++)
        {
            if (input.GetKey((Key)k) || input.GetKeyDown((Key)k) || input.GetKeyUp((Key)k)) return true;
        }
        return false;
    }

    /// <summary>A save file dropped onto the window is the way in for an import.</summary>
    private static void FeedDroppedFiles(InputState input)
    {
        if (!Raylib.IsFileDropped()) return;
        foreach (string path in Raylib.GetDroppedFiles()) input.DropFile(path);
    }

    /// <summary>
    /// Throws away the keys and clicks that piled up while the game was paused, so it does not act on them when it
    /// comes back. A file dropped meanwhile is kept: a drop from a file manager often leaves the window in the background.
    /// </summary>
    public static void Discard(InputState input, ClickCatcher? clicks)
    {
        while (Raylib.GetKeyPressed() != 0) { }
        FeedDroppedFiles(input);
        Raylib.GetMouseWheelMove();
        clicks?.Discard(Raylib.IsCursorOnScreen());
    }
}
