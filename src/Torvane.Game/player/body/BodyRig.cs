using Torvane.Platform;

namespace Torvane;

/// <summary>The jointed parts of a body model that its procedural pose turns.</summary>
public sealed class BodyRig
{
    public SceneNode hips = null!;
    public SceneNode torso = null!;
    public SceneNode head = null!;
    public SceneNode armLeft = null!;
    public SceneNode armRight = null!;
    public SceneNode legLeft = null!;
    public SceneNode legRight = null!;

    public SceneNode[] Parts => [hips, torso, head, armLeft, armRight, legLeft, legRight];

    /// <summary>Hip height standing; the pose lowers it when crouching.</summary>
    public float standingHipHeight = 0.95f;

    /// <summary>Copies every part's local pose from another rig of the same template.</summary>
    public void CopyPose(BodyRig from)
    {
        var mine = Parts;
        var theirs = from.Parts;
        for (int i = 0; i < mine.Length; i++)
        {
            mine[i].LocalPosition = theirs[i].LocalPosition;
            mine[i].LocalRotation = theirs[i].LocalRotation;
            mine[i].LocalScale = theirs[i].LocalScale;
        }
    }
}
