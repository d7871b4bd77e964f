using Torvane.Platform;
using Torvane.Weapons;

namespace Torvane;

// Up close a bot draws its blade, runs at the enemy and stabs; once the enemy is out of reach again it takes its
// gun back. Without a blade in the loadout nothing changes.
public partial class Orm_PlayerDefaultBotControl
{
    /// <summary>Nearer than this (eye to eye) the blade comes out; farther than the far one the gun returns.
    /// The gap keeps a bot at the edge from switching back and forth.</summary>
    public const float MeleeRange = 3.5f, GunRange = 7f;
    /// <summary>Half a body's width: a stab reaches the enemy's front, not its middle.</summary>
    const float BodyHalfWidth = 0.4f;

    static bool BladeInHand(Orm_PlayerBehaviour pb) =>
        pb.customWeaponManagerData is WeaponManagerControllerRuntimeData { InHand.behaviour: Orm_ModernMeleeScript };

    static bool CarriesBlade(Orm_PlayerBehaviour pb) =>
        pb.customWeaponManagerData is WeaponManagerControllerRuntimeData d && d.At([Orm_BotRandomLoadoutManager.MeleeSlot, 0]) is { behaviour: Orm_ModernMeleeScript };

    /// <summary>Presses the key of the blade's slot or the gun's; true when the weapon in hand is wrong for
    /// <paramref name="distance"/> (none: no enemy in sight) and a switch was asked for.</summary>
    static bool SwitchForRange(Orm_PlayerBehaviour pb, float? distance)
    {
        if (pb.input?.weaponSlotUses is not { Length: > Orm_BotRandomLoadoutManager.MeleeSlot } keys || !CarriesBlade(pb)) return false;
        bool blade = BladeInHand(pb);
        bool wanted = !blade && distance < MeleeRange || blade && !(distance < GunRange);
        // A press the weapon in hand did not take (it was busy firing or throwing) is let go, to press again next time.
        if (wanted && keys[blade ? 0 : Orm_BotRandomLoadoutManager.MeleeSlot] && pb.customWeaponManagerData is WeaponManagerControllerRuntimeData { switchInProgress: false })
        {
            keys[blade ? 0 : Orm_BotRandomLoadoutManager.MeleeSlot] = false;
            return true;
        }
        if (!blade && distance < MeleeRange)
        {
            // Every other key released, so that a later press of any of them counts as a press again.
            Array.Fill(keys, false);
            keys[Orm_BotRandomLoadoutManager.MeleeSlot] = true;
            pb.input.lmb = pb.input.rmb = false;
            return true;
        }
        if (blade && !(distance < GunRange))
        {
            keys[Orm_BotRandomLoadoutManager.MeleeSlot] = false;
            keys[0] = true;
            pb.input.lmb = pb.input.rmb = false;
            return true;
        }
        return false;
    }

    /// <summary>With the blade in hand, a stab whenever the enemy is in reach; the next destination is the enemy itself.</summary>
    static void Stab(Orm_PlayerBehaviour pb, Orm_BotControlRuntimeData d, float distance)
    {
        var input = pb.input!;
        input.rmb = false;
        float reach = pb.customWeaponManagerData is WeaponManagerControllerRuntimeData { InHand.behaviour: Orm_ModernMeleeScript melee }
            ? melee.primaryAttackSettings.stabReach : 0;
        if (distance < reach + BodyHalfWidth) Single(pb, d);
        else input.lmb = false;
    }
}
