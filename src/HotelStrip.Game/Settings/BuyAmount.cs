namespace HotelStrip.Game.Settings;

/// <summary>How many levels one press of the upgrade button buys: one, ten, or as many as the balance allows.</summary>
public enum BuyAmount
{
    One = 0,
    Ten = 1,
    Max = 2,
}
