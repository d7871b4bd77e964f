using Torvane.Platform;
using Torvane.Platform.Audio;

namespace Torvane.Weapons;

/// <summary>The view state a melee weapon and the swimming arms keep alike for the local player or a bot.</summary>
public abstract class MeleeViewRuntimeData
{
    /// <summary>First-person view model, humans only.</summary>
    public Orm_MeleeRenderer? meleeRenderer;
    public readonly List<SceneNode> instantiatedObjects = [];
    public bool isSelectedAndReady;
    public SceneNode? weaponDelayTransform;
    public SceneNode? weaponFallTransform;
    public Vec3 weaponDelayCur;
    public float weaponDelayCurrentX, weaponDelayCurrentY;
    public bool startedRunAnimation;
    public AudioSource? sounds;
    public float lastRun = float.NegativeInfinity;
    /// <summary>0 idle, 1 walk, 2 run.</summary>
    public int lastWeaponAnimationID;
}
