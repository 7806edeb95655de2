/*
 * Tests the confirmation dialog alone on a headless canvas, then as Start over uses it in a whole
 * town. The alone tests go through a small harness that builds the dialog, records each order
 * placed and steps frames until the animation is over. The main rule is that an order runs at most
 * once, and not at all after the back key or once another order has replaced it. The town test
 * follows Start over from the question to the save file, which changes only at the next save.
 */
namespace HotelStrip.Game.Tests.Shared;

using HotelStrip.Engine;
using HotelStrip.Engine.Hosting;
using HotelStrip.Engine.UI;
using HotelStrip.Game.Economy;
using HotelStrip.Game.Settings;
using HotelStrip.Game.Shared;
using HotelStrip.Game.Tests.Town;
using HotelStrip.Game.Tutorial;
using Newtonsoft.Json.Linq;

/// <summary>The confirmation dialog on its own, and Start over in the real town behind it.</summary>
public class OrderWindowTests
{
    /// <summary>
    /// Owns the runner, so each test must dispose it. Placed collects the names of confirmed orders
    /// in the order they ran.
    /// </summary>
    private sealed class Dialog : IDisposable
    {
        public readonly HeadlessRunner Runner = new();
        public readonly List<string> Placed = new();
        public OrderWindow Order = null!;

        public Dialog()
        {
            // Order is assigned by the scene callback, and the step after it gives the new
            // components their first frame.
            Runner.LoadScene("order", _ => Order = OrderDialogUi.Build((RectTransform)UiBuilder.Canvas().Transform));
            Runner.Step(0f);
        }

        public UIView View => Order.GetComponent<UIView>()!;

        public void Show(string name) => Order.ShowOrder("Buy " + name + "?", 1500, () => Placed.Add(name));

        /// <summary>
        /// Long enough for the dialog to finish opening or closing, so that a test can then expect
        /// Visible or NotVisible and not a state in between.
        /// </summary>
        public void Settle() => Runner.StepSeconds(0.4f);

        public void ClickConfirm()
        {
            Runner.Tap(((RectTransform)Order.ConfirmButton!.Transform).ScreenRect.Center);
            Settle();
        }

        public void Dispose() => Runner.Dispose();
    }

    /// <summary>
    /// The last row shows the whole rule: a is confirmed, b is dropped by the back key and c is
    /// confirmed, giving "a c". In the fourth row b replaces a while the dialog is open, so one
    /// click places only b.
    /// </summary>
    [Theory]
    [InlineData("show a, click", "a")]
    [InlineData("show a, back, show b, click", "b")]
    [InlineData("show a, back, show b, back, show c, click, click", "c")]
    [InlineData("show a, show b, click", "b")]
    [InlineData("show a, back, click", "")]
    [InlineData("show a, click, show b, back, show c, click", "a c")]
    public void Each_order_is_placed_at_most_once_whatever_the_shows_back_keys_and_clicks(string moves, string placed)
    {
        using var dialog = new Dialog();
        foreach (var move in moves.Split(", "))
        {
            switch (move)
            {
                case "back":
                    // The dialog is still on screen, closing, when the next move comes.
                    dialog.Runner.PressKey(Key.Escape);
                    dialog.Runner.StepFrames(2);
                    break;
                case "click":
                    // No settling here, so in "click, click" the second tap comes while the dialog
                    // is still closing and must not place c again.
                    dialog.Runner.Tap(((RectTransform)dialog.Order.ConfirmButton!.Transform).ScreenRect.Center);
                    break;
                default:
                    // Cuts off the first five characters: "show b" leaves the order name "b".
                    dialog.Show(move["show ".Length..]);
                    // Each show must replace the confirm handler. If handlers piled up, one click
                    // would also place the orders shown earlier.
                    Assert.Equal(1, dialog.Order.ConfirmButton!.OnClick.ListenerCount);
                    dialog.Settle();
                    break;
            }
        }
        dialog.Settle();

        Assert.Equal(placed, string.Join(" ", dialog.Placed));
    }

    [Fact]
    public void The_dialog_shows_the_line_and_the_amount_and_confirming_without_an_action_only_closes_it()
    {
        using var dialog = new Dialog();
        dialog.Order.ShowOrder("Are you in?", 1500, null);
        dialog.Settle();
        Assert.Equal(ViewVisibility.Visible, dialog.View.Visibility);
        Assert.Equal(("Are you in?", "1.5K"), (dialog.Order.InfoText!.Text, dialog.Order.CostText!.Text));

        dialog.ClickConfirm();
        Assert.Equal(ViewVisibility.NotVisible, dialog.View.Visibility);
        // Closing also empties both texts and drops the order, so nothing of it is left for the
        // next show.
        Assert.Equal(("", ""), (dialog.Order.InfoText.Text, dialog.Order.CostText.Text));
        Assert.False(dialog.Order.HasPendingOrder);
    }

    [Fact]
    public void Start_over_asks_first_the_back_key_keeps_the_game_and_confirming_gives_a_fresh_town_saved_on_quitting()
    {
        using var town = RealTown.Start(money: 50000);
        town.Hotels[0].Purchase();
        // Read after the purchase, as this is the balance the dialog must name as the one to be
        // lost.
        double kept = town.Ledger.Money;

        town.Tap(town.ScreenPointOf("SettingsButton"), settleSeconds: 0.5f);
        town.Tap(town.ScreenPointOf("StartOver"), settleSeconds: 0.5f);
        var dialog = town.Find<UIView>("OrderDialog");
        Assert.Equal(ViewVisibility.Visible, dialog.Visibility);
        Assert.Equal(SettingsUi.StartOverInfo, town.Find<TextLabel>("OrderDialog/Card/Info").Text);
        Assert.Equal(Money.Convert(kept), town.Find<TextLabel>("OrderDialog/Card/Amount/Cost").Text);

        town.Runner.PressKey(Key.Escape);
        town.Runner.StepSeconds(0.5f);
        Assert.Equal(ViewVisibility.NotVisible, dialog.Visibility);
        Assert.True(town.Hotels[0].building.Purchased);
        // Not an exact comparison, as the town keeps running during these steps and may earn
        // income.
        Assert.True(town.Ledger.Money >= kept);

        town.Tap(town.ScreenPointOf("SettingsButton"), settleSeconds: 0.5f);
        town.Tap(town.ScreenPointOf("StartOver"), settleSeconds: 0.5f);
        // From here on stepped frames no longer move the clock, and the balance below is compared
        // exactly.
        town.Runner.ClockFollowsFrames = false;
        town.Tap(town.ScreenPointOf("OrderDialog/Card/Confirm"), settleSeconds: 0.5f);

        Assert.Equal(TownTuning.StartingMoney, town.Ledger.Money);
        Assert.All(town.Hotels, h => Assert.False(h.building.Purchased));
        Assert.True(TutorialManager.Instance!.IsRunning, "a fresh town starts with the tutorial");
        // Confirming replaces the game in memory only. The old save is still whole on disk at this
        // point.
        var before = JObject.Parse(File.ReadAllText(town.SavePath));
        Assert.True((bool)before["tutorialCompleted"]!, "the file keeps the old game until the next save");

        // Quitting is the save that finally overwrites the old game with the fresh one.
        town.Runner.Quit();
        var after = JObject.Parse(File.ReadAllText(town.SavePath));
        Assert.Equal(TownTuning.StartingMoney, (double)after["Money"]!);
        Assert.False((bool)after["tutorialCompleted"]!);
        Assert.All(after["buildings"]!, b => Assert.False((bool)b["Purchased"]!));
    }
}
