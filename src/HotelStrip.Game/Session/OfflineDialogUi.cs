namespace HotelStrip.Game.Session;

using System.Numerics;
using HotelStrip.Engine;
using HotelStrip.Engine.UI;
using HotelStrip.Game.Ads;
using HotelStrip.Game.Shared;

/// <summary>The dialog that offers the earnings made while the game was closed: how long, how much, collect or double it.</summary>
public static class OfflineDialogUi
{
    public const float CardWidth = 880f;
    public const float CardHeight = 1240f;

    /// <summary>Centres of the two buttons, in canvas units above the card's bottom edge (both are centred across it).</summary>
    public const float WatchAdCentreY = 280f;
    public const float CollectCentreY = 125f;

    public static OfflineReward Build(TownRefs town)
    {
        var loop = town.GameRoot.GetComponent<MainGameLoop>();
        return Build(town.CanvasRoot, loop?.maxSecondsForOfflineReward ?? 3600);
    }

    /// <summary>Builds the dialog on a canvas; <paramref name="capSeconds"/> is the longest absence it says is paid.</summary>
    public static OfflineReward Build(RectTransform canvas, int capSeconds)
    {
        var (view, cardRect) = TownDialog.Build(canvas, "OfflineEarnings", new Vector2(CardWidth, CardHeight));

        var badge = TownDialog.Medallion(cardRect, "ClockBack", 210f, 60f);
        UiBuilder.Icon(badge.Transform, "Clock", UiLayout.Fill(44f), new Sprite("away", IconShape.Clock, TownPalette.White));

        UiBuilder.Label(cardRect, "Title", UiLayout.At(Anchor.Top, new Vector2(800f, 90f), new Vector2(0f, -295f)), "Welcome back!", 72f, TownPalette.SheetInk);
        var infoText = UiBuilder.Label(cardRect, "Info", UiLayout.At(Anchor.Top, new Vector2(760f, 120f), new Vector2(0f, -395f)), "", 42f,
            TownPalette.SheetMuted, TextAlignment.Center, wrap: true);

        UiBuilder.Label(cardRect, "AwayCaption", UiLayout.At(Anchor.Top, new Vector2(300f, 60f), new Vector2(-170f, -535f)), "Away for", 40f,
            TownPalette.SheetMuted, TextAlignment.Right);
        var timeText = UiBuilder.Label(cardRect, "Time", UiLayout.At(Anchor.Top, new Vector2(380f, 60f), new Vector2(190f, -535f)), "", 48f,
            TownPalette.SheetInk, TextAlignment.Left);

        var amount = UiBuilder.Panel(cardRect, "Amount", UiLayout.At(Anchor.Top, new Vector2(720f, 160f), new Vector2(0f, -625f)), TownPalette.Bar, 48f);
        amount.RaycastTarget = false;
        UiBuilder.Icon(amount.Transform, "Coin", UiLayout.At(Anchor.Left, new Vector2(104f, 104f), new Vector2(40f, 0f)), new Sprite("coin", IconShape.Coin, TownPalette.Money));
        var costText = UiBuilder.Label(amount.Transform, "Cost", UiLayout.Stretch(170f, 0f, 40f, 0f), "", 92f, TownPalette.Money, TextAlignment.Left);
        costText.OutlineColor = Color.FromHex("#00000055");
        costText.OutlineWidth = 2f;

        var cap = UiBuilder.Label(cardRect, "Cap", UiLayout.At(Anchor.Top, new Vector2(760f, 56f), new Vector2(0f, -805f)),
            CapNote(0, capSeconds), 34f, TownPalette.SheetMuted);

        var watch = UiBuilder.Button(cardRect, "WatchAd", UiLayout.At(Anchor.Bottom, new Vector2(720f, 140f), new Vector2(0f, WatchAdCentreY - 70f)),
            TownPalette.Action, cornerRadius: 70f);
        AdsUi.IconCaption(watch.Transform, new Sprite("watch", IconShape.Play, TownPalette.White), "Watch ad ×2", 52f, TownPalette.White);
        var collect = UiBuilder.Button(cardRect, "Collect", UiLayout.At(Anchor.Bottom, new Vector2(720f, 120f), new Vector2(0f, CollectCentreY - 60f)),
            TownPalette.Accept, "Collect", 50f, TownPalette.White, 60f);
        ((Image)collect.TargetGraphic!).OutlineColor = TownPalette.AcceptDark;
        ((Image)collect.TargetGraphic!).OutlineWidth = 4f;

        // The dialog is reused for every offer, so its ad button only hides and greys out after use.
        var adButton = watch.GameObject.AddComponent<AdButton>();
        adButton.dontDestroyAfterUse = true;
        adButton.buttonImage = Child(Child(watch.Transform, "Caption"), "Icon")?.GameObject.GetComponent<Image>();

        var dialog = view.GameObject.AddComponent<OfflineReward>();
        dialog.InfoText = infoText;
        dialog.TimeText = timeText;
        dialog.CostText = costText;
        dialog.ConfirmButton = collect;
        dialog.adButton = adButton;
        dialog.offlineEffect = AdContent.NewOfflineDoubling();

        // Each offer says whether the cap cut it short, so a long absence paying one hour is no surprise.
        var wrapper = view.GameObject.GetComponent<UIViewCustom>()!;
        wrapper.VisibilityStateChange += state =>
        {
            if (state != ViewVisibility.Showing || !cap.IsAlive()) return;
            cap.Text = CapNote(dialog.OfferedSeconds, capSeconds);
            cap.Color = dialog.OfferedSeconds > capSeconds ? TownPalette.SheetInk : TownPalette.SheetMuted;
        };
        return dialog;
    }

    /// <summary>The line under the amount: the cap, and whether this absence went past it.</summary>
    public static string CapNote(double awaySeconds, int capSeconds) => awaySeconds > capSeconds
        ? "Paid for " + CapText(capSeconds) + ": the most your hotels earn while away."
        : "Your hotels earn for up to " + CapText(capSeconds) + " while you are away.";

    private static Transform? Child(Transform? parent, string name)
    {
        if (parent is null) return null;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            if (parent.GetChild(i).GameObject.Name == name) return parent.GetChild(i);
        }
        return null;
    }

    /// <summary>"1 h", "90 min" or "45 s": the cap as a player reads it.</summary>
    private static string CapText(int seconds) =>
        seconds % 3600 == 0 && seconds > 0 ? seconds / 3600 + " h"
        : seconds % 60 == 0 && seconds > 0 ? seconds / 60 + " min"
        : seconds + " s";
}
