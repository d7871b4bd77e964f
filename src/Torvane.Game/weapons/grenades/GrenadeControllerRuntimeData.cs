using Torvane.Platform;
using Torvane.Platform.Audio;

namespace Torvane.Weapons;

/// <summary>A grenade carried by the local player or by a bot on the participant that runs it.</summary>
public sealed class GrenadeControllerRuntimeData : IGrenadeCount
{
    public Orm_GrenadeRenderer? grenadeRenderer;
    public Orm_ThirdPersonGrenadeRenderer? tpGrenadeRenderer;
    public readonly List<SceneNode> instantiatedObjects = [];
    public bool isSelectedAndReady;
    public SceneNode? weaponDelayTransform;
    public SceneNode? weaponFallTransform;
    public Vec3 weaponDelayCur;
    public AudioSource? sounds;
    public int amountOfGrenadesLeft { get; set; }
    /// <summary>The pin is pulled, in hand or from a quick-use key; the fuse burns from <see cref="beganThrowingGrenade"/>.</summary>
    public bool isThrowingGrenade;
    public float beganThrowingGrenade;
    public bool hasThrownGrenadeAndIsWaitingForReturn;
    public float grenadeThrownAt;
    public bool isRedrawInProgress;
    /// <summary>The fuse ran out in the hand; the quick use that pulled the pin throws nothing more.</summary>
    public bool wentOffInHand;
}

/// <summary>A grenade on the proxy of another participant's player: it shows the throws and counts them, so that a
/// throw beyond what the carrier holds is refused.</summary>
public sealed class GrenadeControllerOthersRuntimeData : IGrenadeCount
{
    public Orm_ThirdPersonGrenadeRenderer? tpGrenadeRenderer;
    public readonly List<SceneNode> instantiatedObjects = [];
    public int amountOfGrenadesLeft { get; set; }
}

/// <summary>The grenades a carrier still holds, on whichever copy.</summary>
public interface IGrenadeCount
{
    int amountOfGrenadesLeft { get; set; }
}
