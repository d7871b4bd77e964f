using Torvane.Platform;
using Torvane.Platform.Navigation;

namespace Torvane;

// The walkable grid runs through doorways, so a bot's path may lead through a closed door. The door's controller,
// which runs the bots it sees here, opens it for them while they are still far enough away for it to open before
// they arrive (a human asks from within reach with the use key).
public sealed partial class Orm_Door
{
    // A running bot covers the look-ahead in about the time a door takes to open, so it rarely meets the panel mid-swing.
    const float BotCheckInterval = 0.25f, BotLookAhead = 10f, DoorwayRadius = 1.2f;

    private float nextBotCheck;

    private void OpenForBots()
    {
        if (isOpen || Time.Time < nextBotCheck) return;
        nextBotCheck = Time.Time + BotCheckInterval;
        foreach (var pb in Host.FindObjectsOfType<Orm_PlayerBehaviour>())
            if (pb.isBot && pb.IsSimulating && pb.IsAlive() && PathLeadsThrough(pb))
            {
                SetOpen(true);
                return;
            }
    }

    /// <summary>Whether the next <see cref="BotLookAhead"/> metres of the bot's path pass through the doorway.</summary>
    private bool PathLeadsThrough(Orm_PlayerBehaviour bot)
    {
        var from = bot.Node.Position;
        if (Flat(Node.Position - from).Magnitude > BotLookAhead || bot.Node.GetComponent<NavAgent>() is not { HasPath: true } agent) return false;
        var corners = agent.Corners;
        float left = BotLookAhead;
        for (int i = Math.Max(0, IndexOf(corners, agent.SteeringTarget)); i < corners.Count && left > 0; i++)
        {
            var to = corners[i];
            if (FlatDistanceToSegment(Node.Position, from, to) < DoorwayRadius) return true;
            left -= Flat(to - from).Magnitude;
            from = to;
        }
        return false;
    }

    private static int IndexOf(IReadOnlyList<Vec3> corners, Vec3 corner)
    {
        for (int i = 0; i < corners.Count; i++)
            if (corners[i] == corner) return i;
        return -1;
    }

    private static Vec3 Flat(Vec3 v) => new(v.X, 0, v.Z);

    private static float FlatDistanceToSegment(Vec3 point, Vec3 a, Vec3 b)
    {
        Vec3 ab = Flat(b - a), ap = Flat(point - a);
        float t = ab.SqrMagnitude < 1e-6f ? 0 : MathEx.Clamp01(Vec3.Dot(ap, ab) / ab.SqrMagnitude);
        return (ap - ab * t).Magnitude;
    }
}
