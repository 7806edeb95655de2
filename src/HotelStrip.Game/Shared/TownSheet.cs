namespace HotelStrip.Game.Shared;

using System.Numerics;
using HotelStrip.Engine;
using HotelStrip.Engine.UI;

/// <summary>
/// The one layout every sheet of the town follows (the building panel, the Hotels list, Settings): a bottom sheet in a
/// portrait window, a column at the left with the town beside it in a landscape one, never over the money bar; and the
/// scrolling list a sheet's rows sit in, under a title and close button that stay in view.
/// </summary>
public static class TownSheet
{
    /// <summary>A side sheet is as wide as a bottom sheet on the portrait reference canvas, so its content reads the same.</summary>
    public const float SideWidth = 1080f - 2f * TownLayout.ScreenMargin;

    /// <summary>The band at the top no sheet covers: the money bar and a gap under it.</summary>
    public const float Top = TownLayout.ScreenMargin + TownLayout.MoneyBarHeight + 16f;

    /// <summary>The right edge of a side sheet, in canvas units from the window's left.</summary>
    public const float SideRight = TownLayout.ScreenMargin + SideWidth;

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
        layout.Margin = TownLayout.ScreenMargin;
        layout.Top = Top;
        layout.Bottom = bottom;
        layout.SideBottom = TownLayout.ViewBottom;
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

    /// <summary>The title band of a sheet: its icon, title and close button, which stay put while the rows scroll.</summary>
    public const float SheetHeaderHeight = 140f;

    /// <summary>
    /// A view sitting just above the bar: a rounded sheet with a title and a close button, and under them a list that
    /// scrolls when the sheet is shorter than <paramref name="height"/>. Returns the list's content to lay the rows out
    /// in, from the sheet's top edge as on the sheet itself (or from its bottom).
    /// </summary>
    public static RectTransform Titled(TownRefs town, string name, float height, string title, IconShape icon, out UIViewCustom wrapper)
    {
        var view = UiBuilder.View(town.CanvasRoot, name, UiLayout.BottomBand(height), ViewAnimation.SlideFromBottom);
        Place(view.GameObject, height, bottom: TownLayout.ViewBottom, lowestBottom: TownLayout.ViewBottom);
        wrapper = view.GameObject.AddComponent<UIViewCustom>();
        var sheet = UiBuilder.Panel(view.Transform, "Sheet", UiLayout.Fill(), TownPalette.Sheet, 48f);
        sheet.OutlineColor = TownPalette.CardLine;
        sheet.OutlineWidth = 3f;
        UiBuilder.Icon(sheet.Transform, "TitleIcon", UiLayout.At(Anchor.TopLeft, new Vector2(72, 72), new Vector2(40, -40)), new Sprite(name, icon, TownPalette.Sky));
        UiBuilder.Label(sheet.Transform, "Title", UiLayout.At(Anchor.TopLeft, new Vector2(700, 80), new Vector2(132, -36)), title, 60f, TownPalette.SheetInk, TextAlignment.Left);
        var close = UiBuilder.Button(sheet.Transform, "Close", UiLayout.At(Anchor.TopRight, new Vector2(96, 96), new Vector2(-30, -30)), Color.FromHex("#efe7d8"),
            cornerRadius: 48f, icon: new Sprite("close", IconShape.Close, TownPalette.SheetMuted));
        var own = wrapper;
        close.OnClick.AddListener(() => own.SetVisibility(false, false));
        return ScrollingList(sheet.RectTransform, SheetHeaderHeight, height, sheet.RectTransform);
    }
}
