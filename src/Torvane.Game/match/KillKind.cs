using Torvane.Weapons;

namespace Torvane;

/// <summary>What a kill was made with, as reports name it: the kind of the catalogue weapon, or the death code's cause.</summary>
public static class KillKind
{
    public const string Firearm = "firearm", Melee = "melee", Grenade = "grenade", Explosion = "explosion",
        Environment = "environment", Fall = "fall", Suicide = "suicide", Unknown = "unknown";

    /// <summary>A text cause (drowning) is the environment's doing; an index that names no weapon is unknown.</summary>
    public static string Of(Orm_GameInformation game, KillEventContent kill) => kill.Weapon switch
    {
        null => Environment,
        DeathCodes.Environment => Environment,
        DeathCodes.FallDamage => Fall,
        DeathCodes.Suicide => Suicide,
        DeathCodes.Explosion => Explosion,
        int w when w >= 0 && w < game.allWeapons.Count => game.allWeapons[w] switch
        {
            Orm_ModernWeaponScript => Firearm,
            Orm_MeleeViewBase => Melee,
            _ => Grenade,
        },
        _ => Unknown,
    };
}
