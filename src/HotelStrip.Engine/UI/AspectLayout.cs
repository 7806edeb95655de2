using System.Numerics;

namespace HotelStrip.Engine.UI;

/// <summary>
/// Two places for one rectangle, chosen by its parent's shape as <see cref="SheetLayout.IsLandscape"/> tells: one for a
/// portrait parent and one for a landscape parent (a bubble centred under a bar, or at the left beside the scene). A
/// move made by others in between (a notice nudging it down) is kept when the place changes.
/// </summary>
public sealed class AspectLayout : Component
{
    private bool? laidOutSide;
    private Vector2 placedAt;

    public UiLayout Portrait { get; set; }
    public UiLayout Landscape { get; set; }

    public void Apply()
    {
        if (Transform is not RectTransform rect || rect.Parent is not RectTransform parent) return;
        bool side = SheetLayout.IsLandscape(parent.Size);
        if (laidOutSide == side) return;
        var nudge = laidOutSide is null ? Vector2.Zero : rect.AnchoredPosition - placedAt;
        var layout = side ? Landscape : Portrait;
        rect.SetLayout(layout.AnchorMin, layout.AnchorMax, layout.Pivot, layout.Position + nudge, layout.SizeDelta);
        placedAt = layout.Position;
        laidOutSide = side;
    }

    protected override void OnCreate() => Apply();

    protected override void OnUpdate() => Apply();
}
