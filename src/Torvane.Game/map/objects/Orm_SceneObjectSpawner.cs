using Torvane.Platform;
using Torvane.Platform.Net;

namespace Torvane;

/// <summary>
/// Puts one networked object into the room where it stands when the map starts: the master client creates it as a
/// room object with no data, and everybody else receives it through the room. Only templates every participant
/// admits as the master's room objects may be placed (<see cref="ObjectAuthority"/>); a map naming another does not load.
/// </summary>
public sealed class Orm_SceneObjectSpawner : Component
{
    public static readonly string[] Placeable = [Orm_HealthSpawner.HealthTemplate, Orm_AmmoSpawner.AmmoTemplate];

    public string objectToSpawn = "";

    /// <summary>A participant who becomes master later finds its first frame long past: the object is placed once a map.</summary>
    protected override void OnFirstFrame()
    {
        if (Host.Net is not { Client.IsMasterClient: true } net) return;
        net.InstantiateRoomObject(objectToSpawn, Node.Position, Node.Rotation, 0, null);
    }
}
