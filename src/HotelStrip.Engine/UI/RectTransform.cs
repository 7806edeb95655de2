using System.Numerics;

namespace HotelStrip.Engine.UI;

/// <summary>
/// The transform of a UI object: a rectangle placed inside its parent's rectangle.
///
/// The anchors (<see cref="AnchorMin"/>, <see cref="AnchorMax"/>) are fractions of the parent's rectangle; the
/// rectangle's size is the span of its anchors plus <see cref="SizeDelta"/> (so with coinciding anchors the size delta
/// is the size). <see cref="Pivot"/> is the rectangle's own reference point, as a fraction of its size, and
/// <see cref="AnchoredPosition"/> is the pivot's offset from the anchors' reference point. <see cref="OffsetMin"/> and
/// <see cref="OffsetMax"/> are the distances of the lower-left and upper-right corners from the matching anchors.
/// The anchored position stays put when the parent resizes; the local position (the pivot's offset from the parent's
/// pivot) follows from it.
///
/// Units are the canvas's; the canvas root scales them to window pixels. The world position of a UI object is its
/// pivot in window pixels from the bottom-left corner, y up, like every screen position in the engine.
/// </summary>
public sealed class RectTransform : Transform
{
    // Every layout change anywhere bumps this; a rectangle recomputes its size and place lazily when it no longer matches.
    private static long layoutGeneration
    {
        get => RunScope.Current.LayoutGeneration;
        set => RunScope.Current.LayoutGeneration = value;
    }

    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);
    private float localZ;

    private long cachedGeneration = -1;
    private Transform? cachedParent;
    private Vector2 cachedSize;
    private Vector2 cachedReference; // the anchors' reference point, relative to the parent's pivot

    internal RectTransform(GameObject gameObject)
        : base(gameObject)
    {
    }

    /// <summary>Makes a UI object: a root for a canvas, or a child of any transform.</summary>
    public static GameObject CreateObject(string name, Transform? parent = null) => new(name, parent, go => new RectTransform(go));

    internal override Transform MakeChildTransform(GameObject child) => new RectTransform(child);

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set { if (anchorMin == value) return; anchorMin = value; Changed(); }
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set { if (anchorMax == value) return; anchorMax = value; Changed(); }
    }

    public Vector2 Pivot
    {
        get => pivot;
        set { if (pivot == value) return; pivot = value; Changed(); }
    }

    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set { if (anchoredPosition == value) return; anchoredPosition = value; Changed(); }
    }

    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set { if (sizeDelta == value) return; sizeDelta = value; Changed(); }
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor. Setting it keeps the upper-right corner.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var change = value - OffsetMin;
            if (change == Vector2.Zero) return;
            sizeDelta -= change;
            anchoredPosition += change * (Vector2.One - pivot);
            Changed();
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor. Setting it keeps the lower-left corner.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var change = value - OffsetMax;
            if (change == Vector2.Zero) return;
            sizeDelta += change;
            anchoredPosition += change * pivot;
            Changed();
        }
    }

    /// <summary>Sets anchors, pivot, anchored position and size delta in one go.</summary>
    public void SetLayout(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        if (this.anchorMin == anchorMin && this.anchorMax == anchorMax && this.pivot == pivot && this.anchoredPosition == anchoredPosition && this.sizeDelta == sizeDelta) return;
        this.anchorMin = anchorMin;
        this.anchorMax = anchorMax;
        this.pivot = pivot;
        this.anchoredPosition = anchoredPosition;
        this.sizeDelta = sizeDelta;
        Changed();
    }

    /// <summary>The actual width and height, in canvas units.</summary>
    public Vector2 Size
    {
        get { EnsureLayout(); return cachedSize; }
    }

    /// <summary>The rectangle relative to the pivot, in this object's own units.</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The pivot's offset from the parent's pivot; setting it moves the anchored position.</summary>
    public override Vector3 LocalPosition
    {
        get
        {
            EnsureLayout();
            var local = cachedReference + anchoredPosition;
            return new Vector3(local.X, local.Y, localZ);
        }
        set
        {
            EnsureLayout();
            var anchored = new Vector2(value.X, value.Y) - cachedReference;
            if (anchored == anchoredPosition && value.Z == localZ) return;
            anchoredPosition = anchored;
            localZ = value.Z;
            Changed();
        }
    }

    /// <summary>Writes the four corners in window pixels (bottom-left origin): lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners need room for four points.", nameof(corners));
        var rect = Rect;
        var matrix = LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(rect.XMin, rect.YMin, 0), matrix);
        corners[1] = Vector3.Transform(new Vector3(rect.XMin, rect.YMax, 0), matrix);
        corners[2] = Vector3.Transform(new Vector3(rect.XMax, rect.YMax, 0), matrix);
        corners[3] = Vector3.Transform(new Vector3(rect.XMax, rect.YMin, 0), matrix);
    }

    /// <summary>The rectangle in window pixels from the bottom-left corner, y up (axis-aligned; UI is not rotated).</summary>
    public Rect ScreenRect
    {
        get
        {
            // Kept until this rectangle or anything above it moves, or anything is laid out again: badges, tags and
            // keep-clear areas ask for theirs and their parents' every frame.
            if (screenRectVersion == Version && screenRectGeneration == layoutGeneration) return screenRect;
            var rect = Rect;
            var matrix = LocalToWorld;
            var a = Vector3.Transform(new Vector3(rect.XMin, rect.YMin, 0), matrix);
            var b = Vector3.Transform(new Vector3(rect.XMax, rect.YMax, 0), matrix);
            screenRect = Rect.FromMinMax(new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y)), new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)));
            screenRectVersion = Version;
            screenRectGeneration = layoutGeneration;
            return screenRect;
        }
    }

    private Rect screenRect;
    private int screenRectVersion;
    private long screenRectGeneration = -1;

    /// <summary>Whether a screen point (pixels from the bottom-left) lies on this rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) => ScreenRect.Contains(screenPoint);

    /// <summary>The vertical scale from canvas units to window pixels here; text sizes follow it.</summary>
    internal float PixelScale => LocalToWorld.M22;

    internal static void InvalidateAll()
    {
        layoutGeneration++;
        UiSystem.MarkChanged();
    }

    internal override void OnPlacementChanged() => UiSystem.MarkChanged();

    private void Changed()
    {
        layoutGeneration++;
        MarkWorldDirty();
    }

    private void EnsureLayout()
    {
        var parent = Parent;
        if (cachedGeneration == layoutGeneration && ReferenceEquals(cachedParent, parent)) return;
        if (parent is RectTransform parentRect)
        {
            var parentSize = parentRect.Size;
            var anchorSpan = anchorMax - anchorMin;
            cachedSize = sizeDelta + anchorSpan * parentSize;
            var anchorReference = anchorMin + anchorSpan * pivot;
            cachedReference = (anchorReference - parentRect.pivot) * parentSize;
        }
        else
        {
            // A root rectangle (a canvas) sits in window pixels: its anchored position is its place.
            cachedSize = sizeDelta;
            cachedReference = Vector2.Zero;
        }
        cachedGeneration = layoutGeneration;
        cachedParent = parent;
    }
}
