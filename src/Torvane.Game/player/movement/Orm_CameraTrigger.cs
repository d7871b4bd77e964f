using Torvane.Platform;
using Torvane.Platform.Physics;

namespace Torvane;

/// <summary>A small trigger at a combatant's camera: it tells movement when the head goes under water.</summary>
public sealed class Orm_CameraTrigger : Component
{
    public Orm_PlayerBehaviour? pb;

    protected override void OnTriggerEnter(Collider other)
    {
        if (pb?.movement is { } movement) movement.OnCameraTriggerEnterRelay(pb, other);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (pb?.movement is { } movement) movement.OnCameraTriggerExitRelay(pb, other);
    }
}
