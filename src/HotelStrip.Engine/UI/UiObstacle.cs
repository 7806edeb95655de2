namespace HotelStrip.Engine.UI;

/// <summary>
/// An area that floating elements (offer bubbles, badges) keep clear of while it is on screen: a sheet, a list, a
/// dialog's card. It counts from the moment its view starts to show until the view has hidden, at its resting place
/// rather than where an animation has it, so what must move aside has moved by the time the sheet arrives.
/// </summary>
public sealed class UiObstacle : Component
{
    /// <summary>Whether the area is on screen: active, and no view at or above it hidden.</summary>
    public bool IsOnScreen
    {
        get
        {
            if (!IsActiveAndEnabled) return false;
            for (var walk = Transform; walk is not null; walk = walk.Parent)
            {
                if (walk.GameObject.GetComponent<UIView>() is { Visibility: ViewVisibility.NotVisible }) return false;
            }
            return true;
        }
    }

    /// <summary>The area in window pixels from the bottom-left corner.</summary>
    public Rect ScreenRect => Transform is RectTransform rect ? rect.ScreenRect : default;

    /// <summary>Whether any area on screen shares some of the rectangle (window pixels from the bottom-left).</summary>
    public static bool Overlaps(in Rect screenRect) => FindOverlap(screenRect, out _);

    /// <summary>The first area on screen that shares some of the rectangle, in the order the areas were enabled.</summary>
    public static bool FindOverlap(in Rect screenRect, out Rect area)
    {
        var obstacles = GameEngine.Require().Ui.Obstacles;
        for (int i = 0; i < obstacles.Count; i++)
        {
            var obstacle = obstacles[i];
            if (!obstacle.IsOnScreen) continue;
            var rect = obstacle.ScreenRect;
            if (!rect.Overlaps(screenRect)) continue;
            area = rect;
            return true;
        }
        area = default;
        return false;
    }

    protected override void OnEnable()
    {
        var list = GameEngine.Require().Ui.Obstacles;
        if (!list.Contains(this)) list.Add(this);
    }

    protected override void OnDisable() => GameEngine.Current?.Ui.Obstacles.Remove(this);
}
