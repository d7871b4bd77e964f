/*
 * Runs a reload as a timed state machine whose state sits in the weapon's runtime record.
 * StartReload checks that a reload is possible, enters phase 0 and sets reloadNextEnd;
 * CalculateWeaponUpdate then calls AdvanceReload whenever that time has passed. AdvanceReload
 * moves cartridges, sets the next end time and finally calls EndReload. The owner announces the
 * steps that others should see or hear through SendToOthers, and the two Network methods play them
 * on the body model without touching ammunition.
 */
using Torvane.Platform;
using Torvane.Platform.Net;
using Torvane.Protocol;

namespace Torvane.Weapons;

// Reloading: two-phase magazine reloads and shell-by-shell ones, and what proxies play of them.
public sealed partial class Orm_ModernWeaponScript
{
    /// <summary>
    /// These stages travel in the network call and equal the reloadPhase values in which the
    /// matching animation runs, so both ends must agree on the numbers.
    /// </summary>
    private const int ProceduralStart = 0, ProceduralInsert = 2, ProceduralEnd = 4;

    private void StartReload(Orm_PlayerBehaviour pb, WeaponControllerRuntimeData d, float now)
    {
        // FireOneShot puts lastFire at the end of the bolt cycle, so a bolt-action weapon cannot
        // start reloading until the bolt has finished.
        if (fireMode == FireMode.BoltAction && now <= d.lastFire) return;
        if (d.bulletsLeftToReload < 1 || d.bulletsLeft >= FullMagazine) return;
        d.reloadInProgress = true;
        // Phase and cancel flag are set afresh because DrawWeapon drops a running reload by
        // clearing reloadInProgress alone, without going through EndReload.
        d.reloadPhase = 0;
        d.reloadStartedWith = d.bulletsLeft;
        d.cancelProceduralReload = false;
        d.startedRunAnimation = false;
        pb.voiceManager?.Reloading(pb);
        bool empty = d.bulletsLeft == 0;
        switch (reloadMode)
        {
            case ReloadMode.Simple:
                StartPhase(pb, d, now + reloadTimeOne, "Reload Full", reloadSound);
                SendToOthers(pb, "WeaponReloadNetwork", false);
                break;
            case ReloadMode.FullEmpty or ReloadMode.Chambered:
                // An empty magazine takes the longer route here, and the same flag goes to the
                // others so that they pick the matching sound and animation.
                if (empty) StartPhase(pb, d, now + reloadEmptyTimeOne, "Reload Empty", reloadSoundEmpty);
                else StartPhase(pb, d, now + reloadTimeOne, "Reload Full", reloadSound);
                SendToOthers(pb, "WeaponReloadNetwork", empty);
                break;
            default:
                // When the empty start itself loads a cartridge, phase 0 ends at the moment of
                // insertion and phase 1 covers the rest of the animation; otherwise phase 0 lasts
                // for the whole start.
                if (empty)
                    StartPhase(pb, d, now + (reloadProceduralAddBulletDuringStartEmpty ? reloadProceduralEmptyInsertStartTimeOne : reloadProceduralEmptyStartTime),
                        "Reload Procedural Start Empty", reloadProceduralStartEmptySound);
                else StartPhase(pb, d, now + reloadProceduralStartTime, "Reload Procedural Start", reloadProceduralStartSound);
                SendToOthers(pb, "WeaponProceduralReloadNetwork", ProceduralStart);
                break;
        }
    }

    /// <summary>Sets the phase end and plays its animation and sound: on the view for a human, from the body for a bot.</summary>
    private void StartPhase(Orm_PlayerBehaviour pb, WeaponControllerRuntimeData d, float end, string animation, string? sound)
    {
        d.reloadNextEnd = end;
        if (pb.isBot) PlayAtRange(pb, pb.thirdPersonPlayerModel?.soundReload, sound, reloadSoundThirdPersonMaxRange);
        else
        {
            d.weaponRenderer?.Play(animation);
            // The sound of the previous phase is stopped first, so that quick successive inserts
            // do not overlap.
            if (d.soundReload != null) { d.soundReload.Stop(); PlayOnce(pb, d.soundReload, sound); }
        }
    }

    private void AdvanceReload(Orm_PlayerBehaviour pb, WeaponControllerRuntimeData d)
    {
        float now = pb.Time.Time;
        bool unlimited = pb.gameInformation.debugEnableUnlimitedReloads;
        if (!IsShellByShell)
        {
            // Cartridges move at the end of the first phase, so a reload broken off before then
            // gains nothing, and one broken off later keeps them.
            if (d.reloadPhase == 0)
            {
                // Read before Transfer changes bulletsLeft; afterwards an empty start could no
                // longer be told from a partial one, and the wrong second time would be used.
                bool hadCartridges = d.bulletsLeft > 0;
                d.reloadNextEnd = now + (reloadMode == ReloadMode.Simple || hadCartridges ? reloadTimeTwo : reloadEmptyTimeTwo);
                (d.bulletsLeft, d.bulletsLeftToReload) = Transfer(d.bulletsLeft, d.bulletsLeftToReload, MagazineTarget(d.bulletsLeft), unlimited);
                d.reloadPhase = 1;
            }
            else EndReload(d);
            return;
        }

        // A worked case with bulletsPerMag 8, 6 loaded and 10 in reserve: plain Procedural inserts
        // twice, reaches 8 and ends with 8 in reserve, while ProceduralChambered inserts a third
        // time and ends at 9 and 7.
        int limit = reloadMode == ReloadMode.ProceduralChambered ? bulletsPerMag + 1 : bulletsPerMag;
        switch (d.reloadPhase)
        {
            case 0:
                if (reloadProceduralAddBulletDuringStartEmpty && d.bulletsLeft == 0)
                {
                    InsertCartridge(d, unlimited);
                    d.reloadPhase = 1;
                    d.reloadNextEnd = now + reloadProceduralEmptyInsertStartTimeTwo;
                }
                else Insert(pb, d, now);
                // The cancel flag is not looked at here, so a cancel during the start still lets
                // one cartridge in before phase 3 ends the reload.
                break;
            case 1:
                if (d.bulletsLeftToReload < 1 || d.cancelProceduralReload) End(pb, d, now);
                else Insert(pb, d, now);
                break;
            case 2:
                // The count rises between the two halves of the insert, and only phase 3 decides
                // whether another cartridge follows.
                InsertCartridge(d, unlimited);
                d.reloadPhase = 3;
                d.reloadNextEnd = now + reloadProceduralInsertTimeTwo;
                break;
            case 3:
                if (d.bulletsLeftToReload < 1 || d.bulletsLeft >= limit || d.cancelProceduralReload) End(pb, d, now);
                else Insert(pb, d, now);
                break;
            default:
                EndReload(d);
                break;
        }
    }

    private void Insert(Orm_PlayerBehaviour pb, WeaponControllerRuntimeData d, float now)
    {
        d.reloadPhase = 2;
        StartPhase(pb, d, now + reloadProceduralInsertTimeOne, "Reload Procedural Insert", reloadProceduralInsertSound);
        SendToOthers(pb, "WeaponProceduralReloadNetwork", ProceduralInsert);
    }

    private void End(Orm_PlayerBehaviour pb, WeaponControllerRuntimeData d, float now)
    {
        d.reloadPhase = 4;
        StartPhase(pb, d, now + reloadProceduralEndTime, "Reload Procedural End", reloadProceduralEndSound);
        SendToOthers(pb, "WeaponProceduralReloadNetwork", ProceduralEnd);
    }

    /// <summary>The cancel belongs to one reload: left set, it would stop every later one after a cartridge.</summary>
    private static void EndReload(WeaponControllerRuntimeData d)
    {
        d.reloadInProgress = false;
        d.reloadPhase = 0;
        d.cancelProceduralReload = false;
    }

    private static void InsertCartridge(WeaponControllerRuntimeData d, bool unlimited)
    {
        d.bulletsLeft++;
        // With unlimited reloads the reserve keeps its value but must still be at least 1 for a
        // reload to start or go on.
        if (!unlimited) d.bulletsLeftToReload--;
    }

    /// <summary>A chambered weapon holds one more when a cartridge is still in it.</summary>
    private int MagazineTarget(int bulletsLeft) => reloadMode == ReloadMode.Chambered && bulletsLeft > 0 ? bulletsPerMag + 1 : bulletsPerMag;

    /// <summary>Moves cartridges from the reserve into a magazine of the target size; the reserve never goes
    /// below zero and the magazine never loses the cartridges it had.</summary>
    public static (int bulletsLeft, int reserve) Transfer(int bulletsLeft, int reserve, int target, bool unlimitedReserve)
    {
        // With 5 loaded, 40 in reserve and a target of 30, filled is 30, taken 25 and the reserve
        // drops to 15. With 10 in reserve, filled is only 15 and the reserve reaches 0. The Max
        // covers a magazine already above its target, such as 31 against 30, where nothing is
        // taken.
        int filled = Math.Min(Math.Max(target, bulletsLeft), bulletsLeft + reserve);
        int taken = filled - bulletsLeft;
        return (filled, unlimitedReserve ? reserve : reserve - taken);
    }

    public override void NetworkReloadRPCReceived(Orm_PlayerBehaviour pb, bool isEmpty, object? rd)
    {
        // Both record types are accepted because a bot's full record can also be replayed by a
        // participant that does not run the bot; null and other types are ignored.
        if (rd is not (WeaponControllerOthersRuntimeData or WeaponControllerRuntimeData)) return;
        pb.thirdPersonPlayerModel?.PlayWeaponReloadAnimation(thirdPersonAnimType, isEmpty ? 1 : 0);
        PlayAtRange(pb, pb.thirdPersonPlayerModel?.soundReload, isEmpty ? reloadSoundEmpty : reloadSound, reloadSoundThirdPersonMaxRange);
    }

    public override void NetworkProceduralReloadRPCReceived(Orm_PlayerBehaviour pb, int stage, object? rd)
    {
        if (rd is not (WeaponControllerOthersRuntimeData or WeaponControllerRuntimeData)) return;
        // A stage other than insert or end plays the start sound, and the empty start is not told
        // apart here.
        string? sound = stage switch { ProceduralEnd => reloadProceduralEndSound, ProceduralInsert => reloadProceduralInsertSound, _ => reloadProceduralStartSound };
        PlayAtRange(pb, pb.thirdPersonPlayerModel?.soundReload, sound, reloadSoundThirdPersonMaxRange);
    }

    private static void SendToOthers(Orm_PlayerBehaviour pb, string call, params object?[] arguments)
    {
        // Without a view that is in a scene the call is dropped, and the weapon goes on working
        // locally.
        if (pb.View is { Scene: not null } view) view.RPC(call, RpcTarget.Others, arguments);
    }
}
