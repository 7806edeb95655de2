namespace HotelStrip.Game.World;

using HotelStrip.Engine;
using HotelStrip.Game.Economy;

/// <summary>Tells what a money particle stands for; it has no behaviour of its own.</summary>
public sealed class GainParticle : Component
{
    public Currency currency = new();
}
