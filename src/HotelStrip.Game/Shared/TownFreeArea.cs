namespace HotelStrip.Game.Shared;

using HotelStrip.Engine;
using HotelStrip.Engine.UI;

/// <summary>
/// The part of the window where the town shows unhidden: below the money bar and the badge under it, above the bottom
/// bar, and beside or above any open sheet (at its resting place, so what frames itself there does so before the sheet
/// arrives). Price tags and upgrade marks stay inside it, and the camera frames a hotel whose panel opens in it.
/// </summary>
public sealed class TownFreeArea : Component
{
    /// <summary>The area's name in the scene, for what looks it up.</summary>
    public const string ObjectName = "Interface";

    public RectTransform? moneyBar;
    public RectTransform? bottomBar;

    /// <summary>The boost badge under the money bar, which counts while it shows.</summary>
    public UIView? boostBadge;

    /// <summary>The column of offer buttons at the right, which marks keep off.</summary>
    public RectTransform? offerColumn;

    private readonly List<SheetLayout> sheets = new();
    private Scene? sheetsOf;

    /// <summary>The area on the interface's canvas, if the scene has one.</summary>
    public static TownFreeArea? Of(Scene? scene) => scene?.FindObject(ObjectName)?.GetComponent<TownFreeArea>();

    /// <summary>The free area now, in window pixels from the bottom-left corner.</summary>
    public Rect ScreenRect
    {
        get
        {
            float left = 0f, right = Screen.Width, bottom = 0f, top = Screen.Height;
            if (moneyBar is not null && moneyBar.GameObject.ActiveInHierarchy) top = Math.Min(top, moneyBar.ScreenRect.YMin);
            if (boostBadge.IsAlive() && boostBadge.Visibility != ViewVisibility.NotVisible && boostBadge.GameObject.ActiveInHierarchy)
            {
                var badge = ((RectTransform)boostBadge.Transform).ScreenRect;
                // The badge slides past a side sheet; it cuts the area only where it sits over the town.
                if (badge.XMax > left) top = Math.Min(top, badge.YMin);
            }
            if (bottomBar is not null && bottomBar.GameObject.ActiveInHierarchy) bottom = Math.Max(bottom, bottomBar.ScreenRect.YMax);

            FindSheets();
            for (int i = 0; i < sheets.Count; i++)
            {
                var sheet = sheets[i];
                if (!sheet.IsAlive() || sheet.GetComponent<UiObstacle>() is not { IsOnScreen: true } obstacle) continue;
                var rect = obstacle.ScreenRect;
                if (sheet.IsSide) left = Math.Max(left, rect.XMax);
                else bottom = Math.Max(bottom, rect.YMax);
            }
            if (top < bottom) top = bottom;
            if (right < left) right = left;
            return new Rect(left, bottom, right - left, top - bottom);
        }
    }

    /// <summary>Adds where each offer button on screen is (window pixels) to the list.</summary>
    public void ListOffers(List<Rect> into)
    {
        if (offerColumn is null || !offerColumn.GameObject.ActiveInHierarchy) return;
        var column = offerColumn.GameObject.GetComponent<UIGroup>();
        if (column is not null && column.Alpha <= 0f) return;
        for (int i = 0; i < offerColumn.ChildCount; i++)
        {
            if (offerColumn.GetChild(i) is not RectTransform offer || !offer.GameObject.ActiveSelf) continue;
            if (offer.GameObject.GetComponent<UIView>() is { Visibility: ViewVisibility.NotVisible }) continue;
            if (offer.GameObject.GetComponent<UIGroup>() is { Alpha: <= 0f }) continue;
            into.Add(offer.ScreenRect);
        }
    }

    private void FindSheets()
    {
        var scene = GameObject.Scene;
        if (sheetsOf == scene && sheets.Count > 0) return;
        sheetsOf = scene;
        sheets.Clear();
        scene.FindAll(sheets, includeInactive: true);
    }
}
