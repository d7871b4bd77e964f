/*
 * Searches a box in front of the player's camera and has the voice-line module announce enemies it
 * has not announced yet. Input modules call ScanWhenDue with every write, and it holds Scan back
 * until scanFrequency seconds have passed. SpottingData carries the next scan time and the
 * announced players between calls.
 */
using Torvane.Platform;

namespace Torvane;

/// <summary>An input module that also watches for enemies in front of the camera and announces each new one
/// once per life through the voice-line module.</summary>
public abstract class Orm_SpottingInputManager : Orm_InputManagerBase
{
    public float scanFrequency { get; init; } = 1f;
    public int spottingLayer { get; init; } = 1 << PlayerLayers.Player;
    public int spottingCheckLayers { get; init; } = PlayerLayers.WorldMask | 1 << PlayerLayers.Player;
    public float spottingMaxDistance { get; init; } = 50f;
    public Vec2 spottingBoxExtents { get; init; } = new(30, 30);
    public float spottingFov { get; init; } = 90f;
    public float spottingRayDistance { get; init; } = 200f;

    /// <summary>
    /// Z is half the distance, and Scan moves the centre forward by the same amount: for 50, a
    /// centre 25 ahead with a half depth of 25 covers 0 to 50.
    /// </summary>
    public Vec3 spottingBoxSize => new(spottingBoxExtents.X, spottingBoxExtents.Y, spottingMaxDistance * 0.5f);

    protected void ScanWhenDue(Orm_PlayerBehaviour pb, SpottingData data)
    {
        float now = pb.Time.Time;
        if (now <= data.lastScan) return;
        // The field holds the time before which no scan runs: a scan at 10 s sets it to 11.
        data.lastScan = now + scanFrequency;
        Scan(pb, data);
    }

    public void Scan(Orm_PlayerBehaviour pb, SpottingData data)
    {
        var c = pb.playerCameraTransform;
        var physics = pb.Host.Physics;
        var found = physics.OverlapBox(c.Position + c.Forward * (spottingMaxDistance * 0.5f), spottingBoxSize, c.Rotation, spottingLayer);
        // Players leave the list once they are no longer alive, which is what makes an
        // announcement count per life.
        data.enemyPlayersAwareOff.RemoveAll(p => !p.IsAlive());
        foreach (var collider in found)
        {
            if (collider.Node.Root.GetComponent<Orm_PlayerBehaviour>() is not { } other || other == pb) continue;
            if (!CanBeSeen(pb, other) || !IsEnemy(pb, other) || data.enemyPlayersAwareOff.Contains(other)) continue;
            // Listing the player at once stops a second announcement when several of its colliders
            // are in the box.
            data.enemyPlayersAwareOff.Add(other);
            pb.voiceManager?.SpottedEnemy(pb, other);
        }
    }

    private bool CanBeSeen(Orm_PlayerBehaviour pb, Orm_PlayerBehaviour other)
    {
        if (!other.IsAlive()) return false;
        var c = pb.playerCameraTransform;
        var d = other.playerCameraTransform.Position - new Vec3(0, 0.2f, 0) - c.Position;
        // The angle is measured from the centre of the view, so 90 admits the whole half-space in
        // front.
        if (Vec3.Angle(c.Forward, d) >= spottingFov) return false;
        // A ray that hits nothing counts as a clear view; a third player in between blocks it, as
        // the mask includes the player layer.
        return !pb.Host.Physics.Raycast(c.Position, d.Normalized, out var hit, spottingRayDistance, spottingCheckLayers)
            || hit.Collider.Node.Root == other.Node.Root;
    }

    private static bool IsEnemy(Orm_PlayerBehaviour pb, Orm_PlayerBehaviour other)
    {
        if (pb.main?.currentGameModeBehaviour is not { } mode) return false;
        return !mode.isTeamGameMode || other.myTeam != pb.myTeam;
    }
}
