namespace HotelStrip.Game.Shared;

using HotelStrip.Engine;
using HotelStrip.Engine.UI;

/// <summary>Holds its object's opacity group for animations driven from outside; it does nothing by itself.</summary>
public sealed class UISimpleAnimation : Component
{
    public UIGroup? cg;
}
