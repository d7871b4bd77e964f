using Torvane.Platform;

namespace Torvane.Weapons;

/// <summary>
/// The first-person view model of a melee weapon or of the swimming arms: the draw, the attacks' thrusts and
/// swings, the heal, and the swimming stroke, which follows <see cref="moveX"/> and <see cref="moveZ"/>.
/// </summary>
public sealed class Orm_MeleeRenderer : ViewModelRenderer
{
    public bool playerModelDependentArmsEnabled;
    public SceneNode? playerModelDependentArmsRoot;
    /// <summary>The movement input the swimming stroke follows.</summary>
    public float moveX, moveZ;
    /// <summary>Off, the model holds its rest pose (the weapon is hidden or not in hand).</summary>
    public bool animating = true;

    protected override (Vec3, Vec3) Pose(string animation, float t)
    {
        if (!animating) return (Vec3.Zero, Vec3.Zero);
        float Rise(float length) => MathF.Min(1, t / length);
        float Fall(float length) => MathF.Max(0, 1 - t / length);
        float Bump(float length) => ViewModelRenderer.Bump(t, length);
        return animation switch
        {
            "Draw" => (new Vec3(0, -0.25f * Fall(0.3f), 0), new Vec3(30 * Fall(0.3f), 0, 0)),
            "Putaway" => (new Vec3(0, -0.25f * Rise(0.3f), 0), new Vec3(30 * Rise(0.3f), 0, 0)),
            // Drawn back and raised, then thrust forward along the view.
            "Stab Windup" or "Charge Windup" => (new Vec3(0, 0.03f, -0.12f) * Rise(0.15f), new Vec3(-25, 10, 0) * Rise(0.15f)),
            "Stab Hit" or "Charge Hit" or "Stab Hit Object" or "Charge Hit Object" =>
                (new Vec3(-0.05f, 0.02f, 0.35f) * Bump(0.35f), new Vec3(10, -15, 0) * Bump(0.35f)),
            "Stab Miss" or "Charge Miss" => (new Vec3(-0.1f, 0, 0.4f) * Bump(0.45f), new Vec3(15, -25, 0) * Bump(0.45f)),
            "Heal" => (new Vec3(0.05f, -0.1f, 0) * Bump(2f), new Vec3(0, 0, 40 * Bump(2f))),
            Orm_ArmsSwimming.Stroke => Stroke(t),
            _ => (Vec3.Zero, Vec3.Zero),
        };
    }

    /// <summary>Arms sweep out and back, faster and wider the more the swimmer pushes forward or sideways.</summary>
    private (Vec3, Vec3) Stroke(float t)
    {
        float push = MathEx.Clamp01(MathF.Abs(moveZ) + MathF.Abs(moveX) * 0.5f);
        float phase = MathF.Sin(t * (2 + 3 * push));
        return (new Vec3(0, -0.02f * push * phase, 0.06f * push * phase), new Vec3(8 * push * phase, 0, moveX * -6));
    }
}
