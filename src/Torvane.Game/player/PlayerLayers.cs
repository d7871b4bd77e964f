using Torvane.Platform.Physics;

namespace Torvane;

/// <summary>The physics layers of combatants. The world is on layer 0.</summary>
public static class PlayerLayers
{
    /// <summary>The capsule that moves a combatant.</summary>
    public const int Player = 8;
    /// <summary>The hit zones of a living body model (triggers).</summary>
    public const int HitZone = 9;
    /// <summary>The trigger around a body that the enemy-name ray meets.</summary>
    public const int NameTrigger = 10;
    /// <summary>A dead body's parts: combatants pass through them. A body lies for half a minute, so a busy map holds
    /// a score of them where the fights were, and stepping over each one tripped combatants up.</summary>
    public const int Ragdoll = 11;
    /// <summary>Weapons lying in the world: seen by the pickup ray, passed through by shots and combatants.</summary>
    public const int WeaponDrop = 12;

    /// <summary>Names the layers so that content can name them too (the spawn distance check does).</summary>
    public static void Name(PhysicsLayers layers)
    {
        layers.SetName(Player, "Player");
        layers.SetName(HitZone, "Hit Zone");
        layers.SetName(NameTrigger, "Name Trigger");
        layers.SetName(Ragdoll, "Ragdoll");
        layers.SetName(WeaponDrop, "Weapon Drop");
    }

    public const int WorldMask = 1 << 0;
    public const int WeaponHitMask = WorldMask | 1 << HitZone;
}
