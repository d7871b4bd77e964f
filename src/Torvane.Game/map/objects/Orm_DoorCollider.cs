using Torvane.Platform;
using Torvane.Platform.Physics;

namespace Torvane;

/// <summary>A volume beside a door that must be empty for the door to move on that way: combatants and loose
/// physics bodies block it, kinematic ones (moved by hand) do not.</summary>
public sealed class Orm_DoorCollider : Component
{
    public readonly List<Collider> collidersInWay = [];

    public bool somethingInWay => collidersInWay.Count > 0;

    protected override void OnTriggerEnter(Collider other)
    {
        DropGone();
        if (collidersInWay.Contains(other) || !Blocks(other)) return;
        collidersInWay.Add(other);
    }

    protected override void OnTriggerExit(Collider other)
    {
        DropGone();
        collidersInWay.Remove(other);
    }

    /// <summary>A destroyed or parked collider may report no exit; it is forgotten at the next contact of anything else.</summary>
    private void DropGone() => collidersInWay.RemoveAll(static c => !c.IsAlive() || !c.Node.ActiveInHierarchy);

    private static bool Blocks(Collider other)
    {
        if (other.Node.Root.GetComponent<Orm_PlayerBehaviour>() != null) return true;
        return other.Node.GetComponentInParent<Rigidbody>() is { IsKinematic: false } || other.Node.GetComponentInChildren<Rigidbody>() is { IsKinematic: false };
    }
}
