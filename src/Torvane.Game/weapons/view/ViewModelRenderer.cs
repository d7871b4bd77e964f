using Torvane.Platform;
using Torvane.Platform.Rendering;

namespace Torvane.Weapons;

/// <summary>
/// A first-person view model whose animations ("Draw", "Fire", "Stab Hit"...) are short procedural moves of its
/// model node, so every model gets them without authored clips; each kind of view model poses its own.
/// </summary>
public abstract class ViewModelRenderer : Component
{
    public MeshRenderer[] allWeaponRenderers = [];
    /// <summary>The node the animations move; the renderers hang under it.</summary>
    public SceneNode? model;
    public bool useRunPosRot = true;
    public Vec3 runPos;
    public Vec3 runRot;
    public float runSmooth = 8;

    private string state = "Idle";
    private float stateStarted;

    public string CurrentState => state;

    public virtual bool visible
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
        var (offset, angles) = Pose(state, Time.Time - stateStarted);
        model.LocalPosition = offset;
        model.LocalRotation = Quat.Euler(angles);
    }

    /// <summary>The model's offset and turn, t seconds into an animation.</summary>
    protected abstract (Vec3 offset, Vec3 angles) Pose(string animation, float t);

    /// <summary>Up to one at the peak, zero outside the animation's length.</summary>
    protected static float Bump(float t, float length) => t >= length ? 0 : MathF.Sin(t / length * MathF.PI);
}
