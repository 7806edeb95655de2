/*
 * Builds a fixed, populated screen under a given root and keeps it changing, so that measurements
 * run on a repeatable load. Build creates the elements from top to bottom of the screen, then the
 * closed dialog, and finally attaches a Busy component to the root object. Busy takes over from
 * there: on a timer in its per-frame update it toggles one offer view and moves one progress bar.
 * Build hands it those two references, and the caller gets the component back.
 */
using System.Numerics;
using HotelStrip.Engine;
using HotelStrip.Engine.UI;

namespace HotelStrip.Samples;

/// <summary>
/// A town-like screen of about fifty UI elements (money bar, offer column, building sheet with four slots, a closed
/// offer dialog) kept busy: shared by the UI's allocation test and its frame benchmark, so both measure the same thing.
/// </summary>
internal static class SampleTownScreen
{
    /// <summary>Keeps an offer button and a bar always on the move, and a row of slots changing hands, like a busy town screen.</summary>
    public sealed class Busy : Component
    {
        /// <summary>
        /// Offer and Bar have to be assigned before the timer first fires, because OnUpdate uses
        /// them without a null check.
        /// </summary>
        public UIView Offer = null!;
        public ProgressIndicator Bar = null!;
        private float clock;

        protected override void OnUpdate()
        {
            // Unscaled time keeps the screen busy at the same pace whatever the game's time scale
            // is.
            clock += Time.UnscaledDeltaTime;
            if (clock < 0.2f) return;
            // Resets to zero instead of subtracting 0.2, so any excess is dropped: with frames of
            // 0.15 s it fires at 0.30 s and the next wait starts from nothing. At most one change
            // happens per frame.
            clock = 0f;
            Offer.ToggleVisibility();
            // The two values lie on either side of 0.5, so the bar swings for good: from its
            // starting 0.5 it goes to 0.9, then 0.1, then 0.9 again.
            Bar.SetValue(Bar.Value > 0.5f ? 0.1f : 0.9f);
        }
    }

    public static Busy Build(Transform root)
    {
        var gold = new Color(1f, 0.8f, 0.2f);
        var bar = UiBuilder.Panel(root, "money bar", UiLayout.TopBand(160, inset: 24), new Color(0, 0, 0, 0.5f), 40);
        UiBuilder.Icon(bar.Transform, "coin", UiLayout.At(Anchor.Left, new Vector2(100, 100), new Vector2(30, 0)), new Sprite("coin", IconShape.Coin, gold));
        UiBuilder.Label(bar.Transform, "money", UiLayout.Stretch(150, 0, 400, 0), "12.34K", 64, alignment: TextAlignment.Left);
        UiBuilder.Label(bar.Transform, "income", UiLayout.Stretch(600, 0, 30, 0), "+55.93", 44, alignment: TextAlignment.Right);

        var column = UiBuilder.Element(root, "offers", UiLayout.RightBand(200, inset: 24));
        UIView firstOffer = null!;
        for (int i = 0; i < 3; i++)
        {
            // Offers are 180 units tall at a pitch of 200, giving offsets of -260, -460 and -660
            // with a gap of 20 between them. They start visible, so the first toggle of offer 0
            // hides it.
            var offer = UiBuilder.View(column, "offer " + i, UiLayout.At(Anchor.TopRight, new Vector2(180, 180), new Vector2(0, -260 - 200 * i)), ViewAnimation.SlideFromRight, startsVisible: true);
            UiBuilder.Button(offer.Transform, "button", UiLayout.Fill(), gold, icon: new Sprite("bolt", IconShape.Bolt));
            if (i == 0) firstOffer = offer;
        }

        var sheet = UiBuilder.View(root, "building panel", UiLayout.BottomBand(700), ViewAnimation.SlideFromBottom, startsVisible: true);
        var card = UiBuilder.Panel(sheet.Transform, "card", UiLayout.Fill(), Color.White, 48);
        UiBuilder.Label(card.Transform, "name", UiLayout.TopBand(80, 30), "Sea Breeze", 56, Color.Black);
        UiBuilder.Label(card.Transform, "description", UiLayout.TopBand(120, 120), "A small hotel by the beach.", 36, Color.Black, wrap: true);
        // The sheet is 700 units tall, and 260 taken off at both top and bottom leaves a row 180
        // units high for the slots.
        var slots = UiBuilder.Element(card.Transform, "slots", UiLayout.Stretch(40, 260, 40, 260));
        var group = slots.GameObject.AddComponent<ToggleGroup>();
        for (int i = 0; i < 4; i++)
        {
            // The slots share one toggle group, and only slot 0 starts switched on.
            var slot = UiBuilder.Toggle(slots, "slot " + i, UiLayout.RowCell(i, 4, 24), new Color(0.9f, 0.9f, 0.95f), gold, isOn: i == 0, group: group);
            UiBuilder.Label(slot.Transform, "level", UiLayout.BottomBand(50), "Lv 3", 32, Color.Black);
            UiBuilder.Icon(slot.Transform, "affordable", UiLayout.At(Anchor.TopRight, new Vector2(40, 40)), new Sprite("up", IconShape.ArrowUp, gold));
        }
        var confirm = UiBuilder.Button(card.Transform, "confirm", UiLayout.BottomBand(140, 40), new Color(0.2f, 0.7f, 0.3f), "Upgrade 1.5K $", icon: new Sprite("coin", IconShape.Coin));
        // The handler does nothing; it is there so that a press on this button also passes through
        // an event trigger.
        confirm.GameObject.AddComponent<PointerEventTrigger>().Add(PointerEventType.PointerDown, _ => { });
        var modeBar = UiBuilder.Progress(card.Transform, "mode", UiLayout.BottomBand(16, 200), gold, value: 0.5f);

        // The offer dialog is built but closed, as it is most of the time.
        var dialog = UiBuilder.View(root, "offer info", UiLayout.Fill(), ViewAnimation.FadeScale);
        // Nothing in this class shows the dialog, so its elements stay in the scene as hidden
        // content.
        UiBuilder.Panel(dialog.Transform, "dim", UiLayout.Fill(), new Color(0, 0, 0, 0.6f));
        var box = UiBuilder.Panel(dialog.Transform, "box", UiLayout.Centered(new Vector2(900, 1100)), Color.White, 48);
        UiBuilder.Icon(box.Transform, "picture", UiLayout.TopBand(300, 60), new Sprite("gift", IconShape.Gift, gold));
        UiBuilder.Label(box.Transform, "title", UiLayout.TopBand(80, 400), "Double income", 56, Color.Black);
        UiBuilder.Label(box.Transform, "info", UiLayout.Stretch(60, 320, 60, 500), "Watch a short video to double your income for five minutes.", 38, Color.Black, wrap: true);
        UiBuilder.Button(box.Transform, "accept", UiLayout.BottomBand(140, 160), gold, "Watch", icon: new Sprite("play", IconShape.Play));
        var dismiss = UiBuilder.Button(box.Transform, "dismiss", UiLayout.BottomBand(100, 30), Color.Clear, "No, thanks", 36, Color.Black);
        dismiss.GameObject.AddComponent<UIGroup>().Alpha = 0.5f;

        // Attached last, once the views it drives exist. Calling Build twice on one root would add
        // a second Busy with its own timer.
        var busy = root.GameObject.AddComponent<Busy>();
        busy.Offer = firstOffer;
        busy.Bar = modeBar;
        return busy;
    }
}
