using System.Numerics;

namespace HotelStrip.Engine.UI;

/// <summary>Named points of a rectangle, as fractions of its size (0,0 is the lower-left corner).</summary>
public static class Anchor
{
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
}

/// <summary>
/// Where a rectangle sits in its parent, in canvas units: anchors, pivot, anchored position and size delta, with
/// readable shorthands for the usual cases. Offsets from an edge are positive inwards.
/// </summary>
public readonly record struct UiLayout(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 SizeDelta)
{
    public void ApplyTo(RectTransform rect) => rect.SetLayout(AnchorMin, AnchorMax, Pivot, Position, SizeDelta);

    /// <summary>A fixed-size box whose own point <paramref name="anchor"/> sits at that point of the parent, shifted by <paramref name="offset"/>.</summary>
    public static UiLayout At(Vector2 anchor, Vector2 size, Vector2 offset = default) => new(anchor, anchor, anchor, offset, size);

    public static UiLayout Centered(Vector2 size, Vector2 offset = default) => At(Anchor.Center, size, offset);

    /// <summary>Covers the parent, each edge <paramref name="inset"/> inwards.</summary>
    public static UiLayout Fill(float inset = 0f) => Stretch(inset, inset, inset, inset);

    /// <summary>Covers the parent with an inset per edge.</summary>
    public static UiLayout Stretch(float left, float bottom, float right, float top) =>
        new(Vector2.Zero, Vector2.One, Anchor.Center, new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f), new Vector2(-(left + right), -(bottom + top)));

    /// <summary>A band across the top of the parent (a money bar).</summary>
    public static UiLayout TopBand(float height, float inset = 0f) =>
        new(Anchor.TopLeft, Anchor.TopRight, Anchor.Top, new Vector2(0f, -inset), new Vector2(-2f * inset, height));

    /// <summary>A band across the bottom of the parent (a bottom sheet).</summary>
    public static UiLayout BottomBand(float height, float inset = 0f) =>
        new(Anchor.BottomLeft, Anchor.BottomRight, Anchor.Bottom, new Vector2(0f, inset), new Vector2(-2f * inset, height));

    /// <summary>A column down the left side of the parent.</summary>
    public static UiLayout LeftBand(float width, float inset = 0f) =>
        new(Anchor.BottomLeft, Anchor.TopLeft, Anchor.Left, new Vector2(inset, 0f), new Vector2(width, -2f * inset));

    /// <summary>A column down the right side of the parent (offer buttons).</summary>
    public static UiLayout RightBand(float width, float inset = 0f) =>
        new(Anchor.BottomRight, Anchor.TopRight, Anchor.Right, new Vector2(-inset, 0f), new Vector2(width, -2f * inset));

    /// <summary>Cell <paramref name="index"/> of <paramref name="count"/> equal cells side by side, with a gap between them.</summary>
    public static UiLayout RowCell(int index, int count, float gap = 0f)
    {
        if (count <= 0 || index < 0 || index >= count) throw new ArgumentOutOfRangeException(nameof(index), $"Cell {index} of {count} does not exist.");
        float from = index / (float)count, to = (index + 1) / (float)count;
        return new(new Vector2(from, 0f), new Vector2(to, 1f), Anchor.Center, Vector2.Zero, new Vector2(-gap, 0f));
    }

    /// <summary>Cell <paramref name="index"/> of <paramref name="count"/> equal cells stacked from the top down.</summary>
    public static UiLayout ColumnCell(int index, int count, float gap = 0f)
    {
        if (count <= 0 || index < 0 || index >= count) throw new ArgumentOutOfRangeException(nameof(index), $"Cell {index} of {count} does not exist.");
        float top = 1f - index / (float)count, bottom = 1f - (index + 1) / (float)count;
        return new(new Vector2(0f, bottom), new Vector2(1f, top), Anchor.Center, Vector2.Zero, new Vector2(0f, -gap));
    }
}
