namespace HotelStrip.Game.Interaction;

using HotelStrip.Engine;

/// <summary>A world object the player can tap: hotels and the golden car answer the tap detector through it.</summary>
public class Interactable : Component
{
    public virtual void Interact(IInteractor sender)
    {
    }
}
