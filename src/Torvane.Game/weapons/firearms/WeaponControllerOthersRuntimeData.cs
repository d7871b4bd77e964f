using Torvane.Platform;

namespace Torvane.Weapons;

/// <summary>A firearm on the proxy of another participant's player: it only replays what the owner sends.</summary>
public sealed class WeaponControllerOthersRuntimeData
{
    public Orm_ThirdPersonWeaponRenderer? tpWeaponRenderer;
    public readonly List<SceneNode> instantiatedObjects = [];
    public bool isFiring;
    public float lastFire = float.NegativeInfinity;
    public bool shellEjectEnabled;
    public float shellEjectNext;
    public int boltActionState;
    public float boltActionTime;
}
