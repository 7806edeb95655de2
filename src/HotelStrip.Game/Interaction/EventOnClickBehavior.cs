namespace HotelStrip.Game.Interaction;

using HotelStrip.Engine;

/// <summary>Forwards a press on this object's collider to one static handler; nothing in the game assigns it yet.</summary>
public sealed class EventOnClickBehavior : Component
{
    public delegate void Del(GameObject obj);

    public static Del? handler { get => RunLocal<Listener>.Value.handler; set => RunLocal<Listener>.Value.handler = value; }

    // The run's (see RunScope).
    private sealed class Listener
    {
        public Del? handler;
    }

    protected override void OnUpdate()
    {
        if (!Input.GetPrimaryButtonDown() || handler is null) return;
        var camera = Camera.Main;
        if (camera is null) return;
        var ray = camera.ScreenPointToRay(Input.PointerPosition);
        if (Physics.Raycast(ray, out var hit) && hit.Collider.GameObject == GameObject) handler?.Invoke(GameObject);
    }
}
