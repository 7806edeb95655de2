namespace HotelStrip.Game.Shared;

using System.Numerics;
using HotelStrip.Engine.UI;

/// <summary>
/// Sets one edge inset of a UI rectangle at a time. For a rectangle stretched over its parent, each sets how far
/// that edge sits inside the parent's matching edge, positive inwards.
/// </summary>
public static class RectTransformExtensions
{
    public static void SetLeft(this RectTransform rect, float left) => rect.OffsetMin = new Vector2(left, rect.OffsetMin.Y);

    public static void SetRight(this RectTransform rect, float right) => rect.OffsetMax = new Vector2(-right, rect.OffsetMax.Y);

    public static void SetTop(this RectTransform rect, float top) => rect.OffsetMax = new Vector2(rect.OffsetMax.X, -top);

    public static void SetBottom(this RectTransform rect, float bottom) => rect.OffsetMin = new Vector2(rect.OffsetMin.X, bottom);
}
