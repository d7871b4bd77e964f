using Torvane.Platform;

namespace Torvane.Weapons;

/// <summary>Something in the map a combatant uses by looking at it and pressing the use key (the key that picks up weapons).</summary>
public abstract class Orm_InteractableObject : Component
{
    public string interactionText = "";

    public abstract void Interact(Orm_PlayerBehaviour who);
}
