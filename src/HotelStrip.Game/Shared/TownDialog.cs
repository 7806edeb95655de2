namespace HotelStrip.Game.Shared;

using System.Numerics;
using HotelStrip.Engine;
using HotelStrip.Engine.UI;

/// <summary>The frame every modal dialog of the town shares, so offers and welcome-backs look alike.</summary>
public static class TownDialog
{
    /// <summary>
    /// A centred card over a veil, in a view with its wrapper that fades and scales in; the card shrinks to fit a
    /// short or landscape window. Returns the view and the card to fill.
    /// </summary>
    public static (UIView View, Transform Card) Build(RectTransform canvas, string name, Vector2 size)
    {
        var view = UiBuilder.View(canvas, name, UiLayout.Fill(), ViewAnimation.FadeScale);
        view.GameObject.AddComponent<UIViewCustom>();
        view.GameObject.AddComponent<ModalDialog>();
        UiBuilder.Panel(view.Transform, "Veil", UiLayout.Fill(), TownPalette.Veil);

        var card = UiBuilder.Panel(view.Transform, "Card", UiLayout.Centered(size), TownPalette.Sheet, 56f);
        card.OutlineColor = TownPalette.CardLine;
        card.OutlineWidth = 4f;
        card.GameObject.AddComponent<FitInParent>();
        // Offers and badges keep off the card while the dialog is open.
        card.GameObject.AddComponent<UiObstacle>();
        return (view, card.Transform);
    }

    /// <summary>The round, gold-rimmed medallion at the top of a card that holds its picture.</summary>
    public static Image Medallion(Transform card, string name, float diameter, float fromTop)
    {
        var medallion = UiBuilder.Panel(card, name, UiLayout.At(Anchor.Top, new Vector2(diameter, diameter), new Vector2(0f, -fromTop)), TownPalette.Bar, diameter / 2f);
        medallion.OutlineColor = TownPalette.Money;
        medallion.OutlineWidth = 6f;
        return medallion;
    }
}
