using Torvane.Platform;
using Torvane.Platform.Net;
using Torvane.Platform.Physics;

namespace Torvane.Weapons;

/// <summary>
/// A grenade in the world, a networked rigid body of its thrower's participant: the owner's copy simulates it and
/// streams where it is, the others follow kinematically. The instantiation data names the thrower (a bot and its
/// id, or a human's actor number) and the seconds of fuse left; every other copy admits it only when that thrower
/// is the creator's own and still holds a grenade of this kind (<see cref="Refusal"/>). What happens at the end of
/// the fuse the owner tells the others before it removes the grenade, so a grenade removed for any other reason (its
/// thrower leaving, the scene unloading) sets nothing off, and the blast is on every copy before any report of it.
/// </summary>
public abstract class ThrownGrenade : Component, INetStreamed
{
    public Rigidbody? rb;
    public int gunId;
    public int ownerId;
    public bool ownerBot;
    /// <summary>Seconds of fuse left when it was thrown.</summary>
    public float fuse;

    protected bool mine;
    private float endsAt = float.PositiveInfinity;
    private Vec3 streamedPosition, streamedVelocity;
    private Quat streamedRotation = Quat.Identity;
    private bool streamed;

    public static object?[] Data(Orm_PlayerBehaviour thrower, float fuse) => [thrower.isBot, thrower.id, fuse];

    protected override void OnCreated()
    {
        var view = GetComponent<NetView>();
        if (view?.InstantiationData is [bool bot, int owner, float left, ..])
        {
            ownerBot = bot;
            ownerId = owner;
            fuse = left;
        }
        mine = view?.IsMine == true;
        if (rb != null) rb.IsKinematic = !mine;
        if (mine) endsAt = Time.Time + fuse;
    }

    /// <summary>Seconds since the fuse burnt out on the owner's copy; negative before, and on every other copy.</summary>
    protected float SinceFuse => mine ? Time.Time - endsAt : float.NegativeInfinity;

    /// <summary>The owner's copy, once the fuse has burnt.</summary>
    protected bool FuseBurnt => SinceFuse >= 0;

    /// <summary>Why a word of the owner's about this grenade is refused: from anyone else, or about a place too far
    /// from where this copy has it.</summary>
    protected string? OwnerRefusal(NetMessageInfo info, Vec3 at)
    {
        if (GetComponent<NetView>() is not { } view || info.SenderActor != view.OwnerActorNumber) return "only the thrower's participant sets off its grenade";
        if (!CombatRanges.InWorld(at) || Vec3.Distance(at, Node.Position) > CombatRanges.HitReach) return $"{at} is far from where the grenade is";
        return null;
    }

    protected void Refuse(NetMessageInfo info, string call, string reason)
    {
        if (GetComponent<NetView>()?.Scene is { } scene) scene.Client.Drops.Report(info.SenderActor, call, $"{reason} ({Node.Name})");
    }

    protected void DestroyOverNetwork()
    {
        if (GetComponent<NetView>() is { Scene: { } scene } view) scene.Destroy(view);
        else Node.Destroy();
    }

    protected override void OnFrame()
    {
        if (mine || !streamed) return;
        float dt = Time.DeltaTime;
        streamedPosition += streamedVelocity * dt;
        Node.Position = Vec3.Lerp(Node.Position, streamedPosition, MathEx.Clamp01(dt * 20));
        Node.Rotation = Quat.Slerp(Node.Rotation, streamedRotation, MathEx.Clamp01(dt * 20));
    }

    public virtual void OnSerializeView(StateStream stream, NetMessageInfo info)
    {
        Vec3 position = Node.Position, velocity = rb?.Velocity ?? Vec3.Zero;
        Quat rotation = Node.Rotation;
        stream.Serialize(ref position);
        stream.Serialize(ref rotation);
        stream.Serialize(ref velocity);
        if (stream.IsWriting) return;
        if (!CombatRanges.InWorld(position) || !CombatRanges.IsRotation(rotation) || velocity.SqrMagnitude > 100 * 100) return;
        if (!streamed) Node.SetPositionAndRotation(position, rotation.Normalized);
        streamed = true;
        streamedPosition = position;
        streamedRotation = rotation.Normalized;
        streamedVelocity = velocity;
    }

    /// <summary>Why another participant's grenade of <paramref name="grenade"/> may not be built: its data must name the
    /// creator's own living combatant (a bot for the master client), which still holds a grenade thrown from that
    /// template and throws it from where it stands, with no more fuse than the grenade has. An admitted throw takes one from the thrower's count here.</summary>
    public static string? Refusal(InstantiateInfo info, Orm_IngameMain? main, Orm_ModernGrenadeScript grenade)
    {
        if (info.Data is not [bool bot, int owner, float fuse] ) return "its data is not (bot, thrower, fuse)";
        if (!(fuse >= 0 && fuse <= grenade.fuseTime)) return $"a fuse of {fuse} s is beyond the grenade's {grenade.fuseTime} s";
        if (main == null) return "there is no match to throw it in";
        int master = main.Client?.CurrentRoom?.MasterClientId ?? 0;
        if (info.Owner == 0 || info.Owner != info.Creator) return "a thrown grenade is its thrower's own";
        if (bot ? info.Owner != master : owner != info.Owner) return $"{(bot ? "bot" : "actor")} {owner} is not the creator's to throw for";
        var thrower = main.allActivePlayers.Find(p => p.isBot == bot && p.id == owner && p.IsAlive() && !p.HasDied);
        if (thrower == null) return $"{(bot ? "bot" : "actor")} {owner} has no living combatant";
        if (Vec3.Distance(info.Position, thrower.playerCameraTransform.Position) > CombatRanges.HitReach) return $"it leaves the hand at {info.Position}, far from {thrower.Node.Name}";
        if (Carried(thrower, grenade) is not { amountOfGrenadesLeft: > 0 } count) return $"{thrower.Node.Name} holds no {grenade.weaponName}";
        count.amountOfGrenadesLeft--;
        return null;
    }

    private static IGrenadeCount? Carried(Orm_PlayerBehaviour pb, Orm_ModernGrenadeScript grenade)
    {
        if (pb.customWeaponManagerData is not WeaponManagerRuntimeData d) return null;
        foreach (var slot in d.weaponsInUse)
            foreach (var weapon in slot.weaponsInSlot)
                if (weapon?.behaviour is Orm_ModernGrenadeScript { } held && held.grenadePrefab == grenade.grenadePrefab && weapon.runtimeData is IGrenadeCount { amountOfGrenadesLeft: > 0 } count)
                    return count;
        return null;
    }
}
