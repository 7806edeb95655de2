namespace HotelStrip.Game.Interaction;

using HotelStrip.Engine;
using HotelStrip.Engine.UI;

/// <summary>
/// Turns a tap into a call on the world object under the finger. A touch that moved for longer than a tenth of
/// a second is a drag (the camera's pan) and calls nothing; a tap over the interface belongs to the interface; a
/// tap that hits nothing tappable is told as <see cref="TappedNothing"/>, which the building panel follows to close.
/// </summary>
public sealed class Interactor : Component, IInteractor
{
    private const float RayLength = 1000f;

    /// <summary>The current touch counts as a drag.</summary>
    public bool isFingerMoved;

    /// <summary>The current touch has moved at least once.</summary>
    public bool isFingerMovedActually;

    /// <summary>Layers the world ray may hit: the hotels' and the golden car's.</summary>
    public LayerMask HitLayer = LayerMask.Everything;

    /// <summary>Seconds a touch may have been moving and still end as a tap.</summary>
    public readonly float fingerMoveErrorTreshold = 0.1f;

    /// <summary>Seconds since the touch first moved, in scaled frame time.</summary>
    public float fingerMoveErrorCounter;

    // Whether the current touch began over the interface: its end is the interface's, whatever is under it by then
    // (an offer that slid away, a sheet that closed), and never a tap on the town.
    private bool beganOverUi;

    /// <summary>Raised when a tap hits nothing tappable in the world.</summary>
    public Action? TappedNothing;

    private Action? onTouchMoved;
    private Action? onTouchEnded;

    /// <summary>True when a touch is present and the interface has an element under the first touch.</summary>
    public static bool IsPointerOverUIObject() =>
        Input.TouchCount > 0 && EventSystem.IsPointerOverUI(Input.GetTouch(0).Position);

    protected override void OnStart()
    {
        onTouchMoved = () => isFingerMovedActually = true;
        onTouchEnded = OnTouchEnded;
        MobileInputEvents.TouchMoved += onTouchMoved;
        MobileInputEvents.TouchEnded += onTouchEnded;
    }

    protected override void OnDestroy()
    {
        if (onTouchMoved is not null) MobileInputEvents.TouchMoved -= onTouchMoved;
        if (onTouchEnded is not null) MobileInputEvents.TouchEnded -= onTouchEnded;
    }

    protected override void OnUpdate()
    {
        if (Input.TouchCount > 0 && Input.GetTouch(0).Phase == TouchPhase.Began) beganOverUi = IsPointerOverUIObject();
        if (isFingerMovedActually)
        {
            if (fingerMoveErrorCounter > fingerMoveErrorTreshold) isFingerMoved = true;
            else fingerMoveErrorCounter += Time.DeltaTime;
        }
        else
        {
            fingerMoveErrorCounter = 0;
            isFingerMoved = false;
        }
    }

    /// <summary>Casts the tap into the world: a hit tappable object hears it, anything else raises <see cref="TappedNothing"/>.</summary>
    public void Interact()
    {
        if (IsPointerOverUIObject()) return;
        var camera = Camera.Main;
        if (camera is null) return;

        var ray = camera.ScreenPointToRay(Input.PointerPosition);
        if (Physics.Raycast(ray, out var hit, RayLength, HitLayer))
        {
            var body = hit.Collider.AttachedRigidbody;
            var tappable = body.IsAlive() ? body.GetComponent<Interactable>() : null;
            if (tappable.IsAlive())
            {
                tappable.Interact(this);
                return;
            }
        }

        TappedNothing?.Invoke();
    }

    private void OnTouchEnded()
    {
        bool fromInterface = beganOverUi;
        beganOverUi = false;
        if (!isFingerMoved && !fromInterface) Interact();
        isFingerMovedActually = false;
    }
}
