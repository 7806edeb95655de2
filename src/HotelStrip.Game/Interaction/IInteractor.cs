namespace HotelStrip.Game.Interaction;

/// <summary>Marks the party that taps a world object (the player's finger, the tutorial).</summary>
public interface IInteractor
{
}
