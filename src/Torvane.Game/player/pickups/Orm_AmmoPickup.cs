namespace Torvane;

/// <summary>A networked ammunition box: the combatant that touches it refills and asks the master client to remove it.</summary>
public sealed class Orm_AmmoPickup : Orm_Pickup
{
    public int amountOfClipsToPickup = 2;

    protected override void ReadAmount(object? value)
    {
        if (value is int clips) amountOfClipsToPickup = clips;
    }
}
