/*
 * Checks the column of offer buttons, the view that explains an offer and the offline dialog in a
 * small headless scene. The scene leaves out the offer schedule, so the tests ask the holder for
 * buttons and withdraw them themselves, while scripted SDK notifications hide or remove them. Each
 * test runs one frame first, because the ad manager hears the SDK only after that. Slides and
 * delays run on stepped time, so each wait is chosen to fall before or after a certain point of an
 * animation.
 */
namespace HotelStrip.Game.Tests.Ads;

using HotelStrip.Engine;
using HotelStrip.Engine.UI;
using HotelStrip.Game.Ads;

public class AdOfferTests
{
    [Fact]
    public void An_offer_gets_one_button_that_follows_its_units_ad()
    {
        using var s = new AdScene();
        s.Step();
        var offer = AdScene.Offer("A");
        // No callback is needed to show an offer; it matters only when the offer is accepted.
        s.Holder.ShowButton(offer, null);
        s.Holder.ShowButton(offer, null); // a second loaded notice for a listed unit
        s.StepSeconds(0.5f);

        var button = Assert.Single(s.Offers());
        Assert.Equal(new[] { "A" }, s.Holder.currentlyShownAds);
        Assert.NotSame(offer, button.Effect); // its own copy
        Assert.Equal("A", button.Effect!.adUnitID);
        Assert.Equal(offer.icon, button.buttonImage!.Sprite);
        Assert.Equal("×2", button.rateText!.Text);
        Assert.True(button.button!.Interactable);

        // While the unit's ad is on screen the button hides; a new load brings it back, still only one.
        s.Sdk.RaiseDisplayed("A");
        // A load of some other unit must not bring this button back.
        s.Sdk.RaiseLoaded("other");
        s.StepSeconds(0.5f);
        // The helper counts only buttons that are visible or sliding in. The button object still
        // exists here, which is why the same one can return below.
        Assert.Empty(s.Offers());
        Assert.False(button.button.Interactable);
        s.Sdk.RaiseLoaded("A");
        s.Holder.ShowButton(offer, null);
        s.StepSeconds(0.5f);
        Assert.Same(button, Assert.Single(s.Offers()));
        Assert.True(button.button.Interactable);
        Assert.Single(s.Holder.GameObject.GetComponentsInChildren<AdButton>());
    }

    [Fact]
    public void Clearing_withdraws_every_listed_offer_and_a_reward_removes_every_button_of_its_unit()
    {
        using var s = new AdScene();
        s.Step();
        s.Holder.ShowButton(AdScene.Offer("A"), null);
        s.Holder.ShowButton(AdScene.Offer("B"), null);
        // Clearing walks through the listed units, so it has to cope with one that has no button
        // and still empty the list.
        s.Holder.currentlyShownAds.Add("gone"); // a listed unit whose button is no longer there
        s.Step();
        var buttons = s.Offers();
        Assert.Equal(2, buttons.Count);

        s.Holder.CancelAllButton();
        Assert.Empty(s.Holder.currentlyShownAds);
        // Checked before any further frame: the buttons stop taking taps at once, although they
        // need about a second to leave.
        Assert.All(buttons, b => Assert.False(b.button!.Interactable));
        s.StepSeconds(0.5f);
        Assert.Empty(s.Offers()); // sliding out, still there
        Assert.All(buttons, b => Assert.True(b.IsAlive()));
        s.StepSeconds(0.6f);
        Assert.All(buttons, b => Assert.False(b.IsAlive()));

        // An ad on screen for unit C greys out the offline dialog's button too; its reward removes only the offer.
        s.Holder.ShowButton(AdScene.Offer("C"), null);
        // The dialog's button shares the unit but is not part of the column, so it follows the
        // unit's status yet must outlive the reward that removes the offer.
        s.Dialog.adButton!.Effect = AdScene.Offer("C");
        s.Step();
        var offerC = Assert.Single(s.Offers());
        s.Sdk.RaiseDisplayed("C");
        Assert.False(offerC.button!.Interactable);
        Assert.False(s.Dialog.adButton.button!.Interactable);
        s.Sdk.RaiseReward("C", new Engine.Ads.AdReward("Reward", 1));
        Assert.True(offerC.IsAlive()); // gone at the end of the frame
        s.Step();
        Assert.False(offerC.IsAlive());
        Assert.True(s.Dialog.adButton.IsAlive());
    }

    [Fact]
    public void A_unit_that_loads_again_while_its_withdrawn_button_slides_out_gets_one_new_button_that_the_next_clearing_withdraws()
    {
        using var s = new AdScene();
        s.Step();
        s.Holder.ShowButton(AdScene.Offer("A"), null);
        s.Step();
        var old = Assert.Single(s.Offers());
        s.Holder.CancelAllButton();
        // Stops in the middle of the slide out, so the old button still exists when the unit is
        // offered again.
        s.StepSeconds(0.2f);

        // The unit loads again within the second the old button takes to go, and the schedule asks for a button.
        s.Sdk.RaiseLoaded("A");
        s.Holder.ShowButton(AdScene.Offer("A"), null);
        s.StepSeconds(0.2f);
        var fresh = Assert.Single(s.Offers()); // the old one does not come back
        Assert.NotSame(old, fresh);
        // Two buttons of unit A exist at this moment, and the lookup must give the new one. If it
        // gave the old one, the next clearing would leave the new button behind.
        Assert.Same(fresh, s.Holder.GetButtonbyID("A"));

        s.Holder.CancelAllButton();
        Assert.Empty(s.Holder.currentlyShownAds);
        Assert.False(fresh.button!.Interactable);
        // Past the second a withdrawn button takes to go, so neither the old nor the new one may
        // be left, and the unit can be offered afresh.
        s.StepSeconds(1.1f);
        Assert.Empty(s.Holder.GameObject.GetComponentsInChildren<AdButton>());

        s.Holder.ShowButton(AdScene.Offer("A"), null);
        s.Step();
        Assert.Single(s.Holder.GameObject.GetComponentsInChildren<AdButton>());
    }

    [Fact]
    public void The_offers_stack_from_the_top_and_close_up_when_one_goes()
    {
        using var s = new AdScene();
        s.Step();
        foreach (var unit in new[] { "A", "B", "C" }) s.Holder.ShowButton(AdScene.Offer(unit), null);
        s.StepSeconds(1f);
        // Positions are measured downwards from the top in steps of 180, so the third offer sits
        // at -360.
        var tops = s.Offers().Select(b => ((RectTransform)b.Transform).AnchoredPosition.Y).ToArray();
        Assert.Equal(new[] { 0f, -180f, -360f }, tops);

        s.Holder.GetButtonbyID("A")!.ForceCancel();
        // Covers both the removal of A and the move of the others: B rises from -180 to 0 and C
        // from -360 to -180.
        s.StepSeconds(1.5f);
        var remaining = s.Offers();
        Assert.Equal(new[] { "B", "C" }, remaining.Select(b => b.Effect!.adUnitID));
        Assert.Equal(new[] { 0f, -180f }, remaining.Select(b => ((RectTransform)b.Transform).AnchoredPosition.Y));
    }

    [Fact]
    public void Tapping_an_offer_explains_it_and_accepting_plays_its_ad_and_withdraws_it()
    {
        using var s = new AdScene();
        s.Step();
        var accepted = new List<string>();
        // A rate of 1.5 and a budget of 180 seconds are what the view below shows as ×1.5 income
        // and 3 min.
        s.Holder.ShowButton(AdScene.Offer("A", rate: 1.5f, budget: 180f, name: "Tourist Wave"), e => accepted.Add(e.adUnitID));
        s.StepSeconds(0.5f);
        var offer = Assert.Single(s.Offers());

        s.Tap(offer.button!);
        s.StepSeconds(0.5f);
        Assert.Equal(ViewVisibility.Visible, s.InfoState);
        Assert.Equal("Tourist Wave", s.Info.title!.Text);
        Assert.Equal("About A", s.Info.info!.Text);
        Assert.Equal("×1.5 income · 3 min", s.Info.detail!.Text);
        Assert.Equal(IconShape.Star, s.Info.icon!.Sprite!.Shape);

        s.Tap(s.Info.b_accept!);
        // The callback has run and the unit is off the list straight after the tap, before the
        // view has finished hiding.
        Assert.Equal(new[] { "A" }, accepted);
        Assert.Empty(s.Holder.currentlyShownAds);
        s.StepSeconds(0.5f);
        // The hide that follows an accept withdraws the button as well.
        Assert.Equal(ViewVisibility.NotVisible, s.InfoState);
        Assert.False(offer.button!.Interactable);
        // The button was withdrawn when the view hid, so it needs this further time to slide out
        // and be destroyed.
        s.StepSeconds(1f);
        Assert.False(offer.IsAlive());
    }

    [Fact]
    public void The_dismiss_button_takes_taps_only_after_three_seconds_but_the_back_key_closes_at_once()
    {
        using var s = new AdScene();
        s.Step();
        int dismissed = 0;
        // The one counter is shared by both showings in this test, so it shows 1 after the tap and
        // 2 after the back key.
        s.Info.Show(AdScene.Offer("A"), null, () => dismissed++);
        s.StepSeconds(1f);
        var group = s.Info.dismissGroup!;
        Assert.Equal(0f, group.Alpha);
        Assert.False(group.BlocksRaycasts);

        s.Tap(s.Info.b_dismiss!); // passes through to the card behind
        // About 2 s after the view opened, still within the three-second delay: the early tap
        // neither closed the view nor was kept for later.
        s.StepSeconds(1f);
        Assert.Equal(ViewVisibility.Visible, s.InfoState);
        Assert.Equal(0, dismissed);

        s.StepSeconds(1.2f);
        Assert.True(group.BlocksRaycasts);
        // At about 3.2 s the button is still fading in, so it takes taps before it is fully
        // opaque.
        Assert.InRange(group.Alpha, 0.1f, 1f);
        s.Tap(s.Info.b_dismiss!);
        s.StepSeconds(0.5f);
        Assert.Equal(ViewVisibility.NotVisible, s.InfoState);
        Assert.Equal(1, dismissed); // its hide does not run it again

        // Shown again, the delay starts over; the back key closes it and turns the offer down once.
        s.Info.Show(AdScene.Offer("B"), null, () => dismissed++);
        // Far less than the delay, so the back key is pressed while the dismiss button is still
        // invisible and cannot take taps.
        s.StepSeconds(0.5f);
        Assert.Equal(0f, group.Alpha);
        s.Runner.PressKey(Key.Escape);
        s.StepSeconds(0.5f);
        Assert.Equal(ViewVisibility.NotVisible, s.InfoState);
        Assert.Equal(2, dismissed);
    }

    [Fact]
    public void A_new_offer_replaces_the_one_on_show_and_dismissing_twice_hides_once()
    {
        using var s = new AdScene();
        s.Step();
        var ran = new List<string>();
        s.Info.Show(AdScene.Offer("A"), () => ran.Add("accept A"), () => ran.Add("dismiss A"));
        s.StepSeconds(0.5f);
        // Replacing an offer runs neither of its callbacks, which is why the list at the end holds
        // no entry for A.
        s.Info.Show(AdScene.Offer("B"), () => ran.Add("accept B"), () => ran.Add("dismiss B"));
        Assert.Equal("B", s.Info.title!.Text);
        // The delay starts again with the second offer, so the wait has to exceed three seconds
        // from here.
        s.StepSeconds(3.5f);

        s.Tap(s.Info.b_dismiss!);
        s.Tap(s.Info.b_dismiss!); // still there while it hides
        s.StepSeconds(0.5f);
        // Each tap runs the callback, but the view goes through a single hide and ends up hidden.
        Assert.Equal(new[] { "dismiss B", "dismiss B" }, ran);
        Assert.Equal(ViewVisibility.NotVisible, s.InfoState);
    }

    [Theory]
    [InlineData(540, 960, 1f)]
    [InlineData(960, 540, 0.95f)]
    public void The_dialogs_shrink_to_stay_inside_a_short_window(int width, int height, float largestScale)
    {
        // The tall window may show the cards at full size, while the one 540 high must scale them
        // to 0.95 or less.
        using var s = new AdScene(new AdScenePlan { ScreenWidth = width, ScreenHeight = height });
        s.Step();
        s.Info.Show(AdScene.Offer("A"), null, null);
        // Opens the offline dialog, so both cards are on show when they are measured.
        s.Loop.SolveOfflineReward(s.Now);
        s.StepSeconds(0.5f);

        foreach (var card in new[] { s.Named<Image>(s.Info, "Card"), s.Named<Image>(s.Dialog, "Card") })
        {
            var rect = ((RectTransform)card.Transform).ScreenRect;
            // The lower bound matters as well: a card shrunk to nothing would pass the check that
            // it lies inside the window.
            Assert.InRange(card.Transform.LocalScale.X, 0.1f, largestScale);
            Assert.True(rect.YMin >= 0 && rect.YMax <= height && rect.XMin >= 0 && rect.XMax <= width, $"{card.Transform.Parent!.GameObject.Name} card at {rect}");
        }
    }
}
