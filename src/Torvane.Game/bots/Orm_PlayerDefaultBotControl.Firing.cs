using Torvane.Platform;

namespace Torvane;

// Firing, reloading and switching weapons, from the weapon's state and kind and the distance to the enemy; the
// blade up close is the melee part's.
public partial class Orm_PlayerDefaultBotControl
{
    public const int CanFire = 0, MagazineEmpty = 1, OutOfAmmunition = 2;
    public const int FullAuto = 0, SingleShot = 1, Pellets = 2, Grenade = 3;
    public const float CloseRange = 7.5f, PelletRange = 15f, LongRange = 30f;
    /// <summary>A grenade pays against an enemy at a throw's reach, now and then: nearer the thrower is caught in it.</summary>
    public const float GrenadeMinRange = 9f, GrenadeMaxRange = 22f, GrenadePauseMin = 14f, GrenadePauseMax = 28f;

    void FiringDecision(Orm_PlayerBehaviour pb, Orm_BotControlRuntimeData d)
    {
        if (pb.weaponManager is not { } weapons) return;
        var input = pb.input!;
        float time = pb.Time.Time;
        switch (weapons.WeaponState(pb))
        {
            case OutOfAmmunition:
                // Held for good: the weapon manager selects slot 1 and keeps it.
                input.weaponSlotUses![1] = true;
                input.lmb = input.reload = input.rmb = false;
                break;
            case MagazineEmpty:
                input.lmb = false;
                if (time > d.lastReloadTry)
                {
                    input.reload = true;
                    if (time - 0.1f > d.lastReloadTry) d.lastReloadTry = time + 0.2f;
                }
                else input.reload = false;
                input.rmb = false;
                break;
            case CanFire:
                if (time - 5f > d.lastEngagePlayerSet || !d.playerToEngage.IsAlive()) UpdatePlayerToEngage(pb, d);
                if (d.playerToEngage.IsAlive() && IsAimingNearEngage(pb, d) && MayFireAt(pb, d))
                {
                    input.reload = false;
                    float distance = Vec3.Distance(pb.playerCameraTransform.Position, d.playerToEngage!.playerCameraTransform.Position);
                    if (SwitchForRange(pb, distance)) break;
                    if (BladeInHand(pb)) Stab(pb, d, distance);
                    else if (!ThrowGrenade(pb, d, distance)) Engage(pb, d, weapons.WeaponType(pb), distance);
                }
                else
                {
                    input.lmb = input.reload = input.rmb = false;
                    // An enemy lost from view a moment keeps the blade out while it is still near.
                    SwitchForRange(pb, d.playerToEngage.IsAlive() ? Vec3.Distance(pb.playerCameraTransform.Position, d.playerToEngage!.playerCameraTransform.Position) : null);
                }
                break;
        }
    }

    /// <summary>Whether the bot, aimed at the enemy it engages, fires: when it sees it.</summary>
    protected virtual bool MayFireAt(Orm_PlayerBehaviour pb, Orm_BotControlRuntimeData d) => Sees(pb, d, d.playerToEngage);

    static void Engage(Orm_PlayerBehaviour pb, Orm_BotControlRuntimeData d, int kind, float distance)
    {
        var input = pb.input!;
        switch (kind)
        {
            case FullAuto when distance < CloseRange:
                input.lmb = true;
                input.rmb = false;
                break;
            case FullAuto when distance < LongRange:
                Burst(pb, d);
                input.rmb = true;
                break;
            case FullAuto:
            case SingleShot:
            case Pellets when distance < PelletRange:
                Single(pb, d);
                input.rmb = true;
                break;
            case Pellets:
                input.rmb = false;
                break;
            // A grenade in hand: the pin on one decision, the throw on a later one.
            case Grenade when distance is >= GrenadeMinRange and <= GrenadeMaxRange:
                Single(pb, d);
                input.rmb = false;
                break;
        }
    }

    /// <summary>Holds a quick-use key with a grenade behind it while the pin is pulled, then lets go to throw: a frag
    /// grenade, or a flash-bang when no frag is left. True while the throw runs, when nothing else is pressed.</summary>
    static bool ThrowGrenade(Orm_PlayerBehaviour pb, Orm_BotControlRuntimeData d, float distance)
    {
        var input = pb.input!;
        float time = pb.Time.Time;
        if (d.grenadeKey >= 0)
        {
            if (time < d.grenadeReleaseAt) return true;
            if (d.grenadeKey < input.weaponSlotUses!.Length) input.weaponSlotUses[d.grenadeKey] = false;
            d.grenadeKey = -1;
            return true;
        }
        if (time < d.nextGrenade || distance is < GrenadeMinRange or > GrenadeMaxRange || pb.weaponManager is not { } weapons) return false;
        d.nextGrenade = time + pb.Host.Random.Range(GrenadePauseMin, GrenadePauseMax);
        int key = weapons.QuickUseKeyOf(pb, w => w is Weapons.Orm_ModernGrenadeScript { blast: Weapons.GrenadeBlast.Explosion });
        if (key < 0) key = weapons.QuickUseKeyOf(pb, w => w is Weapons.Orm_ModernGrenadeScript { blast: Weapons.GrenadeBlast.Flash });
        if (key < 0 || key >= input.weaponSlotUses!.Length) return false;
        input.weaponSlotUses[key] = true;
        input.lmb = input.rmb = input.reload = false;
        d.grenadeKey = key;
        d.grenadeReleaseAt = time + 0.6f;
        return true;
    }

    /// <summary>One press per 0.6 s: released on the tick the pause ends, held otherwise.</summary>
    static void Single(Orm_PlayerBehaviour pb, Orm_BotControlRuntimeData d)
    {
        float time = pb.Time.Time;
        if (time > d.lastShot)
        {
            pb.input!.lmb = false;
            d.lastShot = time + 0.6f;
        }
        else pb.input!.lmb = true;
    }

    /// <summary>Holds fire until the running burst total reaches 0.5 (it is never reset), then pauses 0.8 s.</summary>
    static void Burst(Orm_PlayerBehaviour pb, Orm_BotControlRuntimeData d)
    {
        float time = pb.Time.Time;
        if (time > d.lastShot)
        {
            pb.input!.lmb = true;
            // Counts calls, not seconds: the first burst lasts about five calls, and as the total
            // stays, later ones last one call before the pause.
            d.burstTime += 0.1f;
            if (d.burstTime >= 0.5f) d.lastShot = time + 0.8f;
        }
        else pb.input!.lmb = false;
    }
}
