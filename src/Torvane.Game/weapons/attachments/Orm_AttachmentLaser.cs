using Torvane.Platform;
using Torvane.Platform.Physics;
using Torvane.Platform.Rendering;

namespace Torvane.Weapons;

/// <summary>
/// A laser its carrier switches with its key: a beam from its emitter to the first thing in its way, with a dot
/// there. The view model's and the body model's of a participant's own combatant each toggle from the key; the
/// state travels to the others in the firearm's part of the stream.
/// </summary>
public sealed class Orm_AttachmentLaser : SwitchedAttachment
{
    /// <summary>The dot, a small light with its glowing mark.</summary>
    public Light? laser;
    public MeshRenderer? laserDot;
    /// <summary>The beam: a unit-long mesh along its node's forward, stretched to the beam's length.</summary>
    public MeshRenderer? laserLine;
    /// <summary>Where the beam leaves, along its forward.</summary>
    public SceneNode? laserGO;
    public float maxLaserDistance = 500;
    public int laserMask = PlayerLayers.WeaponHitMask;
    public RaycastHit hit;
    public bool isLaserEnabled;
    public Orm_PlayerBehaviour? myPlayer;
    public AttachmentUseCase myUse = AttachmentUseCase.Drop;
    public bool lastLaserInput;

    /// <summary>The dot sits this far off the surface it marks.</summary>
    public const float DotLift = 0.03f;

    protected override bool State { get => isLaserEnabled; set => isLaserEnabled = value; }

    /// <summary>On a model without a player (a lying weapon, a preview) it stays as it was.</summary>
    public override void Selected(Orm_PlayerBehaviour? pb, AttachmentUseCase auc)
    {
        if (pb != null)
        {
            Enabled = true;
            myPlayer = pb;
        }
        else myPlayer = null;
        myUse = auc;
    }

    public override void Unselected(Orm_PlayerBehaviour? pb, AttachmentUseCase auc) => Enabled = false;

    protected override void OnFrame()
    {
        if (myPlayer != null && myPlayer.IsAlive() && myPlayer.isController && myPlayer.input is { } input && input.laser != lastLaserInput)
        {
            lastLaserInput = input.laser;
            if (input.laser) isLaserEnabled = !isLaserEnabled;
        }
        Beam();
    }

    /// <summary>Again after the frame, once the carrier has moved and aimed.</summary>
    protected override void OnAfterFrame() => Beam();

    /// <summary>A dark laser casts no ray.</summary>
    private void Beam()
    {
        if (AttachmentLights.Shines(isLaserEnabled, myPlayer, myUse) is not { } on) return;
        if (laser != null) laser.Enabled = on;
        if (laserDot != null) laserDot.Enabled = on;
        if (laserLine != null) laserLine.Enabled = on;
        if (!on || laserGO == null) return;
        var from = laserGO.Position;
        var forward = laserGO.Forward;
        bool struck = Host.Physics.Raycast(from, forward, out hit, maxLaserDistance, laserMask, includeTriggers: false);
        var end = struck ? hit.Point : from + forward * maxLaserDistance;
        if (laserLine != null)
        {
            float length = (end - from).Magnitude;
            laserLine.Node.Position = from + forward * (length / 2);
            laserLine.Node.Rotation = laserGO.Rotation;
            laserLine.Node.LocalScale = new Vec3(1, 1, MathF.Max(length, 0.001f));
        }
        if (laser != null) laser.Node.Position = struck ? hit.Point + hit.Normal * DotLift : end;
    }
}
