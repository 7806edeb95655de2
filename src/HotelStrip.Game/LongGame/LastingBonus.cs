namespace HotelStrip.Game.LongGame;

using HotelStrip.Engine;
using HotelStrip.Game.Economy;

/// <summary>
/// Puts the long game's income bonus (stars and achievements) on the ledger as the town starts, and again whenever
/// it changes. Right after the ledger, so the first income the hotels register already carries it.
/// </summary>
[StartupOrder(-98)]
public sealed class LastingBonus : Component
{
    private Action? onChange;

    protected override void OnCreate()
    {
        LongGame.Changed += onChange ??= Refresh;
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (onChange is not null) LongGame.Changed -= onChange;
    }

    /// <summary>Sets the ledger's lasting factor from the long-game record.</summary>
    public static void Refresh()
    {
        var ledger = Economy.Instance;
        if (ledger.IsAlive()) ledger.LastingBonus = LongGame.Bonus;
    }
}
