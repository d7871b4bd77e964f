using Torvane.Platform;
using Torvane.Platform.Net;
using Torvane.Platform.Physics;

namespace Torvane;

/// <summary>
/// A networked box a combatant collects by touching it: its amount comes with the instantiation data, and the
/// spawner that made it (by view id) learns it is there. The collector hides it at once and asks the master
/// client, its owner, to remove it; the owner does so only for a sender whose combatant stands within reach.
/// </summary>
public abstract class Orm_Pickup : Component
{
    /// <summary>Kinematic: the pickup stays where it was placed (its collider is only a trigger).</summary>
    public Rigidbody? body;
    public SceneNode? renderRoot;
    /// <summary>How far from the box a collector's combatant may stand: touching it, plus room for its movement
    /// between the touch and the owner's check.</summary>
    public float reach = 3;

    /// <summary>The amount this pickup carries, from element 0 of its instantiation data.</summary>
    protected abstract void ReadAmount(object? value);

    protected override void OnCreated()
    {
        var view = GetComponent<NetView>();
        if (view?.InstantiationData is not { Length: > 0 } data) return;
        ReadAmount(data[0]);
        if (data is [_, int spawnerView, ..] && view.Scene?.Find(spawnerView)?.GetComponent<Orm_PickupSpawner>() is { } spawner) spawner.currentlySpawned = this;
    }

    [RemoteCall]
    protected void PickedUp(NetMessageInfo info) => PickerReach.RemoveFor(this, info, reach, "a pick-up");
}
