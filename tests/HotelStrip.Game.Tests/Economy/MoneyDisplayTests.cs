/*
 * Checks what the money and income labels show, how a refused purchase shakes the balance label,
 * and what happens to a second display. Changes reach the labels through the ledger or straight
 * through UIHandle.SetMoney, and the tests read label text and position between frames.
 */
namespace HotelStrip.Game.Tests.Economy;

using HotelStrip.Engine;
using HotelStrip.Engine.UI;
using HotelStrip.Game.Economy;
using HotelStrip.Game.Tests.Support;

public class MoneyDisplayTests
{
    [Fact]
    public void The_labels_show_the_balance_and_the_income_with_a_plus()
    {
        using var town = TestTown.Start(new TownPlan { StartingMoney = 1500 }.Hotel(0, () => TownPlan.Record(0)));
        town.Step(0f);
        Assert.Equal(("1.5K", "+0"), (town.MoneyLabel.Text, town.IncomeLabel.Text));

        // SetMoney writes the texts as given and adds just the plus sign to the income.
        UIHandle.SetMoney("55.93", "55.93");
        Assert.Equal(("55.93", "+55.93"), (town.MoneyLabel.Text, town.IncomeLabel.Text));

        // Through the ledger every amount is the short text: 55.93 a cycle reads +56.
        town.Ledger.Money = 1e6;
        town.Hotels[0].Purchase();
        // The hotel costs 1248.48, so 998751.52 is left and shows as 998.75K.
        Assert.Equal(("998.75K", "+56"), (town.MoneyLabel.Text, town.IncomeLabel.Text));
    }

    [Fact]
    public void A_second_refusal_restarts_the_shake_from_home_and_the_label_comes_to_rest_there()
    {
        using var town = TestTown.Start(new TownPlan { StartingMoney = 0 });
        town.Step(0f);
        var label = town.MoneyLabel.Transform;

        Assert.False(Economy.TryToPurchase(1));
        float furthest = 0;
        for (int i = 0; i < 6; i++)
        {
            town.Step(0.02f);
            furthest = Math.Max(furthest, Math.Abs(label.LocalPosition.X - TestTown.MoneyLabelHome.X));
            Assert.Equal(label.LocalPosition.X, MathF.Round(label.LocalPosition.X)); // snapped to whole units
            Assert.Equal(TestTown.MoneyLabelHome.Y, label.LocalPosition.Y);
        }
        Assert.InRange(furthest, 5f, 10f);
        // After 0.12 s the shake is still under way. Without this check the return to home below
        // would prove nothing.
        Assert.NotEqual(TestTown.MoneyLabelHome, label.LocalPosition);

        Assert.False(Economy.TryToPurchase(1));
        Assert.Equal(TestTown.MoneyLabelHome, label.LocalPosition);

        town.Runner.StepSeconds(1.1f, 0.02f);
        Assert.Equal(TestTown.MoneyLabelHome, label.LocalPosition);
    }

    [Fact]
    public void A_second_display_removes_itself_and_the_first_keeps_showing_the_money()
    {
        using var town = TestTown.Start(new TownPlan { StartingMoney = 250 });
        var strayLabel = new GameObject("Stray").AddComponent<TextLabel>();
        var stray = new GameObject("Stray display").AddComponent<UIHandle>();
        // The stray display gets its own label, so anything it wrote would show there.
        stray.moneyText = strayLabel;
        town.Step(0f);

        Assert.False(stray.IsAlive());
        Assert.Equal("250", town.MoneyLabel.Text);
        Assert.Equal("", strayLabel.Text);
    }
}
