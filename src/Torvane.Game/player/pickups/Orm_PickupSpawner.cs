using Torvane.Platform.Net;

namespace Torvane;

public enum PickupSpawnType { Once = 0, RespawnAfterTaken = 1 }

/// <summary>Keeps a pickup at its place: one per match, or a new one a while after the last was taken.</summary>
public abstract class Orm_PickupSpawner : Orm_SpawnerBase
{
    public PickupSpawnType spawnType = PickupSpawnType.Once;

    /// <summary>The network template of the pickup and the amount element of its instantiation data.</summary>
    protected abstract string Template { get; }
    protected abstract object Amount { get; }

    protected override bool RespawnsAfterTaken => spawnType == PickupSpawnType.RespawnAfterTaken;

    protected override bool Spawn(NetScene scene, int spawnerViewId) =>
        scene.InstantiateRoomObject(Template, Node.Position, Node.Rotation, 0, [Amount, spawnerViewId]) != null;
}
