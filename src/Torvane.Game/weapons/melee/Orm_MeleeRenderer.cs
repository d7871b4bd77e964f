using Torvane.Platform;
using Torvane.Platform.Rendering;

namespace Torvane.Weapons;

/// <summary>
/// The first-person view model of a melee weapon or of the swimming arms. Its animations ("Draw", "Stab Hit",
/// "Heal"...) are short procedural moves of its model node, so every model gets them without authored clips; the
/// swimming stroke follows <see cref="moveX"/> and <see cref="moveZ"/>.
/// </summary>
public sealed class Orm_MeleeRenderer : Component
{
    public MeshRenderer[] allWeaponRenderers = [];
    /// <summary>The node the animations move; the renderers hang under it.</summary>
    public SceneNode? model;
    public bool playerModelDependentArmsEnabled;
    public SceneNode? playerModelDependentArmsRoot;
    public bool useRunPosRot = true;
    public Vec3 runPos;
    public Vec3 runRot;
    public float runSmooth = 8;
    /// <summary>The movement input the swimming stroke follows.</summary>
    public float moveX, moveZ;
    /// <summary>Off, the model holds its rest pose (the weapon is hidden or not in hand).</summary>
    public bool animating = true;

    private string state = "Idle";
    private float stateStarted;

    public string CurrentState => state;

    public bool visible
    {
        get => allWeaponRenderers.Length > 0 && allWeaponRenderers[0].Enabled;
        set { foreach (var r in allWeaponRenderers) r.Enabled = value; }
    }

    /// <summary>Starts a view animation from its beginning; an empty name plays nothing.</summary>
    public void Play(string animation)
    {
        if (string.IsNullOrEmpty(animation)) return;
        state = animation;
        stateStarted = Time.Time;
    }

    public void ResetPose()
    {
        Node.LocalPosition = Vec3.Zero;
        Node.LocalRotation = Quat.Identity;
    }

    protected override void OnFrame()
    {
        if (model == null) return;
        var (offset, angles) = animating ? Pose(Time.Time - stateStarted) : (Vec3.Zero, Vec3.Zero);
        model.LocalPosition = offset;
        model.LocalRotation = Quat.Euler(angles);
    }

    /// <summary>The model's offset and turn, t seconds into the current animation.</summary>
    private (Vec3, Vec3) Pose(float t)
    {
        float Rise(float length) => MathF.Min(1, t / length);
        float Fall(float length) => MathF.Max(0, 1 - t / length);
        float Bump(float length) => t >= length ? 0 : MathF.Sin(t / length * MathF.PI);
        return state switch
        {
            "Draw" => (new Vec3(0, -0.25f * Fall(0.3f), 0), new Vec3(30 * Fall(0.3f), 0, 0)),
            "Putaway" => (new Vec3(0, -0.25f * Rise(0.3f), 0), new Vec3(30 * Rise(0.3f), 0, 0)),
            // Drawn back and raised, then thrust forward along the view.
            "Stab Windup" or "Charge Windup" => (new Vec3(0, 0.03f, -0.12f) * Rise(0.15f), new Vec3(-25, 10, 0) * Rise(0.15f)),
            "Stab Hit" or "Charge Hit" or "Stab Hit Object" or "Charge Hit Object" =>
                (new Vec3(-0.05f, 0.02f, 0.35f) * Bump(0.35f), new Vec3(10, -15, 0) * Bump(0.35f)),
            "Stab Miss" or "Charge Miss" => (new Vec3(-0.1f, 0, 0.4f) * Bump(0.45f), new Vec3(15, -25, 0) * Bump(0.45f)),
            "Heal" => (new Vec3(0.05f, -0.1f, 0) * Bump(2f), new Vec3(0, 0, 40 * Bump(2f))),
            "Swim" => Stroke(t),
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
