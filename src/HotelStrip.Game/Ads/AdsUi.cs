namespace HotelStrip.Game.Ads;

using System.Numerics;
using HotelStrip.Engine;
using HotelStrip.Engine.UI;
using HotelStrip.Game.Shared;
using HotelStrip.Game.Traffic;

/// <summary>
/// The ad offers on screen: the column of offer buttons at the right edge under the money bar, the boost badge
/// at the left under it, and the offer's info view; plus the schedule that sells the boosts.
/// </summary>
public static class AdsUi
{
    /// <summary>The offer column's object name; quiet modes find it by this name to dim it.</summary>
    public const string OfferColumnName = "OfferColumn";

    /// <summary>The running boost's badge under the money bar.</summary>
    public const string BoostBadgeName = "BoostBadge";

    public const float OfferSize = 156f;
    public const float OfferSpacing = 180f;
    private const float BelowBar = TownLayout.ScreenMargin + TownLayout.MoneyBarHeight + 28f;

    public const float InfoCardWidth = 860f;
    public const float InfoCardHeight = 1080f;

    /// <summary>Canvas units from the bottom of the offer's card to the middle of its "Watch ad" button.</summary>
    public const float AcceptCentreY = 265f;

    public static void Build(TownRefs town)
    {
        GoldenCarMarker.Build(town);
        BuildOfferColumn(town.CanvasRoot);
        BuildBoostBadge(town.CanvasRoot);
        BuildInfoView(town.CanvasRoot);

        var schedule = town.GameRoot.AddComponent<AdEffectManager>();
        schedule.adTypes = AdContent.NewOffers();
        schedule.fancyCarAd = AdContent.NewGoldenCar();
    }

    private static void BuildOfferColumn(RectTransform canvas)
    {
        var column = UiBuilder.Element(canvas, OfferColumnName,
            UiLayout.At(Anchor.TopRight, new Vector2(OfferSize + 24f, OfferSpacing * 4f), new Vector2(-TownLayout.ScreenMargin + 8f, -BelowBar)));
        column.GameObject.AddComponent<UIGroup>();
        var holder = column.GameObject.AddComponent<AdHolder>();
        holder.offerButtonTemplate = new Template("OfferButton", BuildOfferButton);
        var stack = column.GameObject.AddComponent<OfferStack>();
        stack.spacing = OfferSpacing;
    }

    /// <summary>One offer: a round button with the boost's icon, its multiplier and an "AD" tag, sliding in from the right.</summary>
    private static GameObject BuildOfferButton()
    {
        var root = RectTransform.CreateObject("Offer");
        UiLayout.At(Anchor.Top, new Vector2(OfferSize, OfferSize)).ApplyTo((RectTransform)root.Transform);
        var view = root.AddComponent<UIView>();
        view.Animation = ViewAnimation.SlideFromRight;
        var wrapper = root.AddComponent<UIViewCustom>();
        // Offers come and go with the schedule, not with the back key or a screen change.
        wrapper.ignoreBackHide = true;
        wrapper.ignoreGlobalHide = true;
        // The column fades an offer out through this while a sheet or dialog is in its place.
        root.AddComponent<UIGroup>();

        // Behind the disc, its tag and its rate, so only the part round the rim shows.
        var ringDots = RingDots(root.Transform);
        var disc = UiBuilder.Button(root.Transform, "Button", UiLayout.Fill(), TownPalette.Bar, cornerRadius: OfferSize / 2f);
        var discImage = (Image)disc.TargetGraphic!;
        discImage.OutlineColor = TownPalette.Money;
        discImage.OutlineWidth = 6f;
        var icon = UiBuilder.Icon(disc.Transform, "Icon", UiLayout.Centered(new Vector2(84f, 84f), new Vector2(0f, 12f)), null);

        var ratePill = UiBuilder.Panel(disc.Transform, "RatePill", UiLayout.At(Anchor.Bottom, new Vector2(104f, 46f), new Vector2(0f, -12f)), TownPalette.Action, 23f);
        ratePill.RaycastTarget = false;
        var rate = UiBuilder.Label(ratePill.Transform, "Rate", UiLayout.Fill(), "", 34f, TownPalette.White);
        rate.OutlineColor = Color.FromHex("#00000044");
        rate.OutlineWidth = 1.5f;

        var tag = UiBuilder.Panel(disc.Transform, "AdTag", UiLayout.At(Anchor.TopLeft, new Vector2(58f, 34f), new Vector2(-6f, 4f)), TownPalette.Accept, 17f);
        tag.RaycastTarget = false;
        UiBuilder.Label(tag.Transform, "Label", UiLayout.Fill(), "AD", 22f, TownPalette.White);

        var button = root.AddComponent<AdButton>();
        button.buttonImage = icon;
        button.rateText = rate;
        button.ringDots = ringDots;
        return root;
    }

    /// <summary>Dots round an offer's disc, clockwise from the top; they go out as its time runs out.</summary>
    public const int RingDotCount = 24;

    private static Image[] RingDots(Transform offer)
    {
        var ring = UiBuilder.Element(offer, "Ring", UiLayout.Fill());
        var dots = new Image[RingDotCount];
        float radius = OfferSize / 2f + 9f, size = 13f;
        for (int i = 0; i < RingDotCount; i++)
        {
            // The last dots to go are those just clockwise of the top, so the ring empties anticlockwise from it.
            float angle = MathF.PI / 2f - (i + 0.5f) * 2f * MathF.PI / RingDotCount;
            var at = new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
            var dot = UiBuilder.Panel(ring, "Dot " + i, UiLayout.Centered(new Vector2(size, size), at), TownPalette.Money, size / 2f);
            dot.OutlineColor = TownPalette.Bar;
            dot.OutlineWidth = 2f;
            dot.RaycastTarget = false;
            dots[RingDotCount - 1 - i] = dot;
        }
        return dots;
    }

    /// <summary>
    /// An icon and a caption side by side, centred on a button together (a caption alone would centre without its
    /// icon). The pair's width is estimated from the caption's length.
    /// </summary>
    internal static void IconCaption(Transform button, Sprite icon, string text, float fontSize, Color color)
    {
        float iconSize = fontSize * 1.15f, gap = fontSize * 0.35f;
        float textWidth = text.Length * fontSize * 0.56f;
        var pair = UiBuilder.Element(button, "Caption", UiLayout.Centered(new Vector2(iconSize + gap + textWidth, fontSize * 1.5f)));
        UiBuilder.Icon(pair, "Icon", UiLayout.At(Anchor.Left, new Vector2(iconSize, iconSize)), icon);
        UiBuilder.Label(pair, "Label", UiLayout.Stretch(iconSize + gap, 0f, 0f, 0f), text, fontSize, color, TextAlignment.Left);
    }

    /// <summary>Canvas units of the boost badge: its width, the total's row and each running boost's row under it.</summary>
    public const float BadgeWidth = 420f;
    public const float BadgeTotalHeight = 92f;
    public const float BadgeChipHeight = 64f;

    /// <summary>
    /// The pill under the money bar while boosts run: the income factor they make together once, and under it a row
    /// per running boost with its source's icon, its own factor and its own time left.
    /// </summary>
    private static void BuildBoostBadge(RectTransform canvas)
    {
        var view = UiBuilder.View(canvas, BoostBadgeName,
            UiLayout.At(Anchor.TopLeft, new Vector2(BadgeWidth, BadgeTotalHeight), new Vector2(TownLayout.ScreenMargin + 8f, -BelowBar)), ViewAnimation.FadeScale);
        var pill = UiBuilder.Panel(view.Transform, "Pill", UiLayout.Fill(), TownPalette.Action, 46f);
        pill.OutlineColor = Color.FromHex("#ffffff66");
        pill.OutlineWidth = 3f;
        pill.RaycastTarget = false;
        var total = UiBuilder.Element(pill.Transform, "Total", UiLayout.TopBand(BadgeTotalHeight));
        UiBuilder.Icon(total, "Bolt", UiLayout.At(Anchor.Left, new Vector2(60f, 60f), new Vector2(20f, 0f)), new Sprite("boost", IconShape.Bolt, TownPalette.White));
        var rate = UiBuilder.Label(total, "Rate", UiLayout.Stretch(88f, 0f, 26f, 0f), "", 40f, TownPalette.White, TextAlignment.Left);
        rate.OutlineColor = Color.FromHex("#00000040");
        rate.OutlineWidth = 1.5f;

        var badge = view.GameObject.AddComponent<BoostBadge>();
        badge.view = view;
        badge.rateText = rate;
        badge.chips = new BoostBadge.Chip[BoostBadge.MaxChips];
        for (int i = 0; i < BoostBadge.MaxChips; i++)
        {
            var row = UiBuilder.Panel(pill.Transform, "Boost " + i,
                new UiLayout(Anchor.TopLeft, Anchor.TopRight, Anchor.Top, new Vector2(0f, -BadgeTotalHeight - i * BadgeChipHeight), new Vector2(-24f, BadgeChipHeight - 8f)),
                Color.FromHex("#00000026"), (BadgeChipHeight - 8f) / 2f);
            row.RaycastTarget = false;
            var icon = UiBuilder.Icon(row.Transform, "Icon", UiLayout.At(Anchor.Left, new Vector2(44f, 44f), new Vector2(14f, 0f)), null);
            var factor = UiBuilder.Label(row.Transform, "Rate", UiLayout.At(Anchor.Left, new Vector2(140f, 50f), new Vector2(70f, 0f)), "", 34f, TownPalette.White, TextAlignment.Left);
            var time = UiBuilder.Label(row.Transform, "Time", UiLayout.At(Anchor.Right, new Vector2(130f, 50f), new Vector2(-18f, 0f)), "", 34f, TownPalette.White, TextAlignment.Right);
            row.GameObject.SetActive(false);
            badge.chips[i] = new BoostBadge.Chip(row.GameObject, icon, factor, time);
        }

        // Slides past a side sheet to its right, or waits while a sheet covers its place.
        view.GameObject.AddComponent<FloatingElement>();
    }

    /// <summary>The offer's dialog: its picture, name and description, a big "Watch ad" and a late "No thanks".</summary>
    private static void BuildInfoView(RectTransform canvas)
    {
        var (view, cardRect) = TownDialog.Build(canvas, "OfferInfo", new Vector2(InfoCardWidth, InfoCardHeight));

        var pictureBack = TownDialog.Medallion(cardRect, "PictureBack", 250f, 70f);
        var picture = UiBuilder.Icon(pictureBack.Transform, "Picture", UiLayout.Fill(50f), null);

        var title = UiBuilder.Label(cardRect, "Title", UiLayout.At(Anchor.Top, new Vector2(780f, 90f), new Vector2(0f, -350f)), "", 68f, TownPalette.SheetInk);
        var detailPill = UiBuilder.Panel(cardRect, "DetailPill", UiLayout.At(Anchor.Top, new Vector2(440f, 70f), new Vector2(0f, -450f)), TownPalette.Action, 35f);
        detailPill.RaycastTarget = false;
        var detail = UiBuilder.Label(detailPill.Transform, "Detail", UiLayout.Fill(), "", 40f, TownPalette.White);
        var info = UiBuilder.Label(cardRect, "Description", UiLayout.At(Anchor.Top, new Vector2(720f, 170f), new Vector2(0f, -545f)), "", 42f,
            TownPalette.SheetMuted, TextAlignment.Center, wrap: true);

        var accept = UiBuilder.Button(cardRect, "Accept", UiLayout.At(Anchor.Bottom, new Vector2(620f, 150f), new Vector2(0f, AcceptCentreY - 75f)), TownPalette.Accept,
            cornerRadius: 75f);
        IconCaption(accept.Transform, new Sprite("watch", IconShape.Play, TownPalette.White), "Watch ad", 56f, TownPalette.White);
        ((Image)accept.TargetGraphic!).OutlineColor = TownPalette.AcceptDark;
        ((Image)accept.TargetGraphic!).OutlineWidth = 4f;

        var dismissHolder = UiBuilder.Element(cardRect, "DismissGroup", UiLayout.At(Anchor.Bottom, new Vector2(420f, 104f), new Vector2(0f, 56f)));
        var dismissGroup = dismissHolder.GameObject.AddComponent<UIGroup>();
        dismissGroup.Alpha = 0f;
        dismissGroup.BlocksRaycasts = false;
        var dismiss = UiBuilder.Button(dismissHolder, "Dismiss", UiLayout.Fill(), Color.FromHex("#efe6d6"), "No thanks", 42f, TownPalette.SheetMuted, 52f);

        var infoView = view.GameObject.AddComponent<AdInfoView>();
        infoView.icon = picture;
        infoView.title = title;
        infoView.info = info;
        infoView.detail = detail;
        infoView.b_accept = accept;
        infoView.b_dismiss = dismiss;
        infoView.dismissGroup = dismissGroup;
    }
}
