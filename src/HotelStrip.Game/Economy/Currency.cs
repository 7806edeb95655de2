namespace HotelStrip.Game.Economy;

/// <summary>A typed amount, as the money particles are told what they show.</summary>
public sealed class Currency
{
    public enum Type
    {
        money = 0,
    }

    public Type type;
    public double value;
}
