using Torvane.Platform;
using Torvane.Platform.Animation;

namespace Torvane;

/// <summary>
/// The bones of a body model, in the order every body skeleton lists them: the hips carry the spine and legs, the
/// spine the head and arms. Limbs hang straight down in the bind pose; turning a limb about X by a negative angle
/// swings it forward. <paramref name="girth"/> widens the shoulders and hips of a broader build.
/// </summary>
public static class BodySkeleton
{
    public const int Hips = 0, Spine = 1, Head = 2,
        UpperArmLeft = 3, ForeArmLeft = 4, HandLeft = 5, UpperArmRight = 6, ForeArmRight = 7, HandRight = 8,
        ThighLeft = 9, ShinLeft = 10, ThighRight = 11, ShinRight = 12;

    public const float HipHeight = 0.95f, UpperArm = 0.32f, ForeArm = 0.3f, Thigh = 0.47f, Shin = 0.48f;

    public static readonly string[] Names =
        ["Hips", "Spine", "Head", "Upper Arm Left", "Fore Arm Left", "Hand Left", "Upper Arm Right", "Fore Arm Right", "Hand Right",
         "Thigh Left", "Shin Left", "Thigh Right", "Shin Right"];

    public static Skeleton Create(float girth)
    {
        var s = new Skeleton();
        s.Add(Names[Hips], null, new Vec3(0, HipHeight, 0));
        s.Add(Names[Spine], Names[Hips], Vec3.Zero);
        s.Add(Names[Head], Names[Spine], new Vec3(0, 0.68f, 0));
        foreach (var (side, x) in new[] { (UpperArmLeft, -1f), (UpperArmRight, 1f) })
        {
            s.Add(Names[side], Names[Spine], new Vec3(x * 0.33f * girth, 0.6f, 0));
            s.Add(Names[side + 1], Names[side], new Vec3(0, -UpperArm, 0));
            s.Add(Names[side + 2], Names[side + 1], new Vec3(0, -ForeArm, 0));
        }
        foreach (var (side, x) in new[] { (ThighLeft, -1f), (ThighRight, 1f) })
        {
            s.Add(Names[side], Names[Hips], new Vec3(x * 0.13f * girth, 0, 0));
            s.Add(Names[side + 1], Names[side], new Vec3(0, -Thigh, 0));
        }
        return s;
    }
}
