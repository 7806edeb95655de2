namespace HotelStrip.Game.World;

using System.Globalization;
using System.Numerics;
using HotelStrip.Engine;
using HotelStrip.Engine.UI;
using HotelStrip.Game.Interaction;
using HotelStrip.Game.Persistence;

/// <summary>
/// The town's camera: a drag pans it and it glides on after the finger lifts, slowing down; the border stops it
/// drifting away; a focus request eases it over to a point within a second; its height settles to a rest height
/// the building panel chooses. Its position along the strip goes into the save every frame. On the desktop the
/// arrow keys (and A/D) and the mouse wheel pan along the strip as well.
/// </summary>
public sealed class CameraController : Component
{
    /// <summary>Seconds of <see cref="editorCameraSpeed"/> one notch of the mouse wheel travels.</summary>
    public const float WheelNotchSeconds = 0.25f;

    /// <summary>How quickly key and wheel panning catch up with where they are heading, per second.</summary>
    public const float KeyPanResponse = 12f;

    public bool moveX = true;
    public bool moveZ = true;

    /// <summary>Apply the velocity along the camera's own axes (true) or the world's (false).</summary>
    public bool useCamDirection = true;

    /// <summary>Added to every focus point; only x and z take effect.</summary>
    public Vector3 focusDiff;

    /// <summary>Pan gain of a drag: pixels × real seconds × this.</summary>
    public readonly float cameraSpeed = 0.25f;

    /// <summary>Extra gain for vertical drags: screen height ÷ screen width in whole numbers, taken at start.</summary>
    public int speedMult;

    /// <summary>Displacement per frame; the camera moves by minus this.</summary>
    public Vector3 velocity;

    public Vector3 targetPos;

    /// <summary>The rest height the camera's y is pulled towards.</summary>
    public float initialYPos;

    public Vector3 focusPos;

    /// <summary>Seconds since the last focus request; the focus blend runs while this is below 1.</summary>
    public float focusPosCounter = 2f;

    /// <summary>Whether the player may pan.</summary>
    public bool canMove = true;

    /// <summary>Units per second that the arrow keys pan along the strip; a wheel notch travels a quarter second of it.</summary>
    public float editorCameraSpeed = 15f;

    /// <summary>
    /// When above 0, a drag moves the camera so that the ground this far ahead follows the pointer, whatever the frame
    /// rate (the desktop's mouse). At 0 a drag uses the touch gain of <see cref="cameraSpeed"/>.
    /// </summary>
    public float pointerGrabDistance;

    /// <summary>Whether the camera has taken its place along the strip from the save yet (on its first frame).</summary>
    public bool HasRestoredPosition { get; private set; }

    // How far key and wheel panning still have to go along x.
    private float keyPanRemaining;
    private Camera? view;

    public void FocusAtPos(Vector3 pos)
    {
        focusPos = pos + focusDiff;
        focusPosCounter = 0f;
        velocity = Vector3.Zero;
    }

    /// <summary>Switches the player's panning on or off; the glide, the focus and the height carry on regardless.</summary>
    public void SetCanMove(bool value)
    {
        canMove = value;
        if (!value) keyPanRemaining = 0f;
    }

    public void OverrideInitialYPos(float yPos) => initialYPos = yPos;

    protected override void OnStart()
    {
        var position = Transform.Position;
        initialYPos = position.Y;
        view = GetComponent<Camera>();
        speedMult = Screen.Height / Math.Max(1, Screen.Width);
        float savedX = WithinReach(SaveLoad.Data.cameraLocationX);
        // A damaged save must not throw the camera out of the world.
        if (float.IsFinite(savedX)) Transform.Position = new Vector3(savedX, position.Y, position.Z);
        HasRestoredPosition = true;
    }

    /// <summary>
    /// A saved place far beyond the strip (farther out than the strip is long, where no drag could bring the camera
    /// back) comes back to the strip's nearer end.
    /// </summary>
    private static float WithinReach(float x)
    {
        var border = CameraBorder.border;
        if (!border.IsAlive() || !float.IsFinite(x)) return x;
        float slack = border.MaxX - border.MinX;
        if (x >= border.MinX - slack && x <= border.MaxX + slack) return x;
        float placed = x < border.MinX ? border.MinX : border.MaxX;
        SaveLoad.NoteRepair("cameraLocationX " + x.ToString("R", CultureInfo.InvariantCulture) + " lies beyond the strip, became "
            + placed.ToString("R", CultureInfo.InvariantCulture));
        return placed;
    }

    protected override void OnUpdate()
    {
        var position = Transform.Position;
        float dt = Time.DeltaTime;

        // 1. Finger input.
        if (!Interactor.IsPointerOverUIObject() && canMove && Input.GetPrimaryButton())
        {
            if (Input.GetPrimaryButtonDown())
            {
                velocity = Vector3.Zero;
            }
            else if (Input.TouchCount > 0)
            {
                var d = Input.GetTouch(0).DeltaPosition;
                float gain = DragGain();
                // A grabbed street already follows the pointer one to one, so a tall window must not boost it again;
                // a landscape window still keeps vertical drags from panning.
                float vertical = gain * (pointerGrabDistance > 0f ? Math.Min(speedMult, 1) : speedMult);
                velocity = new Vector3(d.X * gain, 0f, d.Y * vertical);
            }
        }

        // 2. Border: movement that would take the camera further out is stopped.
        var border = CameraBorder.border;
        if (border.IsAlive())
        {
            var diff = border.PointBoundDiff(position);
            if ((diff.X < 0 && velocity.X < 0) || (diff.X > 0 && velocity.X > 0)) velocity.X = 0;
            if ((diff.Z < 0 && velocity.Z < 0) || (diff.Z > 0 && velocity.Z > 0)) velocity.Z = 0;
        }

        // 3. Axis locks.
        if (!moveX) velocity.X = 0;
        if (!moveZ) velocity.Z = 0;

        // 4. Move.
        var worldVelocity = useCamDirection ? Transform.TransformVector(velocity) : velocity;
        targetPos = position - worldVelocity;
        targetPos.X += KeyPan(position.X, border);

        // 5. Glide decay.
        velocity *= 1f - MathUtil.Clamp01(dt);

        // 6. Focus blend.
        if (focusPosCounter < 1f)
        {
            focusPosCounter += dt;
            float t = MathUtil.Clamp01(focusPosCounter);
            if (moveX) targetPos.X += (focusPos.X - targetPos.X) * t;
            if (moveZ) targetPos.Z += (focusPos.Z - targetPos.Z) * t;
        }

        // 7. Height.
        targetPos.Y += (initialYPos - targetPos.Y) * MathUtil.Clamp01(10f * dt);

        // 8. Place the camera and remember where it is along the strip.
        Transform.Position = targetPos;
        SaveLoad.Data.cameraLocationX = Transform.Position.X;
    }

    /// <summary>World units per pixel of drag this frame.</summary>
    private float DragGain()
    {
        if (pointerGrabDistance <= 0f) return Time.UnscaledDeltaTime * cameraSpeed;
        float fieldOfView = view.IsAlive() ? view.FieldOfView : 60f;
        return 2f * pointerGrabDistance * MathF.Tan(fieldOfView * 0.5f * MathUtil.Deg2Rad) / Math.Max(1, Screen.Height);
    }

    /// <summary>
    /// The desktop's keys and wheel: they set how far to travel along x, never past the border, and the camera
    /// eases there, so a held key pans steadily and stops softly and each wheel notch glides one step.
    /// </summary>
    private float KeyPan(float x, CameraBorder? border)
    {
        if (!canMove || !moveX)
        {
            keyPanRemaining = 0f;
            return 0f;
        }
        float real = Time.UnscaledDeltaTime;
        float direction = 0f;
        if (Input.GetKey(Key.Right) || Input.GetKey(Key.D)) direction += 1f;
        if (Input.GetKey(Key.Left) || Input.GetKey(Key.A)) direction -= 1f;
        float push = direction * editorCameraSpeed * real;
        float wheel = Input.ScrollDelta;
        // Scrolling down moves along the strip, as it moves down a page; not while the pointer rests on the interface.
        if (wheel != 0f && !EventSystem.IsPointerOverUI(Input.PointerPosition)) push -= wheel * editorCameraSpeed * WheelNotchSeconds;
        if (push != 0f)
        {
            keyPanRemaining += push;
            focusPosCounter = Math.Max(focusPosCounter, 1f); // the player takes over from a focus in progress
        }
        if (keyPanRemaining == 0f) return 0f;

        if (border.IsAlive())
        {
            float target = Math.Clamp(x + keyPanRemaining, Math.Min(border.MinX, x), Math.Max(border.MaxX, x));
            keyPanRemaining = target - x;
        }
        float step = keyPanRemaining * (1f - MathF.Exp(-KeyPanResponse * real));
        if (MathF.Abs(keyPanRemaining - step) < 1e-4f) step = keyPanRemaining;
        keyPanRemaining -= step;
        return step;
    }
}
