namespace HotelStrip.Game.Shared;

using System.Numerics;
using HotelStrip.Engine;
using HotelStrip.Engine.UI;

/// <summary>A settings switch's knob: it slides to the right while its toggle is on and back when it goes off.</summary>
public sealed class ToggleSwitch : Component
{
    /// <summary>How quickly the knob catches up, per second of real time.</summary>
    public const float Response = 18f;

    public Toggle? toggle;

    /// <summary>The knob, anchored at the track's middle; it rests <see cref="travel"/> either side of it.</summary>
    public RectTransform? knob;

    public float travel;

    protected override void OnStart() => Place(snap: true);

    protected override void OnUpdate() => Place(snap: false);

    private void Place(bool snap)
    {
        if (!toggle.IsAlive() || knob is null || !knob.GameObject.IsAlive()) return;
        float goal = toggle.IsOn ? travel : -travel;
        var at = knob.AnchoredPosition;
        if (at.X == goal) return;
        float x = snap ? goal : at.X + (goal - at.X) * MathUtil.Clamp01(Response * Time.UnscaledDeltaTime);
        if (MathF.Abs(goal - x) < 0.5f) x = goal;
        knob.AnchoredPosition = new Vector2(x, at.Y);
    }
}
