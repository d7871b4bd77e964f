using Torvane.Platform;

namespace Torvane;

/// <summary>Casts a ray from the camera now and then; another combatant it meets shows its name, and an enemy its place on the minimap, for a moment.</summary>
public sealed class Orm_CameraPlayerLookSender : Component
{
    public float rayLength = 100;
    public int rayMask = PlayerLayers.WorldMask | 1 << PlayerLayers.NameTrigger;
    public float rayTime = 0.1f;
    public float lastCheck;

    protected override void OnFrame()
    {
        if (rayTime > 0 && Time.Time < lastCheck + rayTime) return;
        lastCheck = Time.Time;
        if (!Host.Physics.Raycast(Node.Position, Node.Forward, out var hit, rayLength, rayMask, includeTriggers: true)) return;
        if (hit.Collider.Node.Root.GetComponent<Orm_PlayerBehaviour>() is not { } other || (other.IsMine && !other.isBot)) return;
        other.nameManager?.PlayerSpotted(other, rayTime);
        other.main?.minimap?.PlayerSpotted(other);
    }
}
