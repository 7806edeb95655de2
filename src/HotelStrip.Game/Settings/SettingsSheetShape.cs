namespace HotelStrip.Game.Settings;

using HotelStrip.Engine;
using HotelStrip.Engine.UI;
using HotelStrip.Game.Shared;

/// <summary>
/// The settings sheet's one layout rule: a single column of rows in a portrait window; in a landscape one, where the
/// sheet has the width to spare, two columns side by side under the title, so every row shows without scrolling.
/// </summary>
public sealed class SettingsSheetShape : Component
{
    public SheetLayout? layout;

    /// <summary>The sheet's scrolling content, whose height follows the shape.</summary>
    public RectTransform? content;

    public float portraitHeight;
    public float landscapeHeight;

    /// <summary>Each row with its place in one column and its place in two.</summary>
    public readonly List<(RectTransform Row, UiLayout Portrait, UiLayout Landscape)> rows = new();

    private bool? shownSide;

    protected override void OnStart()
    {
        if (layout is not null) layout.OnShapeChanged.AddListener(_ => Apply());
        Apply();
    }

    protected override void OnUpdate()
    {
        if (layout is not null && layout.IsSide != shownSide) Apply();
    }

    private void Apply()
    {
        if (layout is null) return;
        bool side = layout.IsSide;
        shownSide = side;
        float height = side ? landscapeHeight : portraitHeight;
        layout.Height = height;
        if (content is not null) UiLayout.TopBand(height - TownSheet.ListBottomInset).ApplyTo(content);
        for (int i = 0; i < rows.Count; i++) (side ? rows[i].Landscape : rows[i].Portrait).ApplyTo(rows[i].Row);
    }
}
