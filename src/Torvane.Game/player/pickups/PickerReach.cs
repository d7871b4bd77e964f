using Torvane.Platform;
using Torvane.Platform.Net;

namespace Torvane;

/// <summary>
/// Whether a request to pick up or use something in the world may be honoured: its sender must have a living combatant within reach of the thing
/// asked for. A human's request comes from its owner; a bot's from the master client, which runs it.
/// </summary>
public static class PickerReach
{
    /// <summary>The owner removes the picked thing over the network for a sender in reach, and reports anyone else.</summary>
    public static void RemoveFor(Component picked, NetMessageInfo info, float reach, string kind)
    {
        if (picked.GetComponent<NetView>() is not { IsMine: true, Scene: { } scene } view) return;
        if (SenderInReach(picked, scene, info.SenderActor, reach)) scene.Destroy(view);
        else scene.Client.Drops.Report(info.SenderActor, kind, $"{picked.Node.Name} lies out of reach of every combatant of theirs");
    }

    /// <summary>Whether actor <paramref name="actor"/> has a living combatant within <paramref name="reach"/> of <paramref name="picked"/>: its own human, or any bot for the master client.</summary>
    public static bool SenderInReach(Component picked, NetScene scene, int actor, float reach)
    {
        bool senderIsMaster = scene.Client.CurrentRoom?.MasterClientId == actor;
        foreach (var pb in picked.Host.FindObjectsOfType<Orm_PlayerBehaviour>())
        {
            if (!pb.IsAlive() || (pb.isBot ? !senderIsMaster : pb.View?.OwnerActorNumber != actor)) continue;
            if (Vec3.Distance(pb.Node.Position, picked.Node.Position) <= reach) return true;
        }
        return false;
    }
}
