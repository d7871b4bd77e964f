using Torvane.Platform;
using Torvane.Platform.Net;

namespace Torvane;

public enum PickupSpawnType { Once = 0, RespawnAfterTaken = 1 }

/// <summary>
/// Keeps a pickup at its place: one per match, or a new one a while after the last was taken. Only the master
/// client creates pickups; its schedule travels on the stream in the shared server time, so a new master
/// client carries on with the same schedule.
/// </summary>
public abstract class Orm_PickupSpawner : Component, INetStreamed
{
    public PickupSpawnType spawnType = PickupSpawnType.Once;
    public float respawnTime = 10;
    public bool wasSpawned;
    /// <summary>Shared server time at which the next pickup may appear.</summary>
    public double nextRespawnTime;
    public Orm_Pickup? currentlySpawned;

    /// <summary>The network template of the pickup and the amount element of its instantiation data.</summary>
    protected abstract string Template { get; }
    protected abstract object Amount { get; }

    private NetView? View => GetComponent<NetView>();
    private double Now => View?.Scene?.Client.ServerTime ?? Time.Time;

    protected override void OnFirstFrame()
    {
        if (View?.Scene?.Client.IsMasterClient != true || currentlySpawned.IsAlive()) return;
        if (spawnType == PickupSpawnType.RespawnAfterTaken)
        {
            nextRespawnTime = Now + respawnTime;
            Spawn();
        }
        else if (!wasSpawned)
        {
            wasSpawned = true;
            Spawn();
        }
    }

    /// <summary>The respawn delay counts from the moment the pickup disappeared.</summary>
    protected override void OnFrame()
    {
        if (spawnType != PickupSpawnType.RespawnAfterTaken) return;
        if (currentlySpawned.IsAlive()) nextRespawnTime = Now + respawnTime;
        else if (Now > nextRespawnTime)
        {
            nextRespawnTime = Now + respawnTime;
            Spawn();
        }
    }

    private void Spawn()
    {
        if (View is not { Scene: { } scene } view || !scene.Client.IsMasterClient) return;
        scene.InstantiateRoomObject(Template, Node.Position, Node.Rotation, 0, [Amount, view.ViewId]);
    }

    public void OnSerializeView(StateStream stream, NetMessageInfo info)
    {
        stream.Serialize(ref wasSpawned);
        stream.Serialize(ref nextRespawnTime);
    }
}
