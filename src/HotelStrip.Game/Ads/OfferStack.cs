using System.Numerics;
using HotelStrip.Engine;
using HotelStrip.Engine.UI;

namespace HotelStrip.Game;

/// <summary>
/// Stacks the offer buttons down their column from the top. A button that is hidden gives up its place and the
/// ones below glide up into it; a button coming in takes its place at once, while it is still off to the side.
/// </summary>
public sealed class OfferStack : Component
{
    /// <summary>Canvas units from one button's top to the next one's.</summary>
    public float spacing = 170f;

    /// <summary>How quickly buttons glide to a new place (per second).</summary>
    public float glide = 14f;

    protected override void OnUpdate()
    {
        var column = Transform;
        float blend = 1f - MathF.Exp(-glide * Time.UnscaledDeltaTime);
        int slot = 0;
        for (int i = 0; i < column.ChildCount; i++)
        {
            if (column.GetChild(i) is not RectTransform rect || !rect.GameObject.ActiveSelf) continue;
            var view = rect.GameObject.GetComponent<UIView>();
            if (view is not null && view.Visibility == ViewVisibility.NotVisible) continue;

            var target = new Vector2(0f, -slot * spacing);
            slot++;
            var now = rect.AnchoredPosition;
            if (now == target) continue;
            bool arriving = view is null || view.Progress < 0.05f;
            rect.AnchoredPosition = arriving || Vector2.DistanceSquared(now, target) < 0.25f ? target : Vector2.Lerp(now, target, blend);
        }
    }
}
