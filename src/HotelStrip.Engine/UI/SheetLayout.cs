using System.Numerics;

namespace HotelStrip.Engine.UI;

/// <summary>
/// The one layout rule of a sheet (a panel, a list), read from the shape of its parent, which has the window's shape:
/// in a portrait parent the sheet is a band along the bottom, as wide as the parent less its margins; in a landscape
/// one it is a column at the left, <see cref="SideWidth"/> wide, with the scene in view beside it. It is
/// <see cref="Height"/> tall where there is room and as tall as there is room where there is not, never reaching
/// into the <see cref="Top"/> band. Its view slides in from the edge it rests on.
/// </summary>
public sealed class SheetLayout : Component
{
    private float height = 800f;
    private float sideWidth = 1000f;
    private float margin;
    private float top;
    private float bottom;
    private float sideBottom;
    private float lowestBottom;
    private bool dirty = true;
    private Vector2 laidOutFor;

    /// <summary>The sheet's height where there is room for it, in canvas units.</summary>
    public float Height { get => height; set => Set(ref height, value); }

    /// <summary>The column's width in a landscape parent (never wider than the parent less its margins).</summary>
    public float SideWidth { get => sideWidth; set => Set(ref sideWidth, value); }

    /// <summary>Space kept between the sheet and the parent's left and right edges.</summary>
    public float Margin { get => margin; set => Set(ref margin, value); }

    /// <summary>A band along the parent's top that the sheet never covers (a bar up there).</summary>
    public float Top { get => top; set => Set(ref top, value); }

    /// <summary>The sheet's bottom edge above the parent's bottom, in a portrait parent.</summary>
    public float Bottom { get => bottom; set => Set(ref bottom, value); }

    /// <summary>Where the column's bottom edge rests in a landscape parent when it has the room (above a bar down there).</summary>
    public float SideBottom { get => sideBottom; set => Set(ref sideBottom, value); }

    /// <summary>How far down the column may reach in a landscape parent too short for it above <see cref="SideBottom"/>.</summary>
    public float LowestBottom { get => lowestBottom; set => Set(ref lowestBottom, value); }

    /// <summary>Whether the sheet is a column at the side now (the parent is landscape).</summary>
    public bool IsSide { get; private set; }

    /// <summary>Raised with <see cref="IsSide"/> whenever the sheet changes between the bottom and the side.</summary>
    public UiEvent<bool> OnShapeChanged { get; } = new();

    /// <summary>The shape test every shape-following layout shares: wider than tall is landscape; a square is portrait.</summary>
    public static bool IsLandscape(Vector2 size) => size.X > size.Y;

    /// <summary>Lays the sheet out for its parent's size now (it also does so by itself whenever that size changes).</summary>
    public void Apply()
    {
        if (Transform is not RectTransform rect || rect.Parent is not RectTransform parent) return;
        var room = parent.Size;
        laidOutFor = room;
        dirty = false;

        bool side = IsLandscape(room);
        float ceiling = room.Y - top;
        float sheetBottom = side ? (ceiling - sideBottom >= height ? sideBottom : MathF.Max(lowestBottom, ceiling - height)) : bottom;
        float sheetHeight = Math.Clamp(ceiling - sheetBottom, 0f, height);
        if (side)
        {
            float width = MathF.Max(0f, MathF.Min(sideWidth, room.X - 2f * margin));
            rect.SetLayout(Anchor.BottomLeft, Anchor.BottomLeft, Anchor.BottomLeft, new Vector2(margin, sheetBottom), new Vector2(width, sheetHeight));
        }
        else
        {
            rect.SetLayout(Anchor.BottomLeft, Anchor.BottomRight, Anchor.Bottom, new Vector2(0f, sheetBottom), new Vector2(-2f * margin, sheetHeight));
        }

        if (GetComponent<UIView>() is { } view && !view.IsAnimating) view.Animation = side ? ViewAnimation.SlideFromLeft : ViewAnimation.SlideFromBottom;
        if (side == IsSide) return;
        IsSide = side;
        OnShapeChanged.Invoke(side);
    }

    protected override void OnCreate() => Apply();

    protected override void OnUpdate()
    {
        if (dirty || Transform.Parent is RectTransform parent && parent.Size != laidOutFor) Apply();
    }

    private void Set(ref float field, float value)
    {
        if (field == value) return;
        field = value;
        dirty = true;
    }
}
