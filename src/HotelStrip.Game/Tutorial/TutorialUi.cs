namespace HotelStrip.Game.Tutorial;

using System.Numerics;
using HotelStrip.Engine;
using HotelStrip.Engine.UI;
using HotelStrip.Game.Economy;
using HotelStrip.Game.Hotels;
using HotelStrip.Game.Shared;

/// <summary>
/// The first run's tutorial on its own canvas above the interface: the pointer (a gold frame with a pointing hand
/// and a veil that blocks the rest of the screen), a rectangle that follows the first hotel on screen for the
/// pointer to frame, and the speech bubble, which a tap anywhere dismisses.
/// </summary>
public static class TutorialUi
{
    public const int CanvasSortOrder = 20;

    /// <summary>The slot the tutorial has the player unlock: the first of those the purchase leaves locked.</summary>
    public const int SlotToUnlock = 4;

    /// <summary>The pointer's frame over its target's size.</summary>
    public const float FrameScale = 1.06f;

    public const string BubbleName = "TutorialBubble";
    public const string BubbleCardName = "Card";

    public const float BubbleWidth = 1000f;
    public const float BubbleHeight = 360f;

    /// <summary>The bubble's top edge below the window's top, in canvas units: just under the money bar.</summary>
    public const float BubbleTop = TownLayout.ScreenMargin + TownLayout.MoneyBarHeight + 28f;

    private static readonly Color Blocker = Color.FromHex("#0b1a2b8c");
    private static readonly Color BubbleVeil = Color.FromHex("#0b1a2b33");

    public static TutorialManager Build(TownRefs town)
    {
        var canvas = UiBuilder.Canvas("Tutorial", CanvasSortOrder);
        // The same scale as the interface, so the pointer frames its controls and the bubble reads alike.
        canvas.Scaler = town.Canvas.Scaler;
        var root = canvas.RectTransform;
        var manager = canvas.GameObject.AddComponent<TutorialManager>();
        manager.cameraX = TownLayout.FirstHotelX;

        var panel = town.Canvas.GameObject.GetComponentInChildren<BuildingMenu>(includeInactive: true);
        var first = town.Hotels.Count > 0 ? town.Hotels[0] : null;
        manager.firsthotel = first;
        manager.purchaseHotelButton = panel?.b_Purchaseconfirm?.button;
        manager.upgradeButton = panel?.b_Upgradeconfirm?.button;
        if (panel is not null && panel.upgradeButtons.Length > SlotToUnlock) manager.upgradeSelectionToggle = panel.upgradeButtons[SlotToUnlock].button;

        manager.hotelDummyTarget = BuildPointer(root, first);
        var hint = TutorialHint.Build(root, town);
        hint.pointer = root.GameObject.GetComponentInChildren<TargetElement>(includeInactive: true);
        BuildBubble(root);
        return manager;
    }

    /// <summary>The pointer's overlay, off until the tutorial starts; returns the rectangle that follows the first hotel.</summary>
    private static Image BuildPointer(RectTransform root, BuildingInstance? firstHotel)
    {
        var overlay = UiBuilder.Element(root, "Pointer", UiLayout.Fill());
        var pointer = overlay.GameObject.AddComponent<TargetElement>();
        // A snug frame, so one round a confirm button as wide as the sheet still fits the window.
        pointer.sizeMultipler = FrameScale;

        var hotelTarget = UiBuilder.Panel(overlay, "HotelTarget", UiLayout.Centered(new Vector2(100, 100)), Color.Clear);
        hotelTarget.RaycastTarget = false;
        hotelTarget.GameObject.AddComponent<ScreenBoundsFollower>().bounds = firstHotel?.GetComponent<BoxCollider>();

        var holder = UiBuilder.Element(overlay, "Holder", UiLayout.Fill());
        pointer.holder = holder.GameObject;
        pointer.blocker_left = UiBuilder.Panel(holder, "BlockLeft", UiLayout.Fill(), Blocker);
        pointer.blocker_right = UiBuilder.Panel(holder, "BlockRight", UiLayout.Fill(), Blocker);
        pointer.blocker_up = UiBuilder.Panel(holder, "BlockUp", UiLayout.Fill(), Blocker);
        pointer.blocker_down = UiBuilder.Panel(holder, "BlockDown", UiLayout.Fill(), Blocker);

        var cursor = UiBuilder.Panel(holder, "Cursor", UiLayout.Centered(new Vector2(200, 200)), Color.Clear, 36f);
        cursor.OutlineColor = TownPalette.Money;
        cursor.OutlineWidth = 9f;
        cursor.RaycastTarget = false;
        pointer.cursor = cursor;

        var hand = UiBuilder.Icon(cursor.Transform, "Hand", UiLayout.At(Anchor.BottomRight, new Vector2(110, 110), new Vector2(-40, -24)),
            new Sprite("pointing hand", IconShape.Hand, TownPalette.White));
        hand.GameObject.AddComponent<Bob>();

        holder.GameObject.SetActive(false);
        overlay.GameObject.SetActive(false);
        return hotelTarget;
    }

    /// <summary>The speech bubble under the money bar, over a light veil that turns a tap anywhere into "go on".</summary>
    private static void BuildBubble(RectTransform root)
    {
        var view = UiBuilder.View(root, BubbleName, UiLayout.Fill(), ViewAnimation.Fade);
        var wrapper = view.GameObject.AddComponent<UIViewCustom>();
        var veil = view.GameObject.AddComponent<Image>();
        veil.Color = BubbleVeil;
        var dismiss = view.GameObject.AddComponent<Button>();
        dismiss.TargetGraphic = veil;
        dismiss.Tints = new ColorTints(Color.White, Color.White, Color.White, Color.White);

        var size = new Vector2(BubbleWidth, BubbleHeight);
        var card = UiBuilder.Panel(view.Transform, BubbleCardName, UiLayout.At(Anchor.Top, size, new Vector2(0, -BubbleTop)), TownPalette.Sheet, 52f);
        card.OutlineColor = TownPalette.Money;
        card.OutlineWidth = 5f;
        // Centred under the money bar in portrait; in landscape at the left, where the sheets go, while the camera
        // frames the hotel in the rest of the window, so the bubble never covers the hotel it talks about.
        var place = card.GameObject.AddComponent<AspectLayout>();
        place.Portrait = UiLayout.At(Anchor.Top, size, new Vector2(0, -BubbleTop));
        place.Landscape = UiLayout.At(Anchor.TopLeft, size, new Vector2(TownLayout.ScreenMargin + (TownSheet.SideWidth - BubbleWidth) / 2f, -BubbleTop));
        card.GameObject.AddComponent<FitInParent>();

        var face = UiBuilder.Panel(card.Transform, "Host", UiLayout.At(Anchor.Left, new Vector2(190, 190), new Vector2(36, 16)), TownPalette.Bar, 95f);
        face.OutlineColor = TownPalette.Money;
        face.OutlineWidth = 6f;
        face.RaycastTarget = false;
        UiBuilder.Icon(face.Transform, "Icon", UiLayout.Fill(38f), new Sprite("host", IconShape.Hotel, TownPalette.Money));

        var line = UiBuilder.Label(card.Transform, "Line", UiLayout.Stretch(262, 84, 40, 40), "", 46f, TownPalette.SheetInk, TextAlignment.TopLeft, wrap: true);
        UiBuilder.Label(card.Transform, "Hint", UiLayout.At(Anchor.BottomRight, new Vector2(500, 50), new Vector2(-40, 26)),
            "Tap to continue", 32f, TownPalette.SheetMuted, TextAlignment.Right);

        var talker = view.GameObject.AddComponent<TutorialTalker>();
        talker.text = line;
        dismiss.OnClick.AddListener(() => wrapper.SetVisibility(false, false));
    }

    /// <summary>The speech bubble's card, which sits under the money bar (the save notice moves it down while it shows).</summary>
    public static RectTransform? BubbleCard(Scene scene)
    {
        var bubble = scene.FindObject(BubbleName)?.Transform;
        if (bubble is null) return null;
        for (int i = 0; i < bubble.ChildCount; i++)
            if (bubble.GetChild(i).GameObject.Name == BubbleCardName) return bubble.GetChild(i) as RectTransform;
        return null;
    }
}
