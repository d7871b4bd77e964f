using Torvane.Platform;
using Torvane.Platform.Content;
using Torvane.Platform.Navigation;
using Torvane.Platform.Net;

namespace Torvane;

/// <summary>
/// The default bot: spots enemies in a box before its eyes, engages the nearest it can see, aims with a per-bot
/// error, fires as the weapon and the distance suit, reloads, switches weapons when dry and roams between the
/// map's navigation points. Decisions run ten times a second; looking and walking every frame. Controls with a
/// further goal derive from it and change where the bot walks and when it fires.
/// </summary>
public partial class Orm_PlayerDefaultBotControl : Orm_PlayerBotControlBase, IContentValidation
{
    const float DecisionInterval = 0.1f;
    const int DecisionPhases = 7;

    public int spottingLayer { get; init; } = 1 << PlayerLayers.Player;
    public int spottingCheckLayers { get; init; } = PlayerLayers.WorldMask | 1 << PlayerLayers.Player;
    public float spottingMaxDistance { get; init; } = 50;
    public Vec2 spottingBoxExtents { get; init; } = new(30, 30);
    public float spottingFov { get; init; } = 90;
    public float spottingRayDistance { get; init; } = 200;
    public float lookingInputSmooth { get; init; } = 5;
    public float shootingAngleDifference { get; init; } = 5;
    public int useLength { get; init; } = 2;

    /// <summary>Half extents of the spotting box, from the extents and the depth.</summary>
    public Vec3 spottingBoxSize => new(spottingBoxExtents.X, spottingBoxExtents.Y, spottingMaxDistance * 0.5f);

    public void Validate(ContentValidator check)
    {
        check.Positive("spottingMaxDistance", spottingMaxDistance);
        check.Positive("spottingRayDistance", spottingRayDistance);
        check.Range("spottingFov", spottingFov, 0f, 180f);
        check.Positive("lookingInputSmooth", lookingInputSmooth);
        check.Range("shootingAngleDifference", shootingAngleDifference, 0f, 180f);
        // The out-of-ammunition case holds weapon-select key 1.
        check.Range("useLength", useLength, 2, 16);
    }

    static Orm_BotControlRuntimeData? Data(Orm_PlayerBehaviour pb) => pb.botControlsRuntimeData as Orm_BotControlRuntimeData;

    /// <summary>A fresh record of this control's type for a bot that starts.</summary>
    protected virtual Orm_BotControlRuntimeData NewRuntimeData() => new();

    public override void InitializeControls(Orm_PlayerBehaviour pb)
    {
        var agent = pb.Node.GetComponent<NavAgent>() ?? pb.Node.AddComponent<NavAgent>();
        // The agent only plans: movement walks the body and looking turns it.
        agent.UpdatePosition = false;
        agent.UpdateRotation = false;
        agent.UpdateUpAxis = false;
        var data = NewRuntimeData();
        data.nma = agent;
        data.aimSkill = pb.Host.Random.Range(-0.4f, 0.4f);
        data.lookTarget = pb.Node.Position + pb.Node.Forward * 1000f;
        // Bots that came in together would decide in the same frames: each id takes its own seventh of the interval.
        data.lastRoutine = pb.Time.Time - DecisionInterval * (Math.Abs(pb.id) % DecisionPhases) / DecisionPhases;
        pb.botControlsRuntimeData = data;
        pb.input ??= new Orm_PlayerInput();
        pb.input.weaponSlotUses = new bool[useLength];
    }

    public override void WriteToPlayerInput(Orm_PlayerBehaviour pb)
    {
        if (Data(pb) is not { } d || pb.input is not { } input) return;
        float time = pb.Time.Time;
        var agent = d.nma;
        if (time - DecisionInterval > d.lastRoutine)
        {
            d.lastRoutine = time;
            d.sightings.Clear();
            CheckForEnemies(pb, d);
            UpdateAimPosition(pb, d);
            FiringDecision(pb, d);
            Navigate(pb, d, input, time);
        }
        if (pb.canControlPlayer) Look(pb, d);
        Walk(pb, d, input);
        agent.Velocity = pb.cc.Velocity;
        agent.NextPosition = pb.Node.Position;
    }

    /// <summary>The decision's walking part: a new destination on arrival and at a forced re-route, and sprinting.
    /// A path still being planned is waited for: asking again would start its search over.</summary>
    protected virtual void Navigate(Orm_PlayerBehaviour pb, Orm_BotControlRuntimeData d, Orm_PlayerInput input, float time)
    {
        var agent = d.nma;
        bool onMesh = agent.IsOnNavMesh;
        float remaining = agent.RemainingDistance;
        if (!d.reachedDestination && onMesh && !agent.PathPending && remaining <= 0.5f)
        {
            d.reachedDestination = true;
            NewDestination(pb, d);
            d.reachedDestination = false;
            d.lastForceNewWaypoint = time;
        }
        input.sprint = !d.playerToEngage.IsAlive() && onMesh && agent.RemainingDistance > 10f && !input.lmb;
        if (!agent.PathPending && (time - 5f > d.lastForceNewWaypoint || agent.RemainingDistance < 1f || (!d.playerToEngage.IsAlive() && !agent.HasPath)))
        {
            d.lastForceNewWaypoint = time;
            NewDestination(pb, d);
        }
    }

    void Look(Orm_PlayerBehaviour pb, Orm_BotControlRuntimeData d)
    {
        d.smoothedLookTarget = Vec3.Lerp(d.smoothedLookTarget, d.lookTarget, pb.Time.DeltaTime * lookingInputSmooth);
        Vec3 across = d.smoothedLookTarget - pb.Node.Position;
        across.Y = 0;
        // A target straight above or below has no direction across: keep facing as before. A turn too small to
        // see is skipped, as every turn moves the whole body with its colliders.
        if (across.SqrMagnitude > 1e-6f) TurnTo(pb.Node, Quat.LookRotation(across));
        Vec3 view = d.smoothedLookTarget - pb.mouseLookObject.Position;
        if (view.SqrMagnitude > 1e-6f) TurnTo(pb.mouseLookObject, Quat.LookRotation(view));
    }

    static void TurnTo(SceneNode node, Quat rotation)
    {
        if (node.Rotation != rotation) node.Rotation = rotation;
    }

    static void Walk(Orm_PlayerBehaviour pb, Orm_BotControlRuntimeData d, Orm_PlayerInput input)
    {
        Vec3 desired = d.nma.DesiredVelocity;
        d.walkInput = desired.SqrMagnitude > 1e-8f ? pb.Node.InverseTransformDirection(desired.Normalized) : Vec3.Zero;
        input.hor = d.walkInput.X;
        input.ver = d.walkInput.Z;
    }

    public override void OnNexoSerializeView(Orm_PlayerBehaviour pb, StateStream stream, NetMessageInfo info)
    {
        var input = pb.input ??= new Orm_PlayerInput();
        var d = Data(pb);
        Vec3 look = d?.lookTarget ?? Vec3.Zero, smoothed = d?.smoothedLookTarget ?? Vec3.Zero;
        stream.Serialize(ref input.hor);
        stream.Serialize(ref input.ver);
        stream.Serialize(ref input.crouch);
        stream.Serialize(ref input.sprint);
        stream.Serialize(ref input.jump);
        stream.Serialize(ref input.dropWeapon);
        stream.Serialize(ref input.lmb);
        stream.Serialize(ref input.rmb);
        stream.Serialize(ref input.reload);
        stream.Serialize(ref input.mouseX);
        stream.Serialize(ref input.mouseY);
        stream.Serialize(ref input.leanLeft);
        stream.Serialize(ref input.leanRight);
        stream.Serialize(ref look);
        stream.Serialize(ref smoothed);
        if (d == null || stream.IsWriting) return;
        d.lookTarget = look;
        d.smoothedLookTarget = smoothed;
    }
}
