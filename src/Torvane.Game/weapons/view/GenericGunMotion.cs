using Torvane.Platform;

namespace Torvane.Weapons;

/// <summary>
/// The generic animator every firearm's view model hangs under: "Idle" breathes, "Walk" bobs and "Run" swings
/// harder, at the movement's <see cref="speed"/>. States blend over the cross-fade time asked for, so a change
/// of pace never jumps.
/// </summary>
public sealed class GenericGunMotion : Component
{
    public const string Idle = "Idle", Walk = "Walk", Run = "Run";

    /// <summary>How fast the walk and run cycles go; 1 is the pace they were made for.</summary>
    public float speed = 1;

    private string state = Idle;
    private float fadeTime;
    private float walkWeight, runWeight;
    private float phase, breath;

    public string CurrentState => state;
    public float WalkWeight => walkWeight;
    public float RunWeight => runWeight;

    public void CrossFade(string target, float seconds)
    {
        state = target is Walk or Run ? target : Idle;
        fadeTime = seconds;
    }

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        float step = fadeTime <= 0 ? 1 : dt / fadeTime;
        walkWeight = MathEx.MoveTowards(walkWeight, state == Walk ? 1 : 0, step);
        runWeight = MathEx.MoveTowards(runWeight, state == Run ? 1 : 0, step);
        phase = (phase + dt * MathF.Max(0, speed) * MathF.Tau * 1.6f) % MathF.Tau;
        breath = (breath + dt * MathF.Tau * 0.25f) % MathF.Tau;

        float bob = walkWeight * 0.008f + runWeight * 0.02f, sway = walkWeight * 0.006f + runWeight * 0.016f;
        Node.LocalPosition = new Vec3(MathF.Sin(phase) * sway, 0.0015f * MathF.Sin(breath) - MathF.Abs(MathF.Cos(phase)) * bob, 0);
        Node.LocalRotation = Quat.Euler(0.4f * MathF.Sin(breath) + runWeight * 2 * MathF.Sin(phase * 2), 0, -MathF.Sin(phase) * (walkWeight * 1.2f + runWeight * 3));
    }
}
