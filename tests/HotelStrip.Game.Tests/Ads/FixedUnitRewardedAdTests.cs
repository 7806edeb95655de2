/*
 * Follows one rewarded-ad driver with a fixed unit through its whole life: start-up, each SDK
 * notice, showing, retrying after failed loads, and destruction. The scripted SDK takes the
 * engine's place before the scene loads, so the driver subscribes to it and the test can raise
 * notices at will. The steps build on each other, since the call list, the log and the count of
 * failures carry over from one to the next.
 */
namespace HotelStrip.Game.Tests.Ads;

using HotelStrip.Engine;
using HotelStrip.Engine.Ads;
using HotelStrip.Engine.Hosting;
using HotelStrip.Engine.UI;
using HotelStrip.Game.Ads;

public class FixedUnitRewardedAdTests
{
    private const string Unit = "0123456789abcdef";
    private static readonly string Key = "Kk-_" + new string('7', 82);

    [Fact]
    public void It_drives_its_own_unit_and_button_on_every_notice_whatever_unit_it_names()
    {
        var sdk = new ScriptedAdSdk();
        using var runner = new HeadlessRunner(adSettings: new AdSettings { FixedUnitId = Unit, SdkKey = Key, LatencySeconds = 0 });
        runner.Engine.Ads = sdk;
        // Both are assigned by the scene builder, which has run by the time LoadScene returns, as
        // the button's use right after it shows.
        FixedUnitRewardedAd driver = null!;
        Button button = null!;
        runner.LoadScene("fixed", _ =>
        {
            var canvas = UiBuilder.Canvas();
            button = UiBuilder.Button(canvas.Transform, "Watch", UiLayout.Centered(new(400, 120)), Color.White, "Watch");
            driver = new GameObject("Fixed ad").AddComponent<FixedUnitRewardedAd>();
            driver.adTimeButton = button;
        });
        Assert.True(button.Interactable);
        runner.Step(0.25f);

        // The first frame starts the driver, which locks the button until an ad is loaded.
        Assert.False(button.Interactable);
        Assert.Equal(Key, sdk.KeyGiven);
        // The load follows initialize at once. No handler is attached for the initialized notice,
        // as the subscription list shows, so nothing waits for it.
        Assert.Equal(new[] { "set key", "initialize", "load " + Unit }, sdk.Calls);
        Assert.Equal(new[] { "loaded", "load failed", "display failed", "displayed", "clicked", "hidden", "reward" }, sdk.Subscriptions);
        Assert.Equal(new[] { "LoadRewardedAd", "InitializeRewardedAds" }, runner.LogLines);

        sdk.RaiseLoaded("some other unit");
        Assert.True(button.Interactable);
        sdk.RaiseDisplayed("x");
        sdk.RaiseClicked("x");
        Assert.False(button.Interactable);
        sdk.RaiseReward("x", new AdReward("Coins", 5));
        sdk.RaiseHidden("x");
        sdk.RaiseDisplayFailed("y");
        // Skips the three start-up calls. The two loads left come from the hidden and the
        // display-failed notice, one each.
        Assert.Equal(new[] { "load " + Unit, "load " + Unit }, sdk.Calls.Skip(3));
        Assert.Equal(new[]
        {
            "OnRewardedAdLoadedEvent", "OnRewardedAdDisplayedEvent", "OnRewardedAdClickedEvent",
            "OnRewardedAdReceivedRewardEvent Coins 5",
            "LoadRewardedAd", "OnRewardedAdDismissedEvent",
            "LoadRewardedAd", "OnRewardedAdFailedToDisplayEvent",
        }, runner.LogLines.Skip(2));

        sdk.Calls.Clear();
        driver.ShowAdd();
        // The first ShowAdd found the unit not ready and stopped after asking; from here on the
        // second goes on to show it.
        sdk.Ready.Add(Unit);
        driver.ShowAdd();
        Assert.Equal(new[] { "ready? " + Unit, "ready? " + Unit, "show " + Unit }, sdk.Calls);
        Assert.Equal(new[] { "ShowAdd", "ShowAdd" }, runner.LogLines.TakeLast(2));

        // Failed loads wait 2 s, then 4 s; a load of any unit starts the count again.
        sdk.Loads.Clear();
        sdk.RaiseLoadFailed("z");
        // Stops just short of the 2 s wait, and the next 0.2 s crosses it, so the retry is pinned
        // between 1.9 and 2.1 s.
        runner.StepSeconds(1.9f, 0.1f);
        Assert.Empty(sdk.Loads);
        runner.StepSeconds(0.2f, 0.1f);
        Assert.Single(sdk.Loads);
        // A second failure with no load in between doubles the wait, checked from 3.9 to 4.1 s.
        sdk.RaiseLoadFailed("z");
        runner.StepSeconds(3.9f, 0.1f);
        Assert.Single(sdk.Loads);
        runner.StepSeconds(0.2f, 0.1f);
        Assert.Equal(2, sdk.Loads.Count);

        Assert.All(runner.LogLines, line => Assert.DoesNotContain(Unit, line));
        // Looks for the first 12 characters, so a shortened key in the log would be caught too.
        Assert.All(runner.LogLines, line => Assert.DoesNotContain(Key[..12], line));

        // Once the next frame has run, the driver must have taken back each of its handlers, or
        // the SDK would go on calling a destroyed object.
        EngineObject.Destroy(driver.GameObject);
        runner.Step(0.1f);
        Assert.Equal(0, sdk.HandlerCount);
    }
}
