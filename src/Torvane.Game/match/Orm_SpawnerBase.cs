using Torvane.Platform;
using Torvane.Platform.Net;

namespace Torvane;

/// <summary>
/// Keeps one networked object at its place: once per match, again a while after it was taken, or replaced after
/// a time. Only the master client decides and creates; the schedule travels on the stream in the shared server
/// time, so every participant, a late joiner and a new master client alike, holds the same one.
/// </summary>
public abstract class Orm_SpawnerBase : Component, INetStreamed
{
    public float respawnTime = 10;
    public bool wasSpawned;
    /// <summary>Shared server time at which the next object may appear (or, replacing after a time, replaces the last).</summary>
    public double nextRespawnTime;
    /// <summary>The object now lying here, set by the object itself when it is created.</summary>
    public Component? currentlySpawned;

    /// <summary>A new object comes back <see cref="respawnTime"/> after the last one was taken.</summary>
    protected abstract bool RespawnsAfterTaken { get; }
    /// <summary>The object is replaced every <see cref="respawnTime"/>, taken or not.</summary>
    protected virtual bool RespawnsAfterTime => false;

    /// <summary>Creates the object as a room object at the spawner, naming the spawner's view in its data; false when
    /// this spawner has nothing to create.</summary>
    protected abstract bool Spawn(NetScene scene, int spawnerViewId);

    private NetView? View => GetComponent<NetView>();
    private NetScene? MasterScene => View?.Scene is { Client.IsMasterClient: true } scene ? scene : null;
    protected double Now => View?.Scene?.Client.ServerTime ?? Time.Time;

    protected override void OnFirstFrame() => Begin();

    private void Begin()
    {
        if (MasterScene is not { } scene || currentlySpawned.IsAlive()) return;
        if (RespawnsAfterTaken || RespawnsAfterTime)
        {
            nextRespawnTime = Now + respawnTime;
            SpawnHere(scene);
        }
        else if (!wasSpawned)
        {
            wasSpawned = SpawnHere(scene);
        }
    }

    /// <summary>After taken, the delay counts from the moment the object disappeared.</summary>
    protected override void OnFrame()
    {
        if (MasterScene is not { } scene) return;
        if (RespawnsAfterTime)
        {
            if (Now <= nextRespawnTime) return;
            RemoveSpawned(scene);
            nextRespawnTime = Now + respawnTime;
            SpawnHere(scene);
        }
        else if (RespawnsAfterTaken)
        {
            if (currentlySpawned.IsAlive()) nextRespawnTime = Now + respawnTime;
            else if (Now > nextRespawnTime)
            {
                nextRespawnTime = Now + respawnTime;
                SpawnHere(scene);
            }
        }
    }

    /// <summary>The match begins: every spawner puts a fresh object in place, even one that spawns once.</summary>
    public void GameModeBeginMiddle()
    {
        if (MasterScene is not { } scene) return;
        RemoveSpawned(scene);
        wasSpawned = false;
        Begin();
    }

    private void RemoveSpawned(NetScene scene)
    {
        if (currentlySpawned.IsAlive() && currentlySpawned!.GetComponent<NetView>() is { } view) scene.Destroy(view);
        currentlySpawned = null;
    }

    private bool SpawnHere(NetScene scene) => View is { } view && Spawn(scene, view.ViewId);

    public void OnSerializeView(StateStream stream, NetMessageInfo info)
    {
        stream.Serialize(ref wasSpawned);
        stream.Serialize(ref nextRespawnTime);
    }
}
