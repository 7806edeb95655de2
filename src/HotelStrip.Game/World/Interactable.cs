using HotelStrip.Engine;

namespace HotelStrip.Game;

/// <summary>A world object the player can tap: hotels and the golden car answer the tap detector through it.</summary>
public class Interactable : Component
{
    public virtual void Interact(IInteractor sender)
    {
    }
}
