/*
 * Builds the hotel sheet's widget tree in code and wires it to the components that run it; the
 * layout is done once, and prices, names and levels start empty or at a placeholder. Build creates
 * the view, puts BuildingMenu, HotelNameplate and the view's UIViewCustom on one object, then has
 * two content builders fill the same area under the header. Those builders pass labels, buttons
 * and holders to the components through their public fields, so a widget left unassigned is one
 * its component cannot reach. Card, ConfirmButton and Caption hold the look the two contents
 * share.
 */
namespace HotelStrip.Game.Hotels;

using System.Numerics;
using HotelStrip.Engine;
using HotelStrip.Engine.UI;
using HotelStrip.Game.Economy;
using HotelStrip.Game.Shared;

/// <summary>
/// The building panel: a sheet (along the bottom, or at the side of a landscape window) with the hotel's name at the
/// top, and under it either the purchase content (what buying does, and the price on the confirm button) or the
/// upgrade content (a row of slots, each with what its next level adds, the selected slot's card, the ×1 / ×10 / Max
/// switch with what that buys, and the confirm button that upgrades on a click and keeps upgrading while held).
/// </summary>
public static class BuildingPanelUi
{
    public const float SheetHeight = TownLayout.PanelSheetHeight;
    /// <summary>
    /// The description label starts 112 below the sheet's top and is 48 high, so it ends at 160 and
    /// leaves 10 units before the content. Moving the heading labels down means raising this too.
    /// </summary>
    public const float HeaderHeight = 170f;
    public const float ConfirmHeight = 160f;

    /// <summary>The row of the buy-amount switch, just above the upgrade-confirm button.</summary>
    public const float AmountRowHeight = 96f;
    /// <summary>
    /// The confirm button's height, its 24 margin from the bottom (the one ConfirmButton passes to
    /// BottomBand) and a 16 gap: 160 + 24 + 16 = 200. The margin is written in both places, so
    /// change them together.
    /// </summary>
    private const float AmountRowBottom = ConfirmHeight + 24f + 16f;
    private const float AmountCellWidth = 180f;

    /// <summary>Buying a hotel opens its first four slots at level 1.</summary>
    private const int SlotsOpenedByPurchase = 4;

    private static readonly Color CloseFill = Color.FromHex("#efe7d8");
    private static readonly Color IconBackdrop = Color.FromHex("#f6f1e7");
    private static readonly Color ForSaleBackdrop = Color.FromHex("#fff0df");
    private static readonly Color ForSaleIcon = Color.FromHex("#ff8a75");
    private static readonly Color CaptionHint = Color.FromHex("#dcffe9");

    /// <summary>
    /// Returns the menu component with its widgets assigned and both contents hidden. The
    /// components are added first because the content builders write into them.
    /// </summary>
    public static BuildingMenu Build(TownRefs town)
    {
        var view = UiBuilder.View(town.CanvasRoot, "BuildingPanel", UiLayout.BottomBand(SheetHeight, TownLayout.ScreenMargin), ViewAnimation.SlideFromBottom);
        // Over the bottom bar in portrait; beside the town in landscape, above the bar where the window is tall enough.
        TownSheet.Place(view.GameObject, SheetHeight, bottom: TownLayout.ScreenMargin, lowestBottom: TownLayout.ScreenMargin);
        var sheet = UiBuilder.Panel(view.Transform, "Sheet", UiLayout.Fill(), TownPalette.Sheet, 48f);
        sheet.OutlineColor = TownPalette.CardLine;
        sheet.OutlineWidth = 3f;
        var root = sheet.Transform;

        var wrapper = view.GameObject.AddComponent<UIViewCustom>();
        var panel = view.GameObject.AddComponent<BuildingMenu>();
        var nameplate = view.GameObject.AddComponent<HotelNameplate>();

        panel.buildingName = UiBuilder.Label(root, "HotelName", UiLayout.At(Anchor.TopLeft, new Vector2(820, 76), new Vector2(44, -34)),
            "", 60f, TownPalette.SheetInk, TextAlignment.Left);
        panel.buildingDesc = UiBuilder.Label(root, "HotelDescription", UiLayout.At(Anchor.TopLeft, new Vector2(820, 48), new Vector2(46, -112)),
            "", 36f, TownPalette.SheetMuted, TextAlignment.Left);
        // The nameplate shares the menu's two heading labels: it reads the menu's TargetBuilding
        // as it updates and writes the name and description from it, which is why they are created
        // with empty text.
        nameplate.panel = panel;
        nameplate.nameLabel = panel.buildingName;
        nameplate.descriptionLabel = panel.buildingDesc;

        var close = UiBuilder.Button(root, "Close", UiLayout.At(Anchor.TopRight, new Vector2(96, 96), new Vector2(-30, -30)), CloseFill,
            cornerRadius: 48f, icon: new Sprite("close", IconShape.Close, TownPalette.SheetMuted));
        // Closing goes through the view's wrapper rather than deactivating the object, so whatever
        // follows the view's visibility state hears of it.
        close.OnClick.AddListener(() => wrapper.SetVisibility(false, false));

        // Stretch takes its insets as left, bottom, right, top, so this leaves only the header
        // free. Both contents get the same rectangle and would overlap if active together.
        var contentLayout = UiLayout.Stretch(0, 0, 0, HeaderHeight);
        BuildPurchaseContent(panel, nameplate, UiBuilder.Element(root, "PurchaseContent", contentLayout));
        BuildUpgradeContent(panel, UiBuilder.Element(root, "UpgradeContent", contentLayout));
        // The holder fields are filled by the two calls above, so hiding has to come after them.
        // Both start inactive, and the one that suits the shown hotel has to be activated before
        // the sheet has anything under its header.
        panel.purchaseContentHolder!.SetActive(false);
        panel.upgradeContentHolder!.SetActive(false);
        return panel;
    }

    private static void BuildPurchaseContent(BuildingMenu panel, HotelNameplate nameplate, RectTransform holder)
    {
        panel.purchaseContentHolder = holder.GameObject;

        // The bottom inset of 208 clears the confirm button, which reaches 24 + 160 = 184, and
        // leaves a 24 gap.
        var card = Card(holder, "ForSale", UiLayout.Stretch(24, ConfirmHeight + 48, 24, 10));
        var backdrop = UiBuilder.Panel(card, "Picture", UiLayout.At(Anchor.Left, new Vector2(200, 200), new Vector2(30, 0)), ForSaleBackdrop, 44f);
        backdrop.RaycastTarget = false;
        UiBuilder.Icon(backdrop.Transform, "Icon", UiLayout.Fill(30), new Sprite("hotel", IconShape.Hotel, ForSaleIcon));
        UiBuilder.Label(card, "Title", UiLayout.At(Anchor.TopLeft, new Vector2(700, 70), new Vector2(262, -46)),
            "Buy this hotel", 56f, TownPalette.SheetInk, TextAlignment.Left);
        // Filled by the nameplate, not the menu: it shows the income once bought and the time to
        // repay the price.
        nameplate.purchaseEarnings = UiBuilder.Label(card, "Earnings", UiLayout.At(Anchor.TopLeft, new Vector2(710, 56), new Vector2(262, -122)),
            "", 40f, TownPalette.AcceptDark, TextAlignment.Left);
        UiBuilder.Label(card, "Text", UiLayout.At(Anchor.TopLeft, new Vector2(710, 150), new Vector2(262, -186)),
            "It pays into your balance every second. Then upgrade its rooms, pool, spa and more.", 38f, TownPalette.SheetMuted,
            TextAlignment.TopLeft, wrap: true);

        // What the purchase opens: the first four slots, the last two waiting to be unlocked.
        var previews = UpgradeContent.NewUpgradeIdentifications();
        for (int i = 0; i < previews.Length; i++)
        {
            // Each preview is 64 wide on an 86 step, so 22 units separate them; the third (i = 2)
            // starts at 262 + 172 = 434. The first lines up with the card's text at 262.
            var preview = UiBuilder.Icon(card, "Preview " + i, UiLayout.At(Anchor.BottomLeft, new Vector2(64, 64), new Vector2(262 + i * 86, 40)), previews[i].icon);
            // Indexes 0 to 3 keep full colour; from 4 on the icon is drawn at 40% opacity.
            if (i >= SlotsOpenedByPurchase) preview.Color = new Color(1f, 1f, 1f, 0.4f);
        }

        var confirm = ConfirmButton(holder, "PurchaseConfirm", TownPalette.Action, out var cost);
        Caption(confirm.Transform, "Caption", "Buy hotel", hint: null);
        var purchase = confirm.GameObject.AddComponent<PurchaseButton>();
        purchase.button = confirm;
        purchase.costText = cost;
        panel.b_Purchaseconfirm = purchase;
    }

    private static void BuildUpgradeContent(BuildingMenu panel, RectTransform holder)
    {
        panel.upgradeContentHolder = holder.GameObject;

        var row = UiBuilder.Element(holder, "Slots", UiLayout.TopBand(200, 24));
        var group = row.GameObject.AddComponent<ToggleGroup>();
        var slots = UpgradeContent.NewUpgradeIdentifications();
        panel.upgradeButtons = new UpgradeButton[slots.Length];
        // Buttons keep the order of the upgrade contents, so index i in upgradeButtons is the slot
        // built from slots[i]. They share one toggle group, and slot 0 starts selected.
        for (int i = 0; i < slots.Length; i++) panel.upgradeButtons[i] = Slot(row, i, slots.Length, slots[i], group);

        // The card fills what the rows around it leave: the bottom inset is 200 + 96 + 16 = 312,
        // above the amount row, and the top inset is the slot row's 24 + 200 plus a 24 gap, 248.
        // Changing the height of either row means changing these.
        var card = Card(holder, "Details", UiLayout.Stretch(24, AmountRowBottom + AmountRowHeight + 16, 24, 248));
        var backdrop = UiBuilder.Panel(card, "Picture", UiLayout.At(Anchor.Left, new Vector2(160, 160), new Vector2(24, 0)), IconBackdrop, 40f);
        backdrop.RaycastTarget = false;
        panel.upgradeIcon = UiBuilder.Icon(backdrop.Transform, "Icon", UiLayout.Fill(24), null);
        panel.upgradeName = UiBuilder.Label(card, "UpgradeName", UiLayout.At(Anchor.TopLeft, new Vector2(740, 66), new Vector2(210, -20)),
            "", 52f, TownPalette.SheetInk, TextAlignment.Left);
        panel.upgradeDesc = UiBuilder.Label(card, "UpgradeDescription", UiLayout.At(Anchor.TopLeft, new Vector2(740, 110), new Vector2(210, -88)),
            "", 38f, TownPalette.SheetMuted, TextAlignment.TopLeft, wrap: true);

        AmountRow(panel, holder);

        var confirm = ConfirmButton(holder, "UpgradeConfirm", TownPalette.Accept, out var cost);
        var upgradeCaption = Caption(confirm.Transform, "UpgradeCaption", BuildingMenu.UpgradeWord, hint: "hold to keep going");
        var unlockCaption = Caption(confirm.Transform, "UnlockCaption", BuildingMenu.UnlockWord, hint: null);
        // Both captions sit in the same rectangle on the button, so the menu gets each holder, to
        // show one without the other, as well as the label inside it, to change the wording.
        panel.t_upgrade = upgradeCaption.GameObject;
        panel.t_unlock = unlockCaption.GameObject;
        // Child 0 is the word itself, because Caption creates its "Text" label before the optional
        // hint. Adding anything ahead of it there would make this pick the wrong child.
        panel.upgradeCaption = upgradeCaption.GetChild(0).GameObject.GetComponent<TextLabel>();
        panel.unlockCaption = unlockCaption.GetChild(0).GameObject.GetComponent<TextLabel>();
        var upgrade = confirm.GameObject.AddComponent<PurchaseButton>();
        upgrade.button = confirm;
        upgrade.costText = cost;
        confirm.GameObject.AddComponent<PointerEventTrigger>();
        panel.b_Upgradeconfirm = upgrade;
    }

    /// <summary>
    /// "Buy" with the ×1 / ×10 / Max switch, each amount with the key that holds it, and on the right what a press adds
    /// to the hotel's income.
    /// </summary>
    private static void AmountRow(BuildingMenu panel, RectTransform holder)
    {
        // The anchors span the holder's width, so the -48 narrows the row by 24 on each side, in
        // line with the cards and the confirm button.
        var row = UiBuilder.Element(holder, "BuyAmount", new UiLayout(Anchor.BottomLeft, Anchor.BottomRight, Anchor.Bottom,
            new Vector2(0, AmountRowBottom), new Vector2(-48, AmountRowHeight)));
        UiBuilder.Label(row, "Caption", UiLayout.At(Anchor.Left, new Vector2(90, AmountRowHeight), new Vector2(8, 0)), "Buy", 38f, TownPalette.SheetMuted, TextAlignment.Left);

        // Placed on the panel's object, not on the row: the row goes inactive with the upgrade
        // content, and the switch would stop with it.
        var amounts = panel.GameObject.AddComponent<BuyAmountSwitch>();
        (string Name, string Text, string? Key)[] cells = [("BuyOne", "×1", null), ("BuyTen", "×10", "Shift"), ("BuyMax", "Max", "Ctrl")];
        // The position in this list is the amount: BuyAmountSwitch casts a toggle's index to
        // BuyAmount, so the cells must follow that enum's order. Its array holds three toggles,
        // and a fourth cell would run past the end.
        for (int i = 0; i < cells.Length; i++)
        {
            var (name, text, key) = cells[i];
            // Cells start at 100, 292 and 484 (180 wide plus a 12 gap). They get no toggle group,
            // since BuyAmountSwitch itself sets which one is on, including while a modifier key is
            // held.
            var cell = UiBuilder.Toggle(row, name, UiLayout.At(Anchor.Left, new Vector2(AmountCellWidth, AmountRowHeight - 8), new Vector2(100 + i * (AmountCellWidth + 12), 0)),
                TownPalette.Card, TownPalette.Accept, cornerRadius: 30f);
            var background = (Image)cell.TargetGraphic!;
            background.OutlineColor = TownPalette.CardLine;
            background.OutlineWidth = 3f;
            var face = cell.Transform;
            if (key is null)
            {
                UiBuilder.Label(face, "Text", UiLayout.Fill(), text, 42f, TownPalette.SheetInk);
            }
            else
            {
                // The amount spans -10 to 36 around the cell's centre and the key -40 to -10, so
                // the two lines meet without overlapping inside the 88-high cell.
                UiBuilder.Label(face, "Text", UiLayout.At(Anchor.Center, new Vector2(AmountCellWidth, 46), new Vector2(0, 13)), text, 40f, TownPalette.SheetInk);
                UiBuilder.Label(face, "Key", UiLayout.At(Anchor.Center, new Vector2(AmountCellWidth, 30), new Vector2(0, -25)), key, 26f, TownPalette.SheetMuted);
            }
            amounts.toggles[i] = cell;
        }
        panel.buyAmount = amounts;
        panel.upgradeGain = UiBuilder.Label(row, "Gain", UiLayout.At(Anchor.Right, new Vector2(320, AmountRowHeight), new Vector2(-8, 0)),
            "", 46f, TownPalette.AcceptDark, TextAlignment.Right);
    }

    private static UpgradeButton Slot(RectTransform row, int index, int count, UpgradeIdentification content, ToggleGroup group)
    {
        var toggle = UiBuilder.Toggle(row, "Slot " + index, UiLayout.RowCell(index, count, 18), TownPalette.Card, TownPalette.Action,
            isOn: index == 0, group: group, cornerRadius: 30f);
        var background = (Image)toggle.TargetGraphic!;
        background.OutlineColor = TownPalette.CardLine;
        background.OutlineWidth = 3f;
        var slot = toggle.Transform;

        // Measured from the top of the 200-high row, the icon takes 14 to 94, the gain 98 to 136
        // and the level 140 to 190, so there is little room to enlarge one without moving the
        // others.
        var icon = UiBuilder.Icon(slot, "Icon", UiLayout.At(Anchor.Top, new Vector2(80, 80), new Vector2(0, -14)), content.icon);
        var gain = UiBuilder.Label(slot, "Gain", UiLayout.At(Anchor.Top, new Vector2(150, 38), new Vector2(0, -98)), "", 28f, TownPalette.AcceptDark);
        var level = UiBuilder.Element(slot, "Level", UiLayout.At(Anchor.Bottom, new Vector2(140, 50), new Vector2(0, 10)));
        // The 140-wide level box is split so that "Lv" ends at 66 and the number starts at 74.
        // Aligning them towards each other keeps the 8-unit gap whatever the number's length.
        UiBuilder.Label(level, "Lv", UiLayout.Stretch(0, 0, 74, 0), "Lv", 32f, TownPalette.SheetMuted, TextAlignment.Right);
        var levelLabel = UiBuilder.Label(level, "Value", UiLayout.Stretch(74, 0, 0, 0), "0", 38f, TownPalette.SheetInk, TextAlignment.Left);

        // The 10-unit offset makes the badge overhang the slot's top right corner, and a radius of
        // half its size makes it round.
        var mark = UiBuilder.Panel(slot, "Affordable", UiLayout.At(Anchor.TopRight, new Vector2(50, 50), new Vector2(10, 10)), TownPalette.Accept, 25f);
        mark.OutlineColor = TownPalette.White;
        mark.OutlineWidth = 4f;
        // The badge lies over the toggle, so it must not take the pointer, or a tap on that corner
        // would miss the slot.
        mark.RaycastTarget = false;
        UiBuilder.Icon(mark.Transform, "Arrow", UiLayout.Fill(11), new Sprite("affordable", IconShape.ArrowUp, TownPalette.White));
        // Hidden until the slot's UpgradeButton, which receives this object as upgradeIcon, has
        // reason to show it.
        mark.GameObject.SetActive(false);

        var button = toggle.GameObject.AddComponent<UpgradeButton>();
        button.button = toggle;
        button.icon = icon;
        button.levelLabel = levelLabel;
        button.gainLabel = gain;
        button.upgradeIcon = mark.GameObject;
        button.upgradeIdentification = content;
        return button;
    }

    private static RectTransform Card(Transform parent, string name, UiLayout layout)
    {
        var card = UiBuilder.Panel(parent, name, layout, TownPalette.Card, 34f);
        card.OutlineColor = TownPalette.CardLine;
        card.OutlineWidth = 3f;
        return card.RectTransform;
    }

    /// <summary>A wide confirm button along the sheet's bottom, with its price on the right.</summary>
    private static Button ConfirmButton(RectTransform parent, string name, Color colour, out TextLabel cost)
    {
        var button = UiBuilder.Button(parent, name, UiLayout.BottomBand(ConfirmHeight, 24), colour, cornerRadius: 44f);
        cost = UiBuilder.Label(button.Transform, "Cost", UiLayout.At(Anchor.Right, new Vector2(520, 90), new Vector2(-44, 0)),
            "", 62f, TownPalette.White, TextAlignment.Right);
        // Black with an alpha of 0x33, 51 of 255, so a 20% shadow that keeps the white price
        // readable on either button colour.
        cost.OutlineColor = Color.FromHex("#00000033");
        cost.OutlineWidth = 2f;
        return button;
    }

    /// <summary>The button's word on its left, with an optional small hint under it.</summary>
    private static RectTransform Caption(Transform button, string name, string text, string? hint)
    {
        var caption = UiBuilder.Element(button, name, UiLayout.At(Anchor.Left, new Vector2(440, ConfirmHeight), new Vector2(44, 0)));
        // With a hint the word moves up 16 and spans -18 to 50, while the hint spans -56 to -16,
        // both within the button's 80 either side of centre. Without one the word stays centred.
        float y = hint is null ? 0f : 16f;
        UiBuilder.Label(caption, "Text", UiLayout.At(Anchor.Left, new Vector2(440, 68), new Vector2(0, y)), text, 54f, TownPalette.White, TextAlignment.Left);
        if (hint is not null)
        {
            UiBuilder.Label(caption, "Hint", UiLayout.At(Anchor.Left, new Vector2(440, 40), new Vector2(2, -36)), hint, 30f, CaptionHint, TextAlignment.Left);
        }
        return caption;
    }
}
