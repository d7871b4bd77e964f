using Torvane.Platform.Animation;

namespace Torvane.Platform.Tests.Animation;

/// <summary>A small skeleton (hips, a spine with an arm, a leg) and clips that each turn one bone to a known angle.</summary>
internal static class Rigs
{
    public const int Hips = 0, Spine = 1, Arm = 2, Leg = 3;

    public static Skeleton Skeleton()
    {
        var s = new Skeleton();
        s.Add("hips", null, new Vec3(0, 1, 0));
        s.Add("spine", "hips", new Vec3(0, 0.3f, 0));
        s.Add("arm", "spine", new Vec3(0.3f, 0.3f, 0));
        s.Add("leg", "hips", new Vec3(0.1f, 0, 0));
        return s;
    }

    /// <summary>A clip holding <paramref name="bone"/> turned <paramref name="degrees"/> about X.</summary>
    public static ClipMotion Hold(string name, int bone, float degrees, float length = 1f, bool loop = true) =>
        new(new AnimationClip(name, length, loop).Track(bone, [0f], [Quat.Euler(degrees, 0, 0)]));

    /// <summary>The X angle of a bone node, -180 to 180.</summary>
    public static float Pitch(SceneNode n) => MathEx.WrapAngle(n.LocalRotation.EulerAngles.X);

    public static (Animator Animator, SceneNode[] Bones) Play(Host host, AnimatorController controller)
    {
        var root = host.CreateNode("Body");
        var bones = new SceneNode[controller.Skeleton.Count];
        for (int i = 0; i < bones.Length; i++)
        {
            var bone = controller.Skeleton.Bones[i];
            bones[i] = host.CreateNode(bone.Name, bone.Parent < 0 ? root : bones[bone.Parent]);
        }
        var animator = root.AddComponent<Animator>();
        animator.Play(controller, bones);
        return (animator, bones);
    }
}
