namespace HotelStrip.Game.Session;

using System.Numerics;
using HotelStrip.Engine;
using HotelStrip.Engine.UI;
using HotelStrip.Game.Ads;
using HotelStrip.Game.Shared;

/// <summary>The red band under the money bar that says progress is not being saved, and why, while saves fail.</summary>
public static class SaveNoticeUi
{
    public const string Name = "SaveNotice";
    public const float Height = 84f;
    private const float Gap = 10f;

    public static SaveProblemNotice Build(TownRefs town, RectTransform? tutorialBubbleCard)
    {
        float top = TownLayout.ScreenMargin + TownLayout.MoneyBarHeight + Gap;
        var band = UiBuilder.Panel(town.CanvasRoot, Name,
            UiLayout.Stretch(TownLayout.ScreenMargin, 0f, TownLayout.ScreenMargin, 0f), TownPalette.Alert, 28f);
        var rect = (RectTransform)band.Transform;
        // A band of fixed height at the top, as wide as the money bar above it.
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.AnchoredPosition = new Vector2(0f, -top);
        rect.SizeDelta = new Vector2(-2f * TownLayout.ScreenMargin, Height);
        band.OutlineColor = Color.FromHex("#ffffff55");
        band.OutlineWidth = 2f;
        // Room for two lines, for a long reason in a narrow window.
        var text = UiBuilder.Label(rect, "Text", UiLayout.Stretch(16f, 6f, 16f, 6f), "", 30f, TownPalette.White, TextAlignment.Center, wrap: true);
        text.OutlineColor = Color.FromHex("#00000040");
        text.OutlineWidth = 1.5f;

        var notice = town.GameRoot.AddComponent<SaveProblemNotice>();
        notice.band = band.GameObject;
        notice.text = text;
        notice.shift = Height + Gap;
        // What sits under the money bar moves down while the band shows, so the band covers none of it.
        var scene = Scene.Active;
        notice.movedDown = [Placed(scene, AdsUi.OfferColumnName), Placed(scene, AdsUi.BoostBadgeName), tutorialBubbleCard];
        band.GameObject.SetActive(false);
        return notice;
    }

    private static RectTransform? Placed(Scene scene, string name) => scene.FindObject(name)?.Transform as RectTransform;
}
