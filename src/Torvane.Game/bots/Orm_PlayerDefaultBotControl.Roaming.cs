using Torvane.Platform;

namespace Torvane;

// Where the bot walks: towards the enemy it engages (straight at it with a blade), away to cover near it, or to a
// random navigation point.
public partial class Orm_PlayerDefaultBotControl
{
    const float EngageDistance = 10f;

    void NewDestination(Orm_PlayerBehaviour pb, Orm_BotControlRuntimeData d)
    {
        if (d.playerToEngage.IsAlive()) EngagementDestination(pb, d);
        else RoamDestination(pb, d);
    }

    /// <summary>Towards an enemy beyond the engage distance; near one, to cover by the navigation point nearest it.</summary>
    protected static void EngagementDestination(Orm_PlayerBehaviour pb, Orm_BotControlRuntimeData d)
    {
        if (!d.playerToEngage.IsAlive()) return;
        var random = pb.Host.Random;
        var points = pb.main?.botNavPoints ?? [];
        Vec3 at = pb.Node.Position;
        Vec3 destination;
        if (BladeInHand(pb)) destination = d.playerToEngage!.Node.Position;
        else if (Vec3.Distance(d.playerToEngage!.Node.Position, at) > EngageDistance)
        {
            destination = d.playerToEngage.Node.Position + random.InsideUnitSphere * random.Range(1f, 5f);
        }
        else
        {
            if (points.Length == 0) return;
            var point = NearestTo(d.playerToEngage!.Node.Position, points, at) ?? points[random.Range(0, points.Length)];
            destination = point.Position + random.InsideUnitSphere * random.Range(1f, 3f);
        }
        d.nma.SetDestination(destination);
    }

    /// <summary>A random navigation point. A map whose points all belong to other modes leaves nowhere to roam:
    /// the bot stays put.</summary>
    protected static void RoamDestination(Orm_PlayerBehaviour pb, Orm_BotControlRuntimeData d)
    {
        var points = pb.main?.botNavPoints ?? [];
        if (points.Length == 0) return;
        d.nma.SetDestination(points[pb.Host.Random.Range(0, points.Length)].Position);
    }

    /// <summary>The point nearest <paramref name="enemy"/> among those more than the engage distance from the bot.</summary>
    static SceneNode? NearestTo(Vec3 enemy, SceneNode[] points, Vec3 bot)
    {
        SceneNode? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (var p in points)
        {
            if (!p.IsAlive() || Vec3.Distance(p.Position, bot) <= EngageDistance) continue;
            float distance = Vec3.Distance(p.Position, enemy);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = p;
            }
        }
        return best;
    }
}
