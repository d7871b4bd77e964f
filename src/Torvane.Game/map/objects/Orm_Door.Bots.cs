using Torvane.Platform;
using Torvane.Platform.Navigation;

namespace Torvane;

// The walkable grid runs through doorways, so a bot's path may lead through a closed door: its controller asks
// for it as a human's use key would, once the bot walks up to it.
public sealed partial class Orm_Door
{
    const float BotCheckInterval = 0.25f, BotApproach = 2f;

    private float nextBotCheck;

    private void OpenForBots()
    {
        if (isOpen || Time.Time < nextBotCheck) return;
        nextBotCheck = Time.Time + BotCheckInterval;
        foreach (var pb in Host.FindObjectsOfType<Orm_PlayerBehaviour>())
            if (pb.isBot && pb.IsSimulating && pb.IsAlive() && WalksInto(pb))
            {
                Interact(pb);
                return;
            }
    }

    private bool WalksInto(Orm_PlayerBehaviour bot)
    {
        var toDoor = Node.Position - bot.Node.Position;
        toDoor.Y = 0;
        if (toDoor.Magnitude > BotApproach) return false;
        var heading = bot.Node.GetComponent<NavAgent>()?.DesiredVelocity ?? Vec3.Zero;
        return Vec3.Dot(heading, toDoor) > 0;
    }
}
