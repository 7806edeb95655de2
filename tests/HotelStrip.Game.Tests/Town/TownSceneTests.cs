/*
 * Builds the town from TownScene and checks what a new player finds: the starting balance, locked
 * hotels, a first purchase that begins to earn, and steeply rising prices. Those tests use a bare
 * HeadlessRunner with no save file written, and clear SaveLoad's static state before and after so
 * that runs don't affect one another. SceneOwnershipTests instead buys a hotel in a RealTown,
 * reloads the scene and searches static fields by reflection for components left from the old one.
 */
namespace HotelStrip.Game.Tests.Town;

using HotelStrip.Engine;
using HotelStrip.Engine.Hosting;
using HotelStrip.Game.Economy;
using HotelStrip.Game.Persistence;
using HotelStrip.Game.Town;

/// <summary>The real town, as a player starting a fresh game would meet it.</summary>
public class TownSceneTests : IDisposable
{
    private readonly HeadlessRunner runner = new();

    public TownSceneTests() => SaveLoad.ForgetForTests();

    /// <summary>
    /// The runner is disposed first, so that whatever its shutdown leaves in SaveLoad is forgotten
    /// too.
    /// </summary>
    public void Dispose()
    {
        runner.Dispose();
        SaveLoad.ForgetForTests();
    }

    [Fact]
    public void A_fresh_game_can_buy_the_first_hotel_and_then_earns()
    {
        runner.LoadScene(TownScene.Name, TownScene.Build);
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

        runner.StepSeconds(3.5f);
        // Three and a half seconds hold three whole one-second cycles, and more than two payments
        // are asked for: at 10 a cycle the balance must rise by over 20.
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
            // A price must be more than ten times the one before: after 1,000, exactly 10,000
            // would fail.
            Assert.True(hotels[i].PurchaseCost() > hotels[i - 1].PurchaseCost() * 10, $"{hotels[i].Name} is hardly dearer than {hotels[i - 1].Name}");
        }
    }
}

/// <summary>A start-over builds the town afresh: nothing the game keeps for longer than a scene may hold on to the old one.</summary>
public class SceneOwnershipTests
{
    [Fact]
    public void After_a_reload_no_static_field_reaches_a_component_of_the_unloaded_town()
    {
        using var town = RealTown.Start(money: 1e6);
        var oldLedger = town.Ledger;
        // The panel is opened and a hotel bought first, so that selections and callbacks have been
        // in use before the reload.
        town.Tap(town.ScreenPointOfHotel(0));
        town.Tap(town.ScreenPointOf("PurchaseConfirm"));
        town.Runner.Engine.ReloadScene();
        town.Frames(2);

        Assert.NotSame(oldLedger, Economy.Instance);
        var strays = new List<string>();
        // Both the game's assembly and the engine's are searched, as either can keep state beyond
        // a scene.
        foreach (var type in typeof(Economy).Assembly.GetTypes().Concat(typeof(GameEngine).Assembly.GetTypes()))
        {
            // Reflection can't read a static field of an open generic type; GetValue would throw.
            if (type.ContainsGenericParameters) continue;
            foreach (var field in type.GetFields(System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic))
            {
                // Constants are fixed at compile time and can't hold a component.
                if (field.IsLiteral) continue;
                foreach (var held in Reached(field.GetValue(null)))
                {
                    // A component of the new town is a proper holder; only one whose scene isn't
                    // the active one is a stray.
                    if (held.GameObject.Scene != town.Scene) strays.Add(type.Name + "." + field.Name + " holds " + held.Name);
                }
            }
        }
        Assert.Empty(strays);
    }

    /// <summary>The components a value holds directly: itself, a list's items, a callback's targets.</summary>
    private static IEnumerable<Component> Reached(object? value)
    {
        // The order matters: a component that can also be enumerated is reported as itself, not as
        // its items.
        switch (value)
        {
            case Component component:
                yield return component;
                break;
            case Delegate callback:
                // A callback may have several handlers, so each is looked at; static ones have a
                // null target, which OfType drops.
                foreach (var target in callback.GetInvocationList().Select(d => d.Target).OfType<Component>()) yield return target;
                break;
            case System.Collections.IEnumerable items when value is not string:
                foreach (var item in items.OfType<Component>()) yield return item;
                break;
        }
    }
}
