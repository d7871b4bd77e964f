namespace Torvane.Weapons;

/// <summary>What one attack slot of a melee weapon does.</summary>
public enum AttackType
{
    Stab = 0,
    Charge = 1,
    None = 2,
    Heal = 3,
}
