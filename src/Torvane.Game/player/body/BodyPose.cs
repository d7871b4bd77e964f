using Torvane.Platform;

namespace Torvane;

/// <summary>The animation parameters of a body model, and the procedural pose that shows them: legs swing with the
/// walking speed, the hips sink when crouching, the body lies flat when swimming, the torso and head follow the
/// pitch and the lean, and the legs tuck after a jump.</summary>
public sealed class BodyPose
{
    public float walkSpeed, walkX, walkZ, stateBlend, lookY, leaning;
    public int state;
    public bool aiming, grounded = true;

    private float phase, jumpTuck, crouchBlend, swimBlend;

    public void Jump() => jumpTuck = 1f;

    public void Apply(BodyRig rig, float dt)
    {
        crouchBlend = MathEx.Lerp(crouchBlend, state == 1 ? 1f : 0f, dt * 10f);
        swimBlend = MathEx.Lerp(swimBlend, state == 3 ? 1f : 0f, dt * 6f);
        jumpTuck = grounded ? MathEx.MoveTowards(jumpTuck, 0f, dt * 4f) : MathF.Max(jumpTuck, 0.6f);

        float stride = MathEx.Clamp01(walkSpeed / 6f);
        phase = (phase + dt * (4f + walkSpeed * 1.6f) * (stride > 0.02f ? 1f : 0f)) % (MathF.PI * 2f);
        float swing = MathF.Sin(phase) * 40f * stride * (walkZ < -0.2f ? -1f : 1f);
        float tuck = jumpTuck * 35f + crouchBlend * 50f;

        // A part that turns tells every hit zone below it, so a part already in its pose is left as it is.
        float hipHeight = rig.standingHipHeight * MathEx.Lerp(1f, 0.62f, crouchBlend) * MathEx.Lerp(1f, 0.5f, swimBlend);
        rig.hips.SetLocalPositionAndRotationIfChanged(new Vec3(0, hipHeight, 0), Quat.Euler(swimBlend * 75f, 0, 0));
        rig.legLeft.SetLocalRotationIfChanged(Quat.Euler(swing - tuck, 0, 0));
        rig.legRight.SetLocalRotationIfChanged(Quat.Euler(-swing - tuck, 0, 0));
        rig.torso.SetLocalRotationIfChanged(Quat.Euler(lookY * 0.35f * (1f - swimBlend) + crouchBlend * 15f, 0, -leaning * 18f));
        rig.head.SetLocalRotationIfChanged(Quat.Euler(lookY * 0.5f - swimBlend * 60f, 0, 0));
        float armAim = aiming ? -80f : -20f - lookY * 0.5f;
        rig.armLeft.SetLocalRotationIfChanged(Quat.Euler(armAim - swing * 0.6f, 0, -8f));
        rig.armRight.SetLocalRotationIfChanged(Quat.Euler(armAim + swing * 0.6f, 0, 8f));
    }
}
