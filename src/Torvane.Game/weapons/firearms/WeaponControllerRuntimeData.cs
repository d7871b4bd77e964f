using Torvane.Platform;
using Torvane.Platform.Audio;

namespace Torvane.Weapons;

/// <summary>A firearm carried by the local player or by a bot on the participant that runs it.</summary>
public sealed class WeaponControllerRuntimeData
{
    public Orm_WeaponRenderer? weaponRenderer;
    public Orm_ThirdPersonWeaponRenderer? tpWeaponRenderer;
    public readonly List<SceneNode> instantiatedObjects = [];
    public bool isSelectedAndReady;
    public bool isFiring;
    /// <summary>Time from which the next shot is measured; a bolt-action shot puts its cycling time in here.</summary>
    public float lastFire = float.NegativeInfinity;
    public int bulletsLeft;
    public int bulletsLeftToReload;
    public float lastRun = float.NegativeInfinity;
    public bool reloadInProgress;
    public float reloadNextEnd;
    public int reloadPhase;
    public bool cancelProceduralReload;
    /// <summary>Cartridges left when the running reload started, which decides empty or not.</summary>
    public int reloadStartedWith;
    public bool isAiming;
    public bool lastIsAiming;
    public float aimingProgress;
    public bool sniperWeaponHidden;
    public GenericGunMotion? genericAnimator;
    public SceneNode? aimingTransform;
    public SceneNode? weaponDelayTransform;
    public SceneNode? weaponFallTransform;
    public Vec3 weaponDelayCur;
    public bool shellEjectEnabled;
    public float shellEjectNext;
    /// <summary>0 none, 1 after a normal cartridge, 2 after the last.</summary>
    public int boltActionState;
    public float boltActionTime;
    public int lastWeaponAnimationID;
    public float sprayPatternState;
    public bool startedRunAnimation;
    public AudioSource? soundFire;
    public AudioSource? soundReload;
    public AudioSource? soundOther;
    public bool lastLmb, lastRmb, lastReload;

    public bool isAimedIn => MathF.Abs(aimingProgress - 1) < 1e-4f;
}
