namespace Torvane;

/// <summary>A networked health pack: the combatant that touches it heals and asks the master client to remove it.</summary>
public sealed class Orm_HealthPickup : Orm_Pickup
{
    public float healthRestored = 30;

    protected override void ReadAmount(object? value)
    {
        if (value is float health) healthRestored = health;
    }
}
