namespace Torvane.Platform.Animation;

/// <summary>
/// Reaches a chain of two bones (upper arm, forearm, hand) for a target: the middle joint bends in the plane
/// towards the pole, within the bend limits, and a target out of reach straightens the chain towards it.
/// </summary>
public static class TwoBoneIK
{
    /// <summary>Where the middle and end joints go for the root at <paramref name="root"/> with bone lengths
    /// <paramref name="upper"/> and <paramref name="lower"/>; the bend (0 straight, 180 folded) is held within
    /// <paramref name="minBend"/> to <paramref name="maxBend"/> degrees.</summary>
    public static (Vec3 Middle, Vec3 End) Solve(Vec3 root, float upper, float lower, Vec3 target, Vec3 pole, float minBend = 0f, float maxBend = 170f)
    {
        var toTarget = target - root;
        float reach = toTarget.Magnitude;
        var dir = reach > 1e-5f ? toTarget / reach : Vec3.Forward;
        // The bend the distance asks for, by the law of cosines, then held to the limits.
        float d = MathEx.Clamp(reach, MathF.Abs(upper - lower) + 1e-4f, upper + lower);
        float inner = MathF.Acos(MathEx.Clamp((upper * upper + lower * lower - d * d) / (2f * upper * lower), -1f, 1f));
        float bend = MathEx.Clamp(180f - inner * MathEx.Rad2Deg, minBend, maxBend);
        inner = (180f - bend) * MathEx.Deg2Rad;
        d = MathF.Sqrt(MathF.Max(0f, upper * upper + lower * lower - 2f * upper * lower * MathF.Cos(inner)));
        float atRoot = MathF.Acos(MathEx.Clamp((upper * upper + d * d - lower * lower) / (2f * upper * MathF.Max(d, 1e-5f)), -1f, 1f));

        var side = Vec3.ProjectOnPlane(pole - root, dir);
        if (side.SqrMagnitude < 1e-8f) side = Vec3.ProjectOnPlane(Vec3.Up, dir);
        if (side.SqrMagnitude < 1e-8f) side = Vec3.ProjectOnPlane(Vec3.Right, dir);
        side = side.Normalized;
        var middle = root + (dir * MathF.Cos(atRoot) + side * MathF.Sin(atRoot)) * upper;
        return (middle, root + dir * d);
    }

    /// <summary>Turns the three nodes' bones so the end reaches for <paramref name="target"/> by <paramref name="weight"/>;
    /// returns whether the end is on the target.</summary>
    public static bool Apply(SceneNode upperNode, SceneNode lowerNode, SceneNode endNode, Vec3 target, Vec3 pole, float weight, float minBend = 0f, float maxBend = 170f)
    {
        weight = MathEx.Clamp01(weight);
        if (weight <= 0f) return false;
        Vec3 a = upperNode.Position, b = lowerNode.Position, c = endNode.Position;
        float upper = Vec3.Distance(a, b), lower = Vec3.Distance(b, c);
        if (upper < 1e-5f || lower < 1e-5f) return false;
        var (middle, end) = Solve(a, upper, lower, target, pole, minBend, maxBend);

        var upperTurn = Quat.FromToRotation(b - a, middle - a);
        upperNode.Rotation = Quat.Slerp(Quat.Identity, upperTurn, weight) * upperNode.Rotation;
        Vec3 bNow = lowerNode.Position, cNow = endNode.Position;
        var goal = Vec3.Lerp(c, end, weight);
        lowerNode.Rotation = Quat.FromToRotation(cNow - bNow, goal - bNow) * lowerNode.Rotation;
        return Vec3.Distance(endNode.Position, target) < 1e-3f;
    }
}
