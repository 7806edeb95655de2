namespace HotelStrip.Game.Shared;

using System.Numerics;
using HotelStrip.Engine;
using HotelStrip.Engine.UI;

/// <summary>
/// Shrinks a dialog's card evenly when its parent is too small for it (a short or landscape window), so its buttons
/// stay on screen; it never grows the card past its authored size.
/// </summary>
public sealed class FitInParent : Component
{
    /// <summary>Canvas units kept free around the card.</summary>
    public float margin = 32f;

    protected override void OnUpdate()
    {
        if (Transform is not RectTransform rect || rect.Parent is not RectTransform parent) return;
        var room = parent.Size - new Vector2(2f * margin);
        var size = rect.Size;
        if (size.X <= 0f || size.Y <= 0f) return;
        float scale = MathF.Max(0.1f, MathF.Min(1f, MathF.Min(room.X / size.X, room.Y / size.Y)));
        if (rect.LocalScale.X != scale) rect.LocalScale = new Vector3(scale, scale, 1f);
    }
}
