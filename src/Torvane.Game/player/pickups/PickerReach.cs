using Torvane.Platform;
using Torvane.Platform.Net;

namespace Torvane;

/// <summary>
/// Whether a pick-up request may be honoured: its sender must have a living combatant within reach of the thing
/// picked up. A human's request comes from its owner; a bot's from the master client, which runs it.
/// </summary>
public static class PickerReach
{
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
