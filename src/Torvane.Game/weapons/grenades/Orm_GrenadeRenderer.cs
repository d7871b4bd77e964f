using Torvane.Platform;
using Torvane.Platform.Rendering;

namespace Torvane.Weapons;

/// <summary>
/// The first-person view of a grenade in the hand. Its animations ("Draw", "PullPin", "Throw", "Quick PullPin",
/// "Quick Throw", "Putaway") are short procedural moves of the model node: the hand comes up, draws back with the
/// pin pulled and swings forward on the throw, leaving the hand empty until the next grenade is drawn.
/// </summary>
public sealed class Orm_GrenadeRenderer : ViewModelRenderer
{
    protected override (Vec3 offset, Vec3 angles) Pose(string animation, float t)
    {
        float In(float length) => MathEx.Clamp01(t / length);
        var back = (new Vec3(0.05f, 0.08f, -0.12f), new Vec3(-35, 0, 10));
        switch (animation)
        {
            case "Draw": return (new Vec3(0, -0.3f, 0) * (1 - In(0.3f)), new Vec3(40 * (1 - In(0.3f)), 0, 0));
            case "Putaway": return (new Vec3(0, -0.3f, 0) * In(0.3f), new Vec3(40 * In(0.3f), 0, 0));
            case "PullPin" or "Quick PullPin": return (back.Item1 * In(0.25f), back.Item2 * In(0.25f));
            case "Throw" or "Quick Throw":
                // Forward and down out of view: the hand is empty once the grenade has left it.
                float s = In(0.2f);
                return (Vec3.Lerp(back.Item1, new Vec3(0, -0.45f, 0.25f), s), Vec3.Lerp(back.Item2, new Vec3(60, 0, 0), s));
            default: return (Vec3.Zero, Vec3.Zero);
        }
    }
}
