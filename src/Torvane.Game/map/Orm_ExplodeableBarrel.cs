using Torvane.Platform;
using Torvane.Platform.Net;
using Torvane.Platform.Rendering;
using Torvane.Protocol;
using Torvane.Weapons;

namespace Torvane;

/// <summary>
/// An explosive barrel of the map, a scene view of the master client's. Whoever detects a hit on it sends the damage
/// to the master, which takes it only from the shooter it names (or from itself, for its bots and for blasts); once
/// hurt, the barrel burns down by itself and explodes, credited to its last attacker. The master tells the others
/// it went up, sets off the blast, dealing the damage, and removes it over the network; a participant who joins
/// later finds it gone. A barrel caught in another's blast explodes the frame after, so chains run one barrel a
/// frame and end.
/// </summary>
public sealed class Orm_ExplodeableBarrel : Component, IOrmDamageable, INetStreamed
{
    /// <summary>Barrels are the scene views from here on, in map order, below the doors' (<see cref="Orm_Door.FirstViewId"/>).</summary>
    public const int FirstViewId = 800, MaxBarrels = 99;
    /// <summary>The most a barrel's blast deals; its victims refuse more.</summary>
    public const float MaxBlastDamage = 160;
    /// <summary>No single hit on a barrel is bigger than this.</summary>
    public const float MaxHit = 2000;

    public string explosion = GrenadeTemplates.BarrelExplosion;
    public float startHitPoints = 100;
    public float hitPoints = 100;
    public float decreaseHitPointsAfterDamaged = 10;
    public ParticleEmitter? playWhenDamaged;
    public bool destroyedByBot;
    public int destroyedById = -1;

    private bool gone;

    private NetView? View => GetComponent<NetView>();

    public static HitLimits MostOfOneHit => new(MaxBlastDamage, 600, 0);

    protected override void OnCreated()
    {
        hitPoints = startHitPoints;
    }

    public bool LocalDamage(float dmg, int gunID, Vec3 shotPos, Vec3 forward, float force, Vec3 hitPos, bool shotBot, int shotId)
    {
        if (gone || View is not { Scene: not null } view) return false;
        view.RPC(nameof(DamageBarrel), RpcTarget.MasterClient, dmg, shotBot, shotId);
        return true;
    }

    [RemoteCall]
    private void DamageBarrel(float dmg, bool shotBot, int shotId, NetMessageInfo info)
    {
        if (View is not { IsMine: true, Scene: { } scene } || gone) return;
        if (Refusal(scene, dmg, shotBot, shotId, info) is { } refusal)
        {
            scene.Client.Drops.Report(info.SenderActor, nameof(DamageBarrel), $"{refusal} ({Node.Name})");
            return;
        }
        destroyedByBot = shotBot;
        destroyedById = shotId;
        hitPoints -= dmg;
    }

    /// <summary>A hit of a barrel comes from the shooter it names, who has a living combatant, or from the master client.</summary>
    private string? Refusal(NetScene scene, float dmg, bool shotBot, int shotId, NetMessageInfo info)
    {
        if (!(dmg >= 0 && dmg <= MaxHit)) return $"damage of {dmg} is outside 0 to {MaxHit}";
        if (info.SenderActor == scene.Client.CurrentRoom?.MasterClientId) return null;
        if (shotBot || info.SenderActor != shotId) return $"it names {(shotBot ? "bot" : "actor")} {shotId} as the shooter";
        return Orm_IngameMain.Of(Host)?.allActivePlayers.Exists(p => !p.isBot && p.id == shotId && p.IsAlive() && !p.HasDied) == true
            ? null : $"actor {shotId} has no living combatant";
    }

    protected override void OnFrame()
    {
        if (hitPoints >= startHitPoints) return;
        if (playWhenDamaged != null && !playWhenDamaged.IsPlaying) playWhenDamaged.Play();
        if (View is not { IsMine: true, Scene: { } scene } view || gone) return;
        if (decreaseHitPointsAfterDamaged > 0) hitPoints -= decreaseHitPointsAfterDamaged * Time.DeltaTime;
        if (hitPoints > 0) return;
        gone = true;
        view.RPC(nameof(Explode), RpcTarget.Others, destroyedByBot, destroyedById);
        Blast(doDamage: true);
        scene.Destroy(view);
    }

    [RemoteCall]
    private void Explode(bool byBot, int byId, NetMessageInfo info)
    {
        if (View is not { Scene: { } scene } || gone) return;
        if (info.SenderActor != scene.Client.CurrentRoom?.MasterClientId)
        {
            scene.Client.Drops.Report(info.SenderActor, nameof(Explode), $"only the master client sets off a barrel ({Node.Name})");
            return;
        }
        gone = true;
        destroyedByBot = byBot;
        destroyedById = byId;
        Blast(doDamage: false);
    }

    private void Blast(bool doDamage)
    {
        if (Orm_SceneSyncer.Instance(Host) is { isLoading: true } or { isLeavingScene: true }) return;
        if (Host.Templates.Instantiate(explosion, Node.Position, Quat.Identity)?.GetComponent<Orm_Explosion>() is not { } blast) return;
        blast.Explode(Orm_IngameMain.Of(Host), doDamage, destroyedByBot, destroyedById, DeathCodes.Explosion);
    }

    /// <summary>The hit points, and who hurt it last, so every copy credits the same attacker.</summary>
    public void OnSerializeView(StateStream stream, NetMessageInfo info)
    {
        float hp = hitPoints;
        bool bot = destroyedByBot;
        int by = destroyedById;
        stream.Serialize(ref hp);
        stream.Serialize(ref bot);
        stream.Serialize(ref by);
        if (stream.IsWriting) return;
        hitPoints = MathEx.Clamp(hp, -MaxHit, startHitPoints);
        destroyedByBot = bot;
        destroyedById = by;
    }
}
