using Torvane.Platform;

namespace Torvane;

/// <summary>
/// The domination bot: the default bot that, with no enemy to engage, walks to the nearest flag its team does not
/// own, or to one of its team's flags that enemies are taking, and holds that flag's capture point until the flag
/// changes owner (or, defended, is its team's alone again), then goes for the next. Team-mates already going for a
/// free flag make it count as farther, so a team spreads over the flags instead of all meeting the other team on the
/// one between their bases; against a flag the other team holds they gather instead, and attack it together. It
/// fights whoever it meets on the way as the default bot does, but from its flag once it stands there, and fires at
/// an enemy it is aimed at even when a wall hides it now. A fight does not end its plan: once the enemy is gone it
/// walks back to its capture point.
/// </summary>
public sealed class Orm_PlayerDominationBotControl : Orm_PlayerDefaultBotControl
{
    const float ArriveDistance = 0.5f, SprintDistance = 10f, ReRouteDistance = 3f, ForcedReRouteSeconds = 5f;
    /// <summary>How much farther a free flag counts for every team-mate already going for it, and an enemy's flag
    /// that no team-mate attacks yet.</summary>
    public const float TeamMateSpread = 20f;

    static Orm_BotDominationControlRuntimeData? Data(Orm_PlayerBehaviour pb) => pb.botControlsRuntimeData as Orm_BotDominationControlRuntimeData;

    protected override Orm_BotControlRuntimeData NewRuntimeData() => new Orm_BotDominationControlRuntimeData();

    protected override bool MayFireAt(Orm_PlayerBehaviour pb, Orm_BotControlRuntimeData d) => true;

    protected override void Navigate(Orm_PlayerBehaviour pb, Orm_BotControlRuntimeData data, Orm_PlayerInput input, float time)
    {
        if (data is not Orm_BotDominationControlRuntimeData d) return;
        var agent = d.nma;
        if (!d.reachedDestination && !agent.PathPending && agent.RemainingDistance <= ArriveDistance)
        {
            if (d.nextWaypointAction != Orm_BotDominationControlRuntimeData.GoingForFlag) d.reachedDestination = true;
            ReachedDestination(pb, d, time);
        }
        bool engaging = d.playerToEngage.IsAlive();
        input.sprint = !engaging && agent.RemainingDistance > SprintDistance && !input.lmb;
        if (agent.PathPending) return;
        if (!(time - ForcedReRouteSeconds > d.lastForceNewWaypoint || (!engaging && (agent.RemainingDistance < ReRouteDistance || !agent.HasPath)))) return;
        d.lastForceNewWaypoint = time;
        if (engaging) { Engage(pb, d); return; }
        // A defended flag that is the team's alone again frees its defenders; and only the bots hear of captures, so
        // a human at these controls (autoplay) sees for itself that its flag is taken.
        if (d.nextWaypointAction == Orm_BotDominationControlRuntimeData.GoingForFlag && HeldByTeam(pb, d.capturingFlag))
            d.nextWaypointAction = Orm_BotDominationControlRuntimeData.Free;
        var target = GetNearestEnemyOwnedFlag(pb);
        if (target.captureWaypoint == null) Roam(pb, d);
        else if (d.nextWaypointAction == Orm_BotDominationControlRuntimeData.Free) GoFor(pb, d, target);
        else BackToCapturePoint(pb, d);
    }

    void ReachedDestination(Orm_PlayerBehaviour pb, Orm_BotDominationControlRuntimeData d, float time)
    {
        d.lastForceNewWaypoint = time;
        if (d.playerToEngage.IsAlive())
        {
            Engage(pb, d);
            d.reachedDestination = false;
            return;
        }
        if (d.nextWaypointAction == Orm_BotDominationControlRuntimeData.GoingForFlag) return;
        var target = GetNearestEnemyOwnedFlag(pb);
        if (target.captureWaypoint == null)
        {
            Roam(pb, d);
            d.reachedDestination = false;
            return;
        }
        GoFor(pb, d, target);
        // Arrival handling rests until the flag changes owner or a fight calls for it.
        d.reachedDestination = true;
    }

    /// <summary>A bot standing on the flag it goes for fights from there, moving between the flag's capture points:
    /// leaving the area to chase the enemy would start the capture over, or hand the flag to the enemy.</summary>
    static void Engage(Orm_PlayerBehaviour pb, Orm_BotDominationControlRuntimeData d)
    {
        if (d.nextWaypointAction == Orm_BotDominationControlRuntimeData.GoingForFlag && FlagOf(pb, d.capturingFlag) is { } flag
            && flag.flagObject!.Covers(pb.Node.Position))
        {
            var point = CapturePoint(pb, flag);
            d.captureWaypoint = point;
            d.nma.SetDestination(point.Position);
        }
        else EngagementDestination(pb, d);
    }

    /// <summary>The domination mode tells every living bot of this control, on the master client, that flag
    /// <paramref name="flag"/> now belongs to team <paramref name="whoWhoCaptured"/>.</summary>
    public void FlagCaptured(Orm_PlayerBehaviour pb, int flag, int whoWhoCaptured)
    {
        if (Data(pb) is not { } d) return;
        if (d.capturingFlag == flag)
        {
            d.nextWaypointAction = Orm_BotDominationControlRuntimeData.Free;
            Replan(pb, d);
            d.reachedDestination = false;
            return;
        }
        if (d.nextWaypointAction == Orm_BotDominationControlRuntimeData.GoingForFlag || d.playerToEngage.IsAlive() || whoWhoCaptured == pb.myTeam) return;
        Replan(pb, d);
    }

    void Replan(Orm_PlayerBehaviour pb, Orm_BotDominationControlRuntimeData d)
    {
        var target = GetNearestEnemyOwnedFlag(pb);
        if (target.captureWaypoint == null) Roam(pb, d);
        else GoFor(pb, d, target);
    }

    /// <summary>The nearest flag (strictly nearer wins, ties keep the earlier) that the bot's team does not own or
    /// that enemies are taking from it, each team-mate going for a free flag adding <see cref="TeamMateSpread"/> to
    /// its distance, and an enemy's flag counting that much farther until a team-mate attacks it; with one of its
    /// capture points.</summary>
    public static FlagToCapture GetNearestEnemyOwnedFlag(Orm_PlayerBehaviour pb)
    {
        if (pb.main?.currentGameModeRuntimeData is not DominationRuntimeData data) return new(null, 0);
        Vec3 at = pb.Node.Position;
        int best = -1;
        float bestDistance = float.PositiveInfinity;
        for (int k = 0; k < data.flags.Length; k++)
        {
            var flag = data.flags[k];
            if (!flag.flagObject.IsAlive() || (flag.currentOwner == pb.myTeam + 1 && !UnderAttack(flag))) continue;
            // A flag the other team holds is where it spawns: a free one is taken first when about as near, and one
            // bot at a time against its spawns only feeds it, so team-mates attacking such a flag draw the others
            // to it; but never past a free flag nearer than that, or a whole team would walk by its own flag.
            bool held = flag.currentOwner != DominationFlagData.Nobody && flag.currentOwner != pb.myTeam + 1;
            int mates = TeamMatesGoingFor(pb, k);
            float distance = Vec3.Distance(flag.flagObject!.Node.Position, at) + TeamMateSpread * (held ? (mates > 0 ? 0 : 1) : mates);
            if (distance >= bestDistance) continue;
            bestDistance = distance;
            best = k;
        }
        return best < 0 ? new(null, 0) : new(CapturePoint(pb, data.flags[best]), best);
    }

    /// <summary>A random one of the flag's navigation points inside its capture area (a bot holding a point outside
    /// would never take the flag), or the flag itself where it has none.</summary>
    static SceneNode CapturePoint(Orm_PlayerBehaviour pb, DominationFlagData flag)
    {
        var flagObject = flag.flagObject!;
        int inside = 0;
        foreach (var p in flag.navPointsForFlag) if (p.IsAlive() && flagObject.Covers(p.Node.Position)) inside++;
        if (inside == 0) return flagObject.Node;
        int pick = pb.Host.Random.Range(0, inside);
        foreach (var p in flag.navPointsForFlag)
            if (p.IsAlive() && flagObject.Covers(p.Node.Position) && pick-- == 0) return p.Node;
        return flagObject.Node;
    }

    static DominationFlagData? FlagOf(Orm_PlayerBehaviour pb, int flag) =>
        pb.main?.currentGameModeRuntimeData is DominationRuntimeData data && flag >= 0 && flag < data.flags.Length
        && data.flags[flag].flagObject.IsAlive() ? data.flags[flag] : null;

    static bool UnderAttack(DominationFlagData flag) =>
        flag.currentState == DominationFlagData.Contested || (flag.currentState > 0 && flag.currentState != flag.currentOwner);

    static bool HeldByTeam(Orm_PlayerBehaviour pb, int flag) =>
        FlagOf(pb, flag) is { } data && data.currentOwner == pb.myTeam + 1 && !UnderAttack(data);

    static int TeamMatesGoingFor(Orm_PlayerBehaviour pb, int flag)
    {
        int count = 0;
        foreach (var other in pb.main!.allActivePlayers)
            if (other != pb && other.IsAlive() && other.myTeam == pb.myTeam && other.botControlsRuntimeData is Orm_BotDominationControlRuntimeData
                { nextWaypointAction: Orm_BotDominationControlRuntimeData.GoingForFlag } d && d.capturingFlag == flag) count++;
        return count;
    }

    void GoFor(Orm_PlayerBehaviour pb, Orm_BotDominationControlRuntimeData d, FlagToCapture target)
    {
        d.captureWaypoint = target.captureWaypoint;
        d.nma.SetDestination(target.captureWaypoint!.Position);
        d.nextWaypointAction = Orm_BotDominationControlRuntimeData.GoingForFlag;
        d.capturingFlag = target.flagID;
        CheckForEnemies(pb, d);
    }

    static void Roam(Orm_PlayerBehaviour pb, Orm_BotDominationControlRuntimeData d)
    {
        RoamDestination(pb, d);
        d.nextWaypointAction = Orm_BotDominationControlRuntimeData.Free;
    }

    /// <summary>A fight on the way led the bot elsewhere, or no path was found from where it stood: its plan stands,
    /// so it walks (again) to its capture point.</summary>
    static void BackToCapturePoint(Orm_PlayerBehaviour pb, Orm_BotDominationControlRuntimeData d)
    {
        if (!d.captureWaypoint.IsAlive()) return;
        Vec3 point = d.captureWaypoint!.Position;
        bool led = d.nma.Destination != point, lost = !d.nma.HasPath && Vec3.Distance(pb.Node.Position, point) > ReRouteDistance;
        if (led || lost) d.nma.SetDestination(point);
    }
}
