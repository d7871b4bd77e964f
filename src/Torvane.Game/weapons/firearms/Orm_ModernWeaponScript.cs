using Torvane.Platform;

namespace Torvane.Weapons;

/// <summary>
/// A firearm: fire modes, single bullets or pellets, magazine and reserve with five reload styles, aiming, spread,
/// recoil and dry fire; what it tells the other participants and how their copies replay it. The settings are
/// read from content/weapons/ and never change; per carrier state lives in <see cref="WeaponControllerRuntimeData"/>
/// (owner) or <see cref="WeaponControllerOthersRuntimeData"/> (proxies). The shots, the reloads and the presentation
/// are done by <see cref="FirearmFiring"/>, <see cref="FirearmReloading"/> and <see cref="FirearmView"/>.
/// </summary>
public sealed partial class Orm_ModernWeaponScript : Orm_WeaponBase
{
    public const string Key = "firearm";

    public FireMode fireMode { get; init; } = FireMode.Semi;
    public int RPM { get; init; } = 600;
    /// <summary>Seconds between shots, from <see cref="RPM"/> once the catalogue has set the weapon up.</summary>
    public float fireRate { get; private set; } = 0.1f;
    /// <summary>
    /// Capacity without a chambered round: FullMagazine makes 30 into 31 in the two chambered
    /// modes, while an ammo pickup still counts 30 per clip.
    /// </summary>
    public int bulletsPerMag { get; init; } = 30;
    public int bulletsToReloadAtStart { get; init; } = 60;
    public float baseDamage { get; init; } = 30;
    public float range { get; init; } = 500;
    /// <summary>Damage factor by distance, as (distance, factor) keys.</summary>
    public Vec2[] damageDropoff { get; init; } = [new(0, 1), new(500, 0.8f)];
    public FireTypeMode fireTypeMode { get; init; } = FireTypeMode.Simple;
    public int burstBulletsPerShot { get; init; } = 3;
    public float burstTimeBetweenShots { get; init; } = 0.1f;
    public int amountOfPellets { get; init; } = 12;
    public float speedMultiplierBase { get; init; } = 1;
    public float ragdollForce { get; init; } = 500;
    public bool crosshairEnabled { get; init; } = true;
    public float crosshairSizeMultiplier { get; init; } = 1;

    public BulletMode bulletsMode { get; init; } = BulletMode.Raycast;
    public bool bulletsPenetrationEnabled { get; init; } = true;
    public int bulletsPenetrationForce { get; init; } = 3;
    /// <summary>Template of the simulated bullet, rocket or rigid-body bullet for <see cref="BulletMode.Physical"/>.</summary>
    public string? bulletPrefab { get; init; }
    public float bulletSpeed { get; init; } = 200;
    public float bulletGravityMultiplier { get; init; } = 1;
    public float bulletLifeTime { get; init; } = 10;
    public bool bulletStaysAliveAfterDeath { get; init; }
    public float bulletStaysAliveAfterDeathTime { get; init; } = 10;

    public SpreadMode bulletSpreadMode { get; init; } = SpreadMode.Simple;
    public float bulletSpreadHipBase { get; init; } = 0.1f;
    public float bulletSpreadHipVelocityAdd { get; init; } = 0.1f;
    public float bulletSpreadHipVelocityReference { get; init; } = 6;
    public float bulletSpreadAimBase { get; init; } = 0.01f;
    public float bulletSpreadAimVelocityAdd { get; init; } = 0.02f;
    public float bulletSpreadAimVelocityReference { get; init; } = 6;
    public Vec3[] bulletSpreadSprayPattern { get; init; } = new Vec3[30];
    public float bulletSpreadSprayPatternRecoverySpeed { get; init; } = 1;

    public Vec2 recoilPerShotMin { get; init; } = new(-0.1f, 0.5f);
    public Vec2 recoilPerShotMax { get; init; } = new(0.1f, 1);
    public float recoilApplyTime { get; init; } = 0.1f;
    public float recoilReturnSpeed { get; init; } = 6;

    public ReloadMode reloadMode { get; init; } = ReloadMode.Chambered;
    public bool reloadProceduralAddBulletDuringStartEmpty { get; init; }
    public float reloadTimeOne { get; init; }
    public float reloadTimeTwo { get; init; }
    public float reloadEmptyTimeOne { get; init; }
    public float reloadEmptyTimeTwo { get; init; }
    public float reloadProceduralStartTime { get; init; }
    public float reloadProceduralEmptyStartTime { get; init; }
    public float reloadProceduralEmptyInsertStartTimeOne { get; init; }
    public float reloadProceduralEmptyInsertStartTimeTwo { get; init; }
    public float reloadProceduralInsertTimeOne { get; init; }
    public float reloadProceduralInsertTimeTwo { get; init; }
    public float reloadProceduralEndTime { get; init; }

    public float aimInTime { get; init; } = 0.5f;
    public float aimOutTime { get; init; } = 0.5f;
    public float aimSpeedMultiplier { get; init; } = 0.8f;
    public float timeCannotFireAfterRun { get; init; } = 0.3f;
    public float boltActionDelayNormal { get; init; }
    public float boltActionDelayLast { get; init; }
    public float boltActionTimeNormal { get; init; } = 0.3f;
    public float boltActionTimeLast { get; init; } = 0.3f;

    /// <summary>This weapon's index in the catalogue's weapon list, set by <see cref="SetupValues"/>.</summary>
    public int gameGunID { get; private set; }

    private Curve? dropoffCurve;
    // They read the settings when they act, so they see what the content set after construction.
    private readonly FirearmView view;
    private readonly FirearmFiring firing;
    private readonly FirearmReloading reloading;

    public Orm_ModernWeaponScript()
    {
        view = new FirearmView(this);
        firing = new FirearmFiring(this, view);
        reloading = new FirearmReloading(this);
    }

    public override void SetupValues(int id)
    {
        gameGunID = id;
        // The 60f forces float division: 600 rounds a minute give 0.1 s, where integers would give
        // 0.
        fireRate = 60f / RPM;
        // Built once and kept if setup runs again; the keys it comes from are init-only.
        dropoffCurve ??= new Curve(damageDropoff.Select(k => new CurveKey(k.X, k.Y)).ToArray());
    }

    /// <summary>
    /// With the default keys, distance 0 gives 30 * 1 = 30 and distance 500 gives 30 * 0.8 = 24.
    /// Before SetupValues there is no curve and the factor is 1.
    /// </summary>
    public float GetDamage(float distance) => baseDamage * (dropoffCurve?.Evaluate(distance) ?? 1);

    /// <summary>A full-damage shot into the head, or the blast of what it fires. Physical bullets skip the drop-off,
    /// and it eases between its keys, so no distance deals more than the highest key.</summary>
    public override HitLimits MostOfOneHit
    {
        get
        {
            float peak = Math.Max(1, damageDropoff.Length == 0 ? 1 : damageDropoff.Max(k => k.Y));
            var shot = new HitLimits(baseDamage * peak * BodyTemplates.LargestZoneMultiplier, ragdollForce, 0);
            return WeaponTemplates.Explodes(bulletPrefab)
                ? shot with { damage = Math.Max(shot.damage, Orm_Explosion.StandardDamage), force = Math.Max(shot.force, Orm_Explosion.StandardForce) }
                : shot;
        }
    }

    /// <summary>Hip spread, aim spread and their blend by aim progress, plus the spray pattern's step.</summary>
    public Vec3 GetSpread(Orm_PlayerBehaviour pb, float aimingProgress, float sprayPatternState) => firing.GetSpread(pb, aimingProgress, sprayPatternState);

    /// <inheritdoc cref="FirearmReloading.Transfer"/>
    public static (int bulletsLeft, int reserve) Transfer(int bulletsLeft, int reserve, int target, bool unlimitedReserve) =>
        FirearmReloading.Transfer(bulletsLeft, reserve, target, unlimitedReserve);

    /// <summary>A full magazine holds one more round when one can stay chambered.</summary>
    public int FullMagazine => reloadMode is ReloadMode.Chambered or ReloadMode.ProceduralChambered ? bulletsPerMag + 1 : bulletsPerMag;

    /// <summary>
    /// Reads the aiming flag, not the finished transition that isAimedIn tests; proxy data gives
    /// false.
    /// </summary>
    public override bool IsWeaponAiming(Orm_PlayerBehaviour pb, object? rd) => rd is WeaponControllerRuntimeData d && d.isAiming;

    public override bool ForceIntoFirstPerson(Orm_PlayerBehaviour pb, object? rd) =>
        rd is WeaponControllerRuntimeData d && d.isAiming && d.weaponRenderer?.cachedUseFullscreenScope == true;

    public override float AimInTime(Orm_PlayerBehaviour pb, object? rd) => aimInTime;

    /// <summary>
    /// Blends by aiming progress, so speed changes gradually: with the defaults, progress 0.5 gives
    /// 0.9 and progress 1 gives 0.8. Data of another type gives 1, not speedMultiplierBase.
    /// </summary>
    public override float SpeedMultiplier(Orm_PlayerBehaviour pb, object? rd) => rd is WeaponControllerRuntimeData d
        ? MathEx.Lerp(speedMultiplierBase, speedMultiplierBase * aimSpeedMultiplier, d.aimingProgress)
        : 1;

    public override float Sensitivity(Orm_PlayerBehaviour pb, object? rd)
    {
        if (rd is not WeaponControllerRuntimeData d) return 1;
        var settings = Orm_GameSettings.Of(pb.Host);
        if (!d.isAimedIn) return settings.hipSensitivity;
        return !pb.isBot && d.weaponRenderer?.cachedUseFullscreenScope == true ? settings.fullScreenAimSensitivity : settings.aimSensitivity;
    }

    /// <summary>
    /// 0 means rounds in the magazine, 1 an empty magazine with reserve left, 2 neither. The order
    /// of the arms matters: the second also matches a loaded weapon, so the bulletsLeft test must
    /// come first.
    /// </summary>
    public override int WeaponState(Orm_PlayerBehaviour pb, object? rd) => rd switch
    {
        WeaponControllerRuntimeData { bulletsLeft: > 0 } => 0,
        WeaponControllerRuntimeData d => d.bulletsLeftToReload >= 1 ? 1 : 2,
        _ => 0,
    };

    /// <summary>
    /// Fire mode outranks pellets: an automatic weapon firing pellets gives 0 and a burst one 1.
    /// Pellets give 2 only in the remaining modes, where other weapons share 1 with burst.
    /// </summary>
    public override int GetWeaponType(Orm_PlayerBehaviour pb, object? rd) => fireMode switch
    {
        FireMode.Auto => 0,
        FireMode.Burst => 1,
        _ => fireTypeMode == FireTypeMode.Pellets ? 2 : 1,
    };

    public override WeaponDisplayData? GetWeaponDisplayData(Orm_PlayerBehaviour pb, object? rd) => new(null, weaponName, false);

    /// <summary>
    /// The recoil figure counts the Y kick twice and shrinks as the return speed rises; the
    /// defaults give (0.1 + 2 * 1 + 0.1) / 6, about 0.37. The Y of recoilPerShotMin does not enter
    /// it.
    /// </summary>
    public override WeaponStats GetStats() => new(baseDamage, RPM,
        (MathF.Abs(recoilPerShotMax.X) + 2 * MathF.Abs(recoilPerShotMax.Y) + MathF.Abs(recoilPerShotMin.X)) / recoilReturnSpeed, range);

    /// <summary>
    /// Only the reserve grows, without an upper limit here, and bulletsLeft stays as it is: two
    /// clips of 30 turn a reserve of 60 into 120.
    /// </summary>
    public override void OnAmmoPickup(Orm_PlayerBehaviour pb, Orm_AmmoPickup pickup, object? rd)
    {
        if (rd is WeaponControllerRuntimeData d) d.bulletsLeftToReload += bulletsPerMag * pickup.amountOfClipsToPickup;
    }

    /// <summary>
    /// Hands out the carrier's own list, not a copy, so nodes added or removed later show in a
    /// result already held.
    /// </summary>
    public override IReadOnlyList<SceneNode> InstantiatedObjects(object? rd) => rd switch
    {
        WeaponControllerRuntimeData d => d.instantiatedObjects,
        WeaponControllerOthersRuntimeData o => o.instantiatedObjects,
        _ => [],
    };
}
