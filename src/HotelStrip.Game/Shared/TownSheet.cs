namespace HotelStrip.Game.Shared;

using System.Numerics;
using HotelStrip.Engine;
using HotelStrip.Engine.UI;
using HotelStrip.Game.Town;

/// <summary>
/// The one layout every sheet of the town follows (the building panel, the Hotels list, Settings): a bottom sheet in a
/// portrait window, a column at the left with the town beside it in a landscape one, never over the money bar; and the
/// scrolling list a sheet's rows sit in, under a title and close button that stay in view.
/// </summary>
public static class TownSheet
{
    /// <summary>A side sheet is as wide as a bottom sheet on the portrait reference canvas, so its content reads the same.</summary>
    public const float SideWidth = 1080f - 2f * MoneyDisplayUi.Margin;

    /// <summary>The band at the top no sheet covers: the money bar and a gap under it.</summary>
    public const float Top = MoneyDisplayUi.Margin + MoneyDisplayUi.BarHeight + 16f;

    /// <summary>The right edge of a side sheet, in canvas units from the window's left.</summary>
    public const float SideRight = MoneyDisplayUi.Margin + SideWidth;

    private static readonly Color BarColour = Color.FromHex("#6b7a9066");

    /// <summary>
    /// Lays a sheet's view out by the town's rule: <paramref name="height"/> tall where there is room, its bottom at
    /// <paramref name="bottom"/> in portrait; at the side, above the bottom bar when it fits there, else reaching down
    /// to <paramref name="lowestBottom"/>. Floating offers and badges keep clear of it while it shows.
    /// </summary>
    public static SheetLayout Place(GameObject view, float height, float bottom, float lowestBottom)
    {
        var layout = view.AddComponent<SheetLayout>();
        layout.Height = height;
        layout.SideWidth = SideWidth;
        layout.Margin = MoneyDisplayUi.Margin;
        layout.Top = Top;
        layout.Bottom = bottom;
        layout.SideBottom = BottomBarUi.ViewBottom;
        layout.LowestBottom = lowestBottom;
        layout.Apply();
        view.AddComponent<UiObstacle>();
        return layout;
    }

    /// <summary>Canvas units between a list's window and its sheet's bottom edge, so a row cut short stays inside the rounded corners.</summary>
    public const float ListBottomInset = 8f;

    /// <summary>
    /// A scrolling list filling a sheet <paramref name="sheetHeight"/> tall below its top <paramref name="header"/>
    /// units; returns the list's content to put the rows in. The content keeps the sheet's own frame at its full
    /// height (rows placed from the sheet's top edge, or its bottom, land where they would on the sheet), and its top
    /// band stays hidden under the title. The wheel scrolls it anywhere over <paramref name="wheelArea"/>.
    /// </summary>
    public static RectTransform ScrollingList(RectTransform parent, float header, float sheetHeight, RectTransform wheelArea)
    {
        var viewport = UiBuilder.Panel(parent, "List", UiLayout.Stretch(0f, ListBottomInset, 0f, header), Color.Clear);
        // The clear panel catches a drag that starts between two rows.
        var scroll = viewport.GameObject.AddComponent<ScrollView>();
        scroll.TopInset = header;
        var content = UiBuilder.Element(viewport.Transform, "Content", UiLayout.TopBand(sheetHeight - ListBottomInset));
        var bar = UiBuilder.Panel(viewport.Transform, "ScrollBar", UiLayout.At(Anchor.TopRight, new Vector2(10f, 100f)), BarColour, 5f);
        bar.RaycastTarget = false;
        scroll.Content = content;
        scroll.Bar = bar.RectTransform;
        scroll.WheelArea = wheelArea;
        return content;
    }
}
