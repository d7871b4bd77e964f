namespace Torvane.Platform.Animation;

/// <summary>A two-bone chain an animator can bend towards a goal after its pose (the left hand onto a weapon's grip).
/// Goal and weights are set in the animator's IK pass each frame; a weight of 0 leaves the pose alone.</summary>
public sealed class IKGoal(string name, SceneNode upper, SceneNode lower, SceneNode end, SceneNode pole)
{
    public string Name { get; } = name;
    public SceneNode Upper { get; } = upper;
    public SceneNode Lower { get; } = lower;
    public SceneNode End { get; } = end;
    /// <summary>The middle joint bends towards this node (behind and below the elbow, for an arm).</summary>
    public SceneNode Pole { get; } = pole;
    public float MinBend { get; init; }
    public float MaxBend { get; init; } = 160f;

    public Vec3 Position;
    public Quat Rotation = Quat.Identity;
    public float PositionWeight, RotationWeight;

    /// <summary>Whether the last pass put the end on the goal.</summary>
    public bool Reached { get; private set; }

    internal void Solve()
    {
        if (PositionWeight > 0f) Reached = TwoBoneIK.Apply(Upper, Lower, End, Position, Pole.Position, PositionWeight, MinBend, MaxBend);
        else Reached = false;
        if (RotationWeight > 0f) End.Rotation = Quat.Slerp(End.Rotation, Rotation, RotationWeight);
    }
}
