using System.Numerics;

namespace HotelStrip.Engine;

/// <summary>
/// The input of one frame. The host (or a test) feeds the raw state between frames: the pointer and its primary
/// button, scroll, keys, or explicit touches. At the start of each frame the engine derives the rest: button and
/// key edges, and the first touch from the pointer (press begins it, moving with it held is Moved, holding still
/// is Stationary, release ends it).
/// </summary>
public sealed class InputState
{
    private const int MaxTouches = 10;

    private readonly bool[] keyHeld = new bool[(int)Key.Count];
    private readonly bool[] keyHeldBefore = new bool[(int)Key.Count];
    private readonly bool[] keyPressedEvent = new bool[(int)Key.Count];
    private readonly bool[] keyDown = new bool[(int)Key.Count];
    private readonly bool[] keyUp = new bool[(int)Key.Count];
    private bool keysStirred; // a key was fed since the keyboard last stood still, or one is held, down or up

    private readonly Touch[] touches = new Touch[MaxTouches];
    private readonly Touch[] injectedTouches = new Touch[MaxTouches];
    private int touchCount;
    private int injectedCount = -1;

    private readonly List<string> droppedFed = new();
    private readonly List<string> dropped = new();

    private Vector2 pointer;
    private Vector2 pointerBefore;
    private bool pointerHeld;
    private bool pointerPressEvent;
    private bool pointerReleaseEvent;
    private float scrollFed;

    // ---- fed by the host between frames ----

    public void SetPointer(Vector2 position, bool primaryHeld)
    {
        pointer = position;
        if (primaryHeld && !pointerHeld) pointerPressEvent = true;
        if (!primaryHeld && pointerHeld) pointerReleaseEvent = true;
        pointerHeld = primaryHeld;
    }

    public void MovePointer(Vector2 position) => pointer = position;

    public void AddScroll(float amount) => scrollFed += amount;

    public void SetKey(Key key, bool held)
    {
        keyHeld[(int)key] = held;
        keysStirred = true;
    }

    /// <summary>Reports a key press for the next frame even if it was released again before the frame began.</summary>
    public void PressKey(Key key)
    {
        keyPressedEvent[(int)key] = true;
        keysStirred = true;
    }

    /// <summary>A file the player dropped onto the window; the game sees it in the next frame's <see cref="DroppedFiles"/>.</summary>
    public void DropFile(string path) => droppedFed.Add(path);

    /// <summary>Replaces the pointer-made touches with these for the next frame only (multi-finger tests).</summary>
    public void InjectTouches(ReadOnlySpan<Touch> injected)
    {
        injectedCount = Math.Min(injected.Length, MaxTouches);
        injected[..injectedCount].CopyTo(injectedTouches);
    }

    /// <summary>
    /// Takes this frame's pointer, touches and scroll away from everything that reads input after the caller
    /// (a full-window overlay such as an ad has them). Keys stay.
    /// </summary>
    public void Capture()
    {
        touchCount = 0;
        PrimaryHeld = false;
        PrimaryPressedThisFrame = false;
        PrimaryReleasedThisFrame = false;
        ScrollDelta = 0;
        Captured = true;
    }

    /// <summary>Takes this frame's press of a key away from everything that reads input after the caller (an overlay used it).</summary>
    public void ConsumeKeyDown(Key key) => keyDown[(int)key] = false;

    /// <summary>True when an overlay took this frame's pointer.</summary>
    public bool Captured { get; private set; }

    // ---- read by the game during a frame ----

    public int TouchCount => touchCount;

    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)touchCount) throw new ArgumentOutOfRangeException(nameof(index), "No touch with that index this frame.");
        return touches[index];
    }

    /// <summary>The pointer position in pixels from the bottom-left corner.</summary>
    public Vector2 PointerPosition { get; private set; }

    public bool PrimaryHeld { get; private set; }
    public bool PrimaryPressedThisFrame { get; private set; }
    public bool PrimaryReleasedThisFrame { get; private set; }
    public float ScrollDelta { get; private set; }

    /// <summary>The files dropped onto the window since the last frame, in the order they came; empty in most frames.</summary>
    public IReadOnlyList<string> DroppedFiles => dropped;

    public bool GetKey(Key key) => keyHeldBefore[(int)key];
    public bool GetKeyDown(Key key) => keyDown[(int)key];
    public bool GetKeyUp(Key key) => keyUp[(int)key];

    internal void BeginFrame()
    {
        // With no key held, pressed or let go, every key reads as it did: the keyboard is looked at only after a change.
        if (keysStirred)
        {
            bool stirring = false;
            for (int k = 0; k < keyHeld.Length; k++)
            {
                keyDown[k] = keyPressedEvent[k] || (keyHeld[k] && !keyHeldBefore[k]);
                keyUp[k] = !keyHeld[k] && keyHeldBefore[k];
                keyHeldBefore[k] = keyHeld[k];
                keyPressedEvent[k] = false;
                stirring |= keyHeld[k] | keyDown[k] | keyUp[k];
            }
            keysStirred = stirring;
        }

        ScrollDelta = scrollFed;
        scrollFed = 0;
        dropped.Clear();
        if (droppedFed.Count > 0)
        {
            dropped.AddRange(droppedFed);
            droppedFed.Clear();
        }
        Captured = false;

        PointerPosition = pointer;
        PrimaryPressedThisFrame = false;
        PrimaryReleasedThisFrame = false;
        var delta = pointer - pointerBefore;

        injectedThisFrame = injectedCount >= 0;
        touchCount = 0;
        if (injectedThisFrame)
        {
            touchCount = injectedCount;
            Array.Copy(injectedTouches, touches, injectedCount);
            injectedCount = -1;
        }

        if (!logicalHeld)
        {
            if (pointerPressEvent || pointerHeld)
            {
                logicalHeld = true;
                PrimaryPressedThisFrame = true;
                SetPointerTouch(new Touch(0, pointer, Vector2.Zero, TouchPhase.Began));
                pointerPressEvent = false;
                // A click shorter than a frame keeps its release for the next frame, so the touch still ends.
                if (pointerHeld) pointerReleaseEvent = false;
            }
            else
            {
                pointerReleaseEvent = false;
            }
        }
        else if (pointerReleaseEvent || !pointerHeld)
        {
            logicalHeld = false;
            PrimaryReleasedThisFrame = true;
            SetPointerTouch(new Touch(0, pointer, delta, TouchPhase.Ended));
            pointerReleaseEvent = false;
            if (!pointerHeld) pointerPressEvent = false;
        }
        else
        {
            SetPointerTouch(new Touch(0, pointer, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
        }

        PrimaryHeld = logicalHeld;
        pointerBefore = pointer;
    }

    private bool logicalHeld;
    private bool injectedThisFrame;

    // Pointer-made touches stand in for a finger only when the frame has no injected touches.
    private void SetPointerTouch(Touch touch)
    {
        if (injectedThisFrame) return;
        touchCount = 1;
        touches[0] = touch;
    }
}

/// <summary>The input of the current frame for game code.</summary>
public static class Input
{
    private static InputState State => GameEngine.Require().Input;

    public static int TouchCount => State.TouchCount;
    public static Touch GetTouch(int index) => State.GetTouch(index);
    public static Vector2 PointerPosition => State.PointerPosition;

    /// <summary>The primary pointer button (button 0) is held; on a phone, a finger is down.</summary>
    public static bool GetPrimaryButton() => State.PrimaryHeld;
    public static bool GetPrimaryButtonDown() => State.PrimaryPressedThisFrame;
    public static bool GetPrimaryButtonUp() => State.PrimaryReleasedThisFrame;
    public static float ScrollDelta => State.ScrollDelta;
    public static bool GetKey(Key key) => State.GetKey(key);
    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => State.GetKeyUp(key);

    /// <summary>True when a full-window overlay (the ad video) has this frame's input: the game should not act on it.</summary>
    public static bool Captured => State.Captured;

    /// <summary>The files dropped onto the window since the last frame.</summary>
    public static IReadOnlyList<string> DroppedFiles => State.DroppedFiles;
}
