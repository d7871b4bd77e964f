/*
 * Runs a reload as a chain of timed phases kept in the weapon's runtime data. Start checks that a
 * reload is possible and sets phase 0; Step, called with the current time, lets Advance do the
 * work of a phase once reloadNextEnd has passed. A magazine reload moves its cartridges between
 * two phases, while a shell-by-shell one loops through insert phases until it is full, out of
 * reserve or cancelled. Phases with a new animation are announced to the other copies, where the
 * Replay methods play them without touching any counts.
 */
namespace Torvane.Weapons;

/// <summary>
/// A firearm's reloads: two-phase magazine reloads and shell-by-shell ones, stepped by the owner's update, and
/// what proxies play of them.
/// </summary>
internal sealed class FirearmReloading(Orm_ModernWeaponScript gun)
{
    /// <summary>
    /// Stage numbers in the remote call, equal to the reloadPhase values they announce. Phases 1
    /// and 3 finish a movement already playing, so they have no stage.
    /// </summary>
    private const int ProceduralStart = 0, ProceduralInsert = 2, ProceduralEnd = 4;

    public bool IsShellByShell => gun.reloadMode is ReloadMode.Procedural or ReloadMode.ProceduralChambered;

    /// <summary>Ignored while the bolt cycles, with an empty reserve or a full magazine.</summary>
    public void Start(Orm_PlayerBehaviour pb, WeaponControllerRuntimeData d, float now)
    {
        // A bolt-action weapon's lastFire holds the end of its bolt cycle, not the time of the
        // shot.
        if (gun.fireMode == FireMode.BoltAction && now <= d.lastFire) return;
        if (d.bulletsLeftToReload < 1 || d.bulletsLeft >= gun.FullMagazine) return;
        d.reloadInProgress = true;
        d.reloadPhase = 0;
        d.reloadStartedWith = d.bulletsLeft;
        d.cancelProceduralReload = false;
        d.startedRunAnimation = false;
        pb.voiceManager?.Reloading(pb);
        // Taken before any cartridge moves; it selects the animation, the sound and the length of
        // the first phase.
        bool empty = d.bulletsLeft == 0;
        switch (gun.reloadMode)
        {
            case ReloadMode.Simple:
                StartPhase(pb, d, now + gun.reloadTimeOne, "Reload Full", gun.reloadSound);
                Orm_ModernWeaponScript.SendToOthers(pb, "WeaponReloadNetwork", false);
                break;
            case ReloadMode.FullEmpty or ReloadMode.Chambered:
                if (empty) StartPhase(pb, d, now + gun.reloadEmptyTimeOne, "Reload Empty", gun.reloadSoundEmpty);
                else StartPhase(pb, d, now + gun.reloadTimeOne, "Reload Full", gun.reloadSound);
                Orm_ModernWeaponScript.SendToOthers(pb, "WeaponReloadNetwork", empty);
                break;
            default:
                // When the empty start also loads a cartridge, this phase ends at the moment it
                // goes in, and phase 1 covers the rest of the animation.
                if (empty)
                    StartPhase(pb, d, now + (gun.reloadProceduralAddBulletDuringStartEmpty ? gun.reloadProceduralEmptyInsertStartTimeOne : gun.reloadProceduralEmptyStartTime),
                        "Reload Procedural Start Empty", gun.reloadProceduralStartEmptySound);
                else StartPhase(pb, d, now + gun.reloadProceduralStartTime, "Reload Procedural Start", gun.reloadProceduralStartSound);
                Orm_ModernWeaponScript.SendToOthers(pb, "WeaponProceduralReloadNetwork", ProceduralStart);
                break;
        }
    }

    /// <summary>Sets the phase end and plays its animation and sound: on the view for a human, from the body for a bot.</summary>
    private void StartPhase(Orm_PlayerBehaviour pb, WeaponControllerRuntimeData d, float end, string animation, string? sound)
    {
        d.reloadNextEnd = end;
        if (pb.isBot) WeaponAudio.PlayAtRange(pb, pb.thirdPersonPlayerModel?.soundReload, sound, gun.reloadSoundThirdPersonMaxRange);
        else
        {
            d.weaponRenderer?.Play(animation);
            // The sound of the previous phase is cut so that the two do not overlap.
            if (d.soundReload != null) { d.soundReload.Stop(); WeaponAudio.PlayOnce(pb, d.soundReload, sound); }
        }
    }

    /// <summary>The step due now: a fire press meanwhile cancels a shell-by-shell reload after its cartridge.</summary>
    public void Step(Orm_PlayerBehaviour pb, WeaponControllerRuntimeData d, bool firePressed, float now)
    {
        // The press is remembered, not acted on: Advance looks at it in phases 1 and 3, once a
        // cartridge is in. A press during the start therefore still loads one.
        if (IsShellByShell && firePressed) d.cancelProceduralReload = true;
        // One phase at most per call. Step does not look at reloadInProgress, so the caller must
        // call it during a reload only.
        if (now >= d.reloadNextEnd) Advance(pb, d);
    }

    private void Advance(Orm_PlayerBehaviour pb, WeaponControllerRuntimeData d)
    {
        float now = pb.Time.Time;
        bool unlimited = pb.gameInformation.debugEnableUnlimitedReloads;
        if (!IsShellByShell)
        {
            if (d.reloadPhase == 0)
            {
                // Must be read before Transfer fills the magazine, or the empty reload would get
                // the shorter or longer second phase of the ordinary one.
                bool hadCartridges = d.bulletsLeft > 0;
                d.reloadNextEnd = now + (gun.reloadMode == ReloadMode.Simple || hadCartridges ? gun.reloadTimeTwo : gun.reloadEmptyTimeTwo);
                (d.bulletsLeft, d.bulletsLeftToReload) = Transfer(d.bulletsLeft, d.bulletsLeftToReload, MagazineTarget(d.bulletsLeft), unlimited);
                d.reloadPhase = 1;
            }
            else EndReload(d);
            return;
        }

        // The chambered kind takes one extra even when it started empty, unlike MagazineTarget:
        // with bulletsPerMag 8 the limit is 9.
        int limit = gun.reloadMode == ReloadMode.ProceduralChambered ? gun.bulletsPerMag + 1 : gun.bulletsPerMag;
        switch (d.reloadPhase)
        {
            case 0:
                if (gun.reloadProceduralAddBulletDuringStartEmpty && d.bulletsLeft == 0)
                {
                    InsertCartridge(d, unlimited);
                    d.reloadPhase = 1;
                    d.reloadNextEnd = now + gun.reloadProceduralEmptyInsertStartTimeTwo;
                }
                else Insert(pb, d, now);
                break;
            case 1:
                if (d.bulletsLeftToReload < 1 || d.cancelProceduralReload) End(pb, d, now);
                else Insert(pb, d, now);
                break;
            case 2:
                // The cartridge counts from here, halfway through the insert movement. From 4 of 6
                // with enough reserve the phases run 0, 2, 3, 2, 3, 4, and the count rises to 5
                // and 6 at the end of each phase 2.
                InsertCartridge(d, unlimited);
                d.reloadPhase = 3;
                d.reloadNextEnd = now + gun.reloadProceduralInsertTimeTwo;
                break;
            case 3:
                // The limit is checked after each insert; Start has already refused a full weapon,
                // so the first insert needs no check.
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
        StartPhase(pb, d, now + gun.reloadProceduralInsertTimeOne, "Reload Procedural Insert", gun.reloadProceduralInsertSound);
        Orm_ModernWeaponScript.SendToOthers(pb, "WeaponProceduralReloadNetwork", ProceduralInsert);
    }

    private void End(Orm_PlayerBehaviour pb, WeaponControllerRuntimeData d, float now)
    {
        d.reloadPhase = 4;
        StartPhase(pb, d, now + gun.reloadProceduralEndTime, "Reload Procedural End", gun.reloadProceduralEndSound);
        Orm_ModernWeaponScript.SendToOthers(pb, "WeaponProceduralReloadNetwork", ProceduralEnd);
    }

    /// <summary>The cancel belongs to one reload: left set, it would stop every later one after a cartridge.</summary>
    private static void EndReload(WeaponControllerRuntimeData d)
    {
        d.reloadInProgress = false;
        d.reloadPhase = 0;
        d.cancelProceduralReload = false;
    }

    /// <summary>
    /// Does not check the reserve itself: Start and the tests before each Insert see to it that a
    /// cartridge is there, even when the reserve is unlimited.
    /// </summary>
    private static void InsertCartridge(WeaponControllerRuntimeData d, bool unlimited)
    {
        d.bulletsLeft++;
        if (!unlimited) d.bulletsLeftToReload--;
    }

    /// <summary>A chambered weapon holds one more when a cartridge is still in it.</summary>
    private int MagazineTarget(int bulletsLeft) => gun.reloadMode == ReloadMode.Chambered && bulletsLeft > 0 ? gun.bulletsPerMag + 1 : gun.bulletsPerMag;

    /// <summary>Moves cartridges from the reserve into a magazine of the target size; the reserve never goes
    /// below zero and the magazine never loses the cartridges it had.</summary>
    public static (int bulletsLeft, int reserve) Transfer(int bulletsLeft, int reserve, int target, bool unlimitedReserve)
    {
        // With 3 left, 10 in reserve and a target of 30, filled is 13 and the reserve ends at 0.
        // With 31 left and a target of 30, nothing moves. An unlimited reserve is not reduced, but
        // its number still caps the fill.
        int filled = Math.Min(Math.Max(target, bulletsLeft), bulletsLeft + reserve);
        int taken = filled - bulletsLeft;
        return (filled, unlimitedReserve ? reserve : reserve - taken);
    }

    /// <summary>
    /// One call covers the whole magazine reload: its second phase sends nothing.
    /// </summary>
    public void ReplayReload(Orm_PlayerBehaviour pb, bool isEmpty)
    {
        pb.thirdPersonPlayerModel?.PlayWeaponReloadAnimation(gun.thirdPersonAnimType, isEmpty ? 1 : 0);
        WeaponAudio.PlayAtRange(pb, pb.thirdPersonPlayerModel?.soundReload, isEmpty ? gun.reloadSoundEmpty : gun.reloadSound, gun.reloadSoundThirdPersonMaxRange);
    }

    public void ReplayProceduralReload(Orm_PlayerBehaviour pb, int stage)
    {
        // Any stage other than insert or end counts as the start.
        string? sound = stage switch { ProceduralEnd => gun.reloadProceduralEndSound, ProceduralInsert => gun.reloadProceduralInsertSound, _ => gun.reloadProceduralStartSound };
        WeaponAudio.PlayAtRange(pb, pb.thirdPersonPlayerModel?.soundReload, sound, gun.reloadSoundThirdPersonMaxRange);
    }
}
