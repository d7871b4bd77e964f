using Torvane.Platform;
using Torvane.Platform.Net;

namespace Torvane;

/// <summary>
/// Carries the owner's position and turn to every other copy. A copy glides to each new value within one stream
/// interval, so it trails the owner by at most what one tick can move; a jump too long to be walking (a spawn, a
/// master hand-over) is taken at once.
/// </summary>
public sealed class Orm_PlayerTransformSync : Component, INetStreamed
{
    private const float SnapDistance = 10;

    private NetView? view;
    private Vec3 targetPosition;
    private Quat targetRotation = Quat.Identity;
    private float speed, turnSpeed;
    private bool received;

    protected override void OnCreated() => view = GetComponent<NetView>();

    public void OnSerializeView(StateStream stream, NetMessageInfo info)
    {
        if (stream.IsWriting)
        {
            var position = Node.Position;
            var rotation = Node.Rotation;
            stream.Serialize(ref position);
            stream.Serialize(ref rotation);
            return;
        }
        Vec3 newPosition = default;
        Quat newRotation = default;
        stream.Serialize(ref newPosition);
        stream.Serialize(ref newRotation);
        if (!CombatRanges.InWorld(newPosition) || !CombatRanges.IsRotation(newRotation))
        {
            info.View.Scene?.Client.Drops.Report(info.SenderActor, "a pose", $"{newPosition} turned {newRotation} is no pose in the world ({Node.Name})");
            return;
        }
        targetPosition = newPosition;
        targetRotation = newRotation.Normalized;
        float distance = Vec3.Distance(Node.Position, targetPosition);
        if (!received || distance > SnapDistance)
        {
            Node.Position = targetPosition;
            Node.Rotation = targetRotation;
        }
        received = true;
        float rate = Math.Max(1, info.View.Scene?.Client.SerializationRate ?? 1);
        speed = distance * rate;
        turnSpeed = Quat.Angle(Node.Rotation, targetRotation) * rate;
    }

    protected override void OnFrame()
    {
        if (!received || view is not { IsMine: false }) return;
        float dt = Time.DeltaTime;
        Node.Position = Vec3.MoveTowards(Node.Position, targetPosition, speed * dt);
        Node.Rotation = Quat.RotateTowards(Node.Rotation, targetRotation, turnSpeed * dt);
    }
}
