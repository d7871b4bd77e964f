using Torvane.Platform;
using Torvane.Platform.Navigation;
using Torvane.Platform.Physics;

namespace Torvane;

/// <summary>The default bot control's state for one bot entity, on every copy of it. All times are engine time.</summary>
public class Orm_BotControlRuntimeData
{
    public NavAgent nma = null!;
    public Vec3 lookTarget = new(0, 100, 0);
    public Vec3 smoothedLookTarget;
    public Vec3 walkInput;
    public bool isEngaging;
    /// <summary>Enemies spotted, nearest first after each re-choice; kept until they are destroyed.</summary>
    public readonly List<Orm_PlayerBehaviour> enemyPlayersAwareOff = [];
    public Orm_PlayerBehaviour? playerToEngage;
    public float aimSkill = 1;
    public float lastRoutine;
    public bool reachedDestination;
    public float lastForceNewWaypoint;
    public float lastRandomAimSet;
    public Vec3 randomAimAdd;
    public float lastShot;
    public float lastEngagePlayerSet;
    public float lastEngagePosSet;
    public float burstTime;
    public Vec3 directAimVector;
    public float lastReloadTry;
    /// <summary>No grenade before this time; the quick-use key held for the running throw (-1 none) until its release.</summary>
    public float nextGrenade;
    public int grenadeKey = -1;
    public float grenadeReleaseAt;

    /// <summary>Reused by every spotting overlap of this bot.</summary>
    internal readonly Collider[] spotted = new Collider[64];
    /// <summary>The sight checks of the running decision, so steps asking about one enemy cast one ray.</summary>
    internal readonly List<(Orm_PlayerBehaviour enemy, bool seen)> sightings = [];
}
