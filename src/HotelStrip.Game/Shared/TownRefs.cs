namespace HotelStrip.Game.Shared;

using HotelStrip.Engine;
using HotelStrip.Engine.UI;
using HotelStrip.Game.Economy;

/// <summary>What the town's builders hand each other while the scene is put together.</summary>
public sealed class TownRefs
{
    /// <summary>The object that carries the game's singletons (ledger, tuning, game loop, ad service).</summary>
    public required GameObject GameRoot { get; init; }

    public required Camera Camera { get; init; }

    /// <summary>The hotels in buying order.</summary>
    public required IReadOnlyList<BuildingInstance> Hotels { get; init; }

    /// <summary>The main canvas; builders add their screens to it.</summary>
    public required Canvas Canvas { get; init; }

    public RectTransform CanvasRoot => (RectTransform)Canvas.Transform;
}
