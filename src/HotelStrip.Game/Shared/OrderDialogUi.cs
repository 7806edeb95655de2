/*
 * Assembles the confirmation dialog and returns the OrderWindow that drives it. TownDialog.Build
 * supplies the view, its wrapper and the card; the badge, texts and buttons go on that card. The
 * info and cost labels start empty and Confirm gets no listener here, as OrderWindow.ShowOrder
 * fills and wires them for each order.
 */
namespace HotelStrip.Game.Shared;

using System.Numerics;
using HotelStrip.Engine;
using HotelStrip.Engine.UI;

/// <summary>The town's confirmation dialog: what is about to happen, the amount at stake, confirm or cancel.</summary>
public static class OrderDialogUi
{
    public const float CardWidth = 880f;
    public const float CardHeight = 1040f;

    /// <summary>Centres of the two buttons, in canvas units above the card's bottom edge (both are centred across it).</summary>
    public const float ConfirmCentreY = 250f;
    public const float CancelCentreY = 105f;

    public static OrderWindow Build(TownRefs town) => Build(town.CanvasRoot);

    public static OrderWindow Build(RectTransform canvas)
    {
        var (view, card) = TownDialog.Build(canvas, "OrderDialog", new Vector2(CardWidth, CardHeight));

        var badge = TownDialog.Medallion(card, "Badge", 190f, 56f);
        UiBuilder.Icon(badge.Transform, "Icon", UiLayout.Fill(44f), new Sprite("order", IconShape.Hotel, TownPalette.White));
        UiBuilder.Label(card, "Title", UiLayout.At(Anchor.Top, new Vector2(800f, 90f), new Vector2(0f, -268f)), "Are you sure?", 70f, TownPalette.SheetInk);
        var info = UiBuilder.Label(card, "Info", UiLayout.At(Anchor.Top, new Vector2(760f, 160f), new Vector2(0f, -370f)), "", 40f,
            TownPalette.SheetMuted, TextAlignment.Center, wrap: true);

        var amount = UiBuilder.Panel(card, "Amount", UiLayout.At(Anchor.Top, new Vector2(640f, 130f), new Vector2(0f, -545f)), TownPalette.Bar, 44f);
        amount.RaycastTarget = false;
        UiBuilder.Icon(amount.Transform, "Coin", UiLayout.At(Anchor.Left, new Vector2(92f, 92f), new Vector2(36f, 0f)), new Sprite("coin", IconShape.Coin, TownPalette.Money));
        // The left inset of 150 clears the coin, which ends at 36 + 92 = 128.
        var cost = UiBuilder.Label(amount.Transform, "Cost", UiLayout.Stretch(150f, 0f, 36f, 0f), "", 80f, TownPalette.Money, TextAlignment.Left);
        cost.OutlineColor = Color.FromHex("#00000055");
        cost.OutlineWidth = 2f;

        // Centre less half the height gives the lower edge: Confirm spans 185 to 315 and Cancel 50
        // to 160, which leaves 25 units between them. A new height needs its half changed too.
        var confirm = UiBuilder.Button(card, "Confirm", UiLayout.At(Anchor.Bottom, new Vector2(680f, 130f), new Vector2(0f, ConfirmCentreY - 65f)),
            TownPalette.Action, "Confirm", 52f, TownPalette.White, 65f);
        var cancel = UiBuilder.Button(card, "Cancel", UiLayout.At(Anchor.Bottom, new Vector2(680f, 110f), new Vector2(0f, CancelCentreY - 55f)),
            Color.FromHex("#efe6d6"), "Cancel", 46f, TownPalette.SheetMuted, 55f);

        var wrapper = view.GetComponent<UIViewCustom>()!;
        // Cancel only hides the view; OrderWindow drops the waiting action when the wrapper
        // reports the change.
        cancel.OnClick.AddListener(() => wrapper.SetVisibility(false, false));

        // Must sit on the view's own object, where OrderWindow looks up the UIViewCustom wrapper
        // when it is enabled.
        var order = view.GameObject.AddComponent<OrderWindow>();
        order.InfoText = info;
        order.CostText = cost;
        order.ConfirmButton = confirm;
        return order;
    }
}
