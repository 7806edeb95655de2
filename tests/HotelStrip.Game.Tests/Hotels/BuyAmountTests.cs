namespace HotelStrip.Game.Tests.Hotels;

using HotelStrip.Engine;
using HotelStrip.Engine.UI;
using HotelStrip.Game.Economy;
using HotelStrip.Game.Hotels;
using HotelStrip.Game.Persistence;
using HotelStrip.Game.Settings;
using HotelStrip.Game.Tests.Support;
using HotelStrip.Game.Tests.Town;

/// <summary>
/// The panel's ×1 / ×10 / Max switch on the first hotel, priced with the ledger's own tuning: slot 2 at level 1 costs
/// about 349.8 for its next level, and each level after that 1.15 times the one before.
/// </summary>
public class BuyAmountTests
{
    private const int Slot = 2;

    /// <summary>The first hotel bought, slot 2 selected, then the balance set to <paramref name="balance"/>.</summary>
    private static PanelTown Ready(double balance)
    {
        var town = PanelTown.Start(money: 5000);
        town.Buy(0);
        town.Runner.Tap(town.CentreOfSlot(Slot));
        town.Ledger.Money = balance;
        town.Step();
        return town;
    }

    private static void Choose(PanelTown town, string amount) => town.Runner.Tap(PanelTown.Centre(town.Find<Toggle>(amount).GameObject));

    /// <summary>What the save would hold of the game: the balance to the last bit and every slot of every hotel.</summary>
    private static string Game(PanelTown town)
    {
        SaveLoad.SaveToRam();
        var record = SaveLoad.Data;
        record.lastLogin = default;
        record.elapsedTime = 0;
        record.playtime = 0;
        return BitConverter.DoubleToInt64Bits(record.Money) + " " + SaveLoad.ToJson(record);
    }

    /// <summary>The price of slot 2's next <paramref name="levels"/> levels from level 1, as the ledger charges them.</summary>
    private static double PriceOfLevels(BuildingInstance hotel, int levels)
    {
        double total = 0;
        for (int k = 0; k < levels; k++) total += hotel.LevelCost(Slot, 1 + k);
        return total;
    }

    /// <summary>
    /// Balances: a plain amount, or the price of the next levels plus a little: exactly the next price buys nothing
    /// (the balance must be greater), and the sum of three prices sits where the rounding of each charge decides.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(349, 0, 0)]
    [InlineData(0, 1, 0)]
    [InlineData(0, 1, 0.01)]
    [InlineData(0, 3, 0)]
    [InlineData(0, 3, 1e-9)]
    [InlineData(10_000, 0, 0)]
    [InlineData(123_456.78, 0, 0)]
    [InlineData(1e12, 0, 0)]
    [InlineData(1e30, 0, 0)]
    [InlineData(1e300, 0, 0)]
    public void Max_buys_in_one_press_what_single_presses_buy_until_the_balance_runs_out(double amount, int exactLevels, double extra)
    {
        string single;
        int singleLevels;
        double balance;
        using (var town = Ready(0))
        {
            balance = exactLevels > 0 ? PriceOfLevels(town.Hotels[0], exactLevels) + extra : amount;
            town.Ledger.Money = balance;
            var confirm = town.UpgradeConfirm.button!;
            while (confirm.IsInteractable()) town.Panel.ConfirmFromKeys();
            singleLevels = town.Hotels[0].building.Upgrades[Slot].Level;
            single = Game(town);
        }

        using (var town = Ready(balance))
        {
            Choose(town, "BuyMax");
            bool canBuy = town.UpgradeConfirm.button!.IsInteractable();
            town.Runner.Tap(PanelTown.Centre(town.UpgradeConfirm.GameObject));
            Assert.Equal(singleLevels > 1, canBuy);
            Assert.Equal(single, Game(town));
        }
        if (exactLevels == 1) Assert.Equal(extra > 0 ? 2 : 1, singleLevels);
    }

    [Fact]
    public void Ten_shows_the_price_of_ten_levels_and_buys_them_only_when_the_balance_covers_all_ten()
    {
        using var town = Ready(0);
        double ten = PriceOfLevels(town.Hotels[0], 10);
        town.Ledger.Money = ten;
        var slot = town.Hotels[0].building.Upgrades[Slot];
        Choose(town, "BuyTen");

        Assert.Equal(Money.Convert(ten) + " $", town.UpgradeConfirm.costText!.Text);
        Assert.Equal("Upgrade ×10", town.Panel.upgradeCaption!.Text);
        Assert.Equal(UpgradeButton.GainText(town.Hotels[0].GainOfLevels(slot, 10)), town.Panel.upgradeGain!.Text);
        town.Ledger.Money = ten - 1;
        Assert.False(town.UpgradeConfirm.button!.IsInteractable());
        town.Runner.Tap(PanelTown.Centre(town.UpgradeConfirm.GameObject));
        Assert.Equal(1, slot.Level);

        town.Ledger.Money = ten + 5;
        town.Runner.Tap(PanelTown.Centre(town.UpgradeConfirm.GameObject));
        Assert.Equal(11, slot.Level);
        Assert.Equal(5, town.Ledger.Money, 6);
    }

    [Fact]
    public void Shift_and_ctrl_hold_ten_and_max_while_they_are_down_and_the_choice_comes_back_after()
    {
        using var town = Ready(1e6);
        var amounts = town.Panel.buyAmount!;

        town.Runner.HoldKey(Key.Shift, true);
        town.Step();
        Assert.Equal((BuyAmount.Ten, "Upgrade ×10"), (amounts.Effective, town.Panel.upgradeCaption!.Text));
        Assert.True(town.Find<Toggle>("BuyTen").IsOn);

        town.Runner.HoldKey(Key.Control, true);
        town.Step();
        var max = UpgradePlan.For(town.Hotels[0], town.Hotels[0].building.Upgrades[Slot], town.Ledger.Money, BuyAmount.Max);
        Assert.Equal("Upgrade ×" + max.Levels, town.Panel.upgradeCaption.Text);
        Assert.Equal(Money.Convert(max.Price) + " $", town.UpgradeConfirm.costText!.Text);

        town.Runner.HoldKey(Key.Shift, false);
        town.Runner.HoldKey(Key.Control, false);
        town.Step();
        Assert.Equal((BuyAmount.One, BuyAmount.One, "Upgrade"), (amounts.Chosen, amounts.Effective, town.Panel.upgradeCaption.Text));
        Assert.True(town.Find<Toggle>("BuyOne").IsOn);
        Assert.False(town.Find<Toggle>("BuyTen").IsOn);
    }

    [Fact]
    public void Each_slot_shows_what_its_next_level_adds_and_a_locked_slot_what_unlocking_it_adds()
    {
        using var town = Ready(1e6);
        var labels = town.Panel.upgradeButtons.Select(b => b.gainLabel!.Text).ToArray();
        // Slot 0 at level 1: 10 × 1.1² − 10 × 1.1; slot 4, locked: its whole first level, 10 × 1.1 × 1.15⁴.
        Assert.Equal("+1.1/s", labels[0]);
        Assert.Equal("+19.24/s", labels[4]);
        Assert.Equal("+1.27/s", labels[1]);

        town.Runner.Tap(PanelTown.Centre(town.UpgradeConfirm.GameObject));
        Assert.Equal(UpgradeButton.GainText(town.Hotels[0].GainOfLevels(town.Hotels[0].building.Upgrades[Slot], 1)), town.Panel.upgradeButtons[Slot].gainLabel!.Text);
        Assert.Equal("+2.3K/s", UpgradeButton.GainText(2300));
    }

    [Fact]
    public void The_chosen_amount_is_kept_for_the_next_run()
    {
        using var folder = new TempFolder();
        using (var town = RealTown.StartIn(folder.Path, money: 50000))
        {
            town.Tap(town.ScreenPointOfHotel(0));
            town.Tap(town.ScreenPointOf("PurchaseConfirm"));
            town.Tap(town.ScreenPointOf("BuyMax"), settleSeconds: 0.2f);
            Assert.Equal(BuyAmount.Max, town.Panel.Amount);
        }

        using var again = RealTown.StartIn(folder.Path);
        again.Tap(again.ScreenPointOfHotel(0));
        Assert.Equal(BuyAmount.Max, again.Panel.buyAmount!.Chosen);
        Assert.True(again.Find<Toggle>("BuyMax").IsOn);
        Assert.Contains(PlayerSettings.BuyAmountKey + "=2", File.ReadAllLines(Path.Combine(folder.Path, "Preferences.txt")));
    }
}
