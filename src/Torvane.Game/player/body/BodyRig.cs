using Torvane.Platform;

namespace Torvane;

/// <summary>The bone nodes of a body model, in <see cref="BodySkeleton"/> order. A living body's bones hang from each
/// other; a fallen body's jointed parts lie side by side under its root, each moved by its own rigid body.</summary>
public sealed class BodyRig
{
    public SceneNode[] bones = [];

    public SceneNode hips => bones[BodySkeleton.Hips];
    public SceneNode spine => bones[BodySkeleton.Spine];
    public SceneNode head => bones[BodySkeleton.Head];

    /// <summary>Puts every bone where the same bone of <paramref name="from"/> is in the world, whatever hangs from what.</summary>
    public void CopyPose(BodyRig from)
    {
        for (int i = 0; i < bones.Length; i++) bones[i].SetPositionAndRotation(from.bones[i].Position, from.bones[i].Rotation);
    }
}
