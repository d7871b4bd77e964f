using Torvane.Platform;
using Torvane.Platform.Animation;

namespace Torvane;

/// <summary>
/// The leg cycles, made in code rather than keyed by hand: each is a stride of given swing and knee lift in one
/// direction, the two legs half a cycle apart and the hips bobbing twice a cycle. Standing, crouched and
/// swimming bodies differ in hip height, lean and knee bend.
/// </summary>
internal static class LocomotionClips
{
    /// <summary>A direction of travel in the body's frame and the leg axis its stride swings about.</summary>
    public static readonly (string Name, Vec2 Direction)[] Directions =
        [("Forward", new Vec2(0, 1)), ("Back", new Vec2(0, -1)), ("Left", new Vec2(-1, 0)), ("Right", new Vec2(1, 0))];

    public static IEnumerable<AnimationClip> All()
    {
        yield return Still("Idle", hip: 0f, thigh: 0f, shin: 0f, spine: 0f, length: 2.4f, bob: 0.01f);
        yield return Still("Crouch Idle", hip: -0.36f, thigh: -70f, shin: 100f, spine: 12f, length: 2.4f, bob: 0.006f);
        yield return Still("Airborne", hip: 0f, thigh: -40f, shin: 70f, spine: 5f, length: 1f, bob: 0f);
        yield return Still("Swim", hip: -0.45f, thigh: 20f, shin: 20f, spine: -10f, length: 2f, bob: 0.04f, prone: 70f);
        foreach (var (name, dir) in Directions)
        {
            yield return Stride("Walk " + name, dir, length: 1.05f, swing: 28f, knee: 35f, hip: 0f, thigh: 0f, shin: 0f, spine: 3f);
            yield return Stride("Run " + name, dir, length: 0.7f, swing: 45f, knee: 75f, hip: -0.03f, thigh: -8f, shin: 10f, spine: 12f);
            yield return Stride("Crouch " + name, dir, length: 1.1f, swing: 22f, knee: 25f, hip: -0.36f, thigh: -70f, shin: 100f, spine: 14f);
        }
        yield return Stride("Swim Stroke", new Vec2(0, 1), length: 1.2f, swing: 25f, knee: 20f, hip: -0.45f, thigh: 20f, shin: 20f, spine: -10f, prone: 70f);
    }

    static AnimationClip Still(string name, float hip, float thigh, float shin, float spine, float length, float bob, float prone = 0f)
    {
        var clip = new AnimationClip(name, length, loop: true);
        float[] t = [0f, length / 2];
        clip.Track(BodySkeleton.Hips, t, [Quat.Euler(prone, 0, 0), Quat.Euler(prone, 0, 0)], [Hip(hip), Hip(hip - bob)]);
        clip.Track(BodySkeleton.Spine, [0f], [Quat.Euler(spine, 0, 0)]);
        foreach (int leg in (int[])[BodySkeleton.ThighLeft, BodySkeleton.ThighRight])
        {
            clip.Track(leg, [0f], [Quat.Euler(thigh, 0, 0)]);
            clip.Track(leg + 1, [0f], [Quat.Euler(shin, 0, 0)]);
        }
        return clip;
    }

    /// <summary>Four keys a cycle: each leg reaches out, passes under the body with its knee lifted, trails, and comes through.</summary>
    static AnimationClip Stride(string name, Vec2 dir, float length, float swing, float knee, float hip, float thigh, float shin, float spine, float prone = 0f)
    {
        var clip = new AnimationClip(name, length, loop: true);
        float q = length / 4;
        float[] t = [0f, q, 2 * q, 3 * q];
        clip.Track(BodySkeleton.Hips, [0f, q], [Quat.Euler(prone, 0, 0), Quat.Euler(prone, 0, 0)], [Hip(hip), Hip(hip - 0.035f)]);
        clip.Track(BodySkeleton.Spine, [0f], [Quat.Euler(spine * dir.Y, 0, 0)]);
        for (int side = 0; side < 2; side++)
        {
            int leg = side == 0 ? BodySkeleton.ThighLeft : BodySkeleton.ThighRight;
            float phase = side == 0 ? 1f : -1f;
            // Out along the way of travel: forward is a negative turn about X, right a positive one about Z.
            Quat Out(float amount) => Quat.Euler(thigh - dir.Y * swing * amount, 0, dir.X * swing * 0.6f * amount);
            clip.Track(leg, t, [Out(phase), Out(0f), Out(-phase), Out(0f)]);
            float lifted = shin + knee, planted = shin + knee * 0.15f;
            float[] knees = side == 0 ? [planted, planted, planted, lifted] : [planted, lifted, planted, planted];
            clip.Track(leg + 1, t, knees.Select(Knee).ToArray());
        }
        return clip;
    }

    static Quat Knee(float degrees) => Quat.Euler(degrees, 0, 0);

    static Vec3 Hip(float drop) => new(0, BodySkeleton.HipHeight + drop, 0);
}
