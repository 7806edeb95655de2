/*
 * Builds the town directly on a HeadlessRunner, with no save prepared, and checks the opening
 * economy and the price ladder. xUnit creates a new instance for each test, so every test gets its
 * own runner. SaveLoad keeps static state, which is cleared before and after so that no test sees
 * another's save.
 */
using HotelStrip.Engine;
using HotelStrip.Engine.Hosting;
using HotelStrip.Game.Town;

namespace HotelStrip.Game.Tests.Town;

/// <summary>The real town, as a player starting a fresh game would meet it.</summary>
public class TownSceneTests : IDisposable
{
    private readonly HeadlessRunner runner = new();

    public TownSceneTests() => SaveLoad.ForgetForTests();

    public void Dispose()
    {
        runner.Dispose();
        SaveLoad.ForgetForTests();
    }

    [Fact]
    public void A_fresh_game_can_buy_the_first_hotel_and_then_earns()
    {
        runner.LoadScene(TownScene.Name, TownScene.Build);
        // One step lets the scene start up before Economy.Instance and its hotels are read.
        runner.Step();

        var ledger = Economy.Instance!;
        Assert.Equal(TownTuning.StartingMoney, ledger.Money);
        Assert.Equal(TownTuning.HotelCount, ledger.buildings.Count);
        Assert.Equal(0, ledger.moneyPM);

        var first = ledger.buildings[0];
        Assert.Equal(0, first.BuyIndex);
        Assert.True(first.PurchaseCost() < ledger.Money);
        Assert.All(first.GetComponentsInChildren<MeshRenderer>(), r => Assert.Equal("Locked", r.Material?.Name));

        Assert.True(first.Purchase());
        Assert.All(first.GetComponentsInChildren<MeshRenderer>(), r => Assert.Equal("Unlocked", r.Material?.Name));
        double afterPurchase = ledger.Money;
        Assert.True(ledger.moneyPM > 0);

        // At one payment a second, 3.5 s holds three, and the check asks for more than two, so it
        // does not hang on where in a cycle the purchase fell.
        runner.StepSeconds(3.5f);
        Assert.True(ledger.Money > afterPurchase + 2 * ledger.moneyPM);

        var balance = Scene.Active.FindObject("Balance")!.GetComponent<HotelStrip.Engine.UI.TextLabel>()!;
        Assert.Equal(Money.Convert(ledger.Money), balance.Text);
    }

    [Fact]
    public void Every_later_hotel_costs_more_than_the_one_before()
    {
        runner.LoadScene(TownScene.Name, TownScene.Build);
        runner.Step();
        var hotels = Economy.Instance!.buildings;
        for (int i = 1; i < hotels.Count; i++)
        {
            // Merely dearer is not enough: after a hotel costing 100, the next must cost over
            // 1000.
            Assert.True(hotels[i].PurchaseCost() > hotels[i - 1].PurchaseCost() * 10, $"{hotels[i].Name} is hardly dearer than {hotels[i - 1].Name}");
        }
    }
}
