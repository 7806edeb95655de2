using System.Globalization;
using System.Runtime.CompilerServices;

// The engine keeps one running instance and static facades, so tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace HotelStrip.Game.Tests;

internal static class TestDefaults
{
    /// <summary>Money texts follow the player's number format; tests read them in the invariant one unless they pin another.</summary>
    [ModuleInitializer]
    internal static void PinCulture()
    {
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
    }
}
