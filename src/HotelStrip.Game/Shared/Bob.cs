namespace HotelStrip.Game.Shared;

using System.Numerics;
using HotelStrip.Engine;
using HotelStrip.Engine.UI;

/// <summary>Bobs a UI element up and down about where it was laid out, on real time: the tutorial's pointing hand.</summary>
public sealed class Bob : Component
{
    public float height = 14f;
    public float perSecond = 1.4f;

    private Vector2 home;
    private float phase;

    protected override void OnStart()
    {
        if (Transform is RectTransform rect) home = rect.AnchoredPosition;
    }

    protected override void OnUpdate()
    {
        if (Transform is not RectTransform rect) return;
        phase = (phase + Time.UnscaledDeltaTime * perSecond) % 1f;
        rect.AnchoredPosition = home + new Vector2(0f, height * MathF.Sin(phase * 2f * MathF.PI));
    }
}
