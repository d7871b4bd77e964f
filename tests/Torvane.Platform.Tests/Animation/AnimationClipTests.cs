/*
 * Samples animation clips at chosen times and loads them from JSON. Clips are applied to a pose
 * array that already holds the skeleton's bind pose, and the results are read back per bone. The
 * sampling tests build their clips in code, while the file tests write JSON into a temporary
 * content folder and load it against the same skeleton, so that bone names can be resolved or
 * refused.
 */
using Torvane.Platform.Animation;
using Torvane.Platform.Content;
using Torvane.Platform.Tests.Content;

namespace Torvane.Platform.Tests.Animation;

public class AnimationClipTests
{
    static float PitchAt(AnimationClip clip, float time)
    {
        // The array has one element per bone and is filled with the bind pose first, because
        // sampling writes only the bones that have a track.
        var pose = new BoneTransform[4];
        Rigs.Skeleton().CopyBindPose(pose);
        clip.Sample(time, pose);
        return MathEx.WrapAngle(pose[Rigs.Arm].Rotation.EulerAngles.X);
    }

    [Theory]
    [InlineData(true, 0.5f, 20f)]    // halfway between the keys at 0 and 1
    [InlineData(true, 1f, 40f)]      // on a key
    [InlineData(true, 1.5f, 20f)]    // from the last key back towards the first, across the end
    [InlineData(true, 2f, 0f)]       // the end is the start again
    [InlineData(true, 2.5f, 20f)]    // the second time round
    [InlineData(true, -0.5f, 20f)]   // before the start counts back from the end
    [InlineData(false, 1.5f, 40f)]   // a clip that plays once holds its last key
    [InlineData(false, 5f, 40f)]
    [InlineData(false, -1f, 0f)]
    public void Sampling_interpolates_between_keys_and_a_loop_wraps_from_its_last_key_back_to_its_first(bool loop, float time, float pitch)
    {
        // The clip lasts 2 s but its last key is at 1 s, which leaves a second without keys. A
        // loop uses it to go from 40 back to 0, so 1.5 s gives 20; a clip that plays once stays at
        // 40. A time of -0.5 s counts as 1.5 s and also gives 20.
        var clip = new AnimationClip("Swing", 2f, loop).Track(Rigs.Arm, [0f, 1f], [Quat.Euler(0, 0, 0), Quat.Euler(40, 0, 0)]);
        Assert.Equal(pitch, PitchAt(clip, time), 2);
    }

    [Fact]
    public void A_bone_without_a_track_keeps_the_pose_it_was_given_and_positions_interpolate_too()
    {
        // Only positions are given, so this covers a track without rotations as well. Halfway
        // between heights 1 and 0.5 is 0.75.
        var clip = new AnimationClip("Bob", 1f, false).Track(Rigs.Hips, [0f, 1f], positions: [new Vec3(0, 1, 0), new Vec3(0, 0.5f, 0)]);
        var pose = new BoneTransform[4];
        Rigs.Skeleton().CopyBindPose(pose);
        clip.Sample(0.5f, pose);
        VecAssert.Near(new Vec3(0, 0.75f, 0), pose[Rigs.Hips].Position);
        // The arm has no track, so it must still be at its bind position although the hips, which
        // do have one, were moved.
        VecAssert.Near(new Vec3(0.3f, 0.3f, 0), pose[Rigs.Arm].Position);
    }

    [Fact]
    public void A_clip_file_loads_every_clip_with_its_angles_in_degrees()
    {
        using var content = new TempContent();
        content.Write("animation/test.json", """
            { "clips": [ { "name": "Raise", "length": 1, "tracks": [ { "bone": "arm", "times": [0, 1], "rotations": [[0,0,0],[90,0,0]] } ] } ] }
            """);
        var clips = AnimationClipFile.Load(content.Loader, "animation/test.json", Rigs.Skeleton());
        // Halfway to 90 degrees is 45; angles taken as radians would end up elsewhere.
        Assert.Equal(45f, PitchAt(clips["Raise"], 0.5f), 2);
    }

    /// <summary>
    /// Each row breaks one rule, and the path must point at the exact element. In the second row
    /// the times are 0, 0.5 and 0.4, so the third key, index 2, is at fault; in the third row index
    /// 1 lies at 2 s in a clip 1 s long.
    /// </summary>
    [Theory]
    [InlineData("""{ "clips": [ { "name": "A", "length": 1, "tracks": [ { "bone": "tail", "times": [0], "rotations": [[0,0,0]] } ] } ] }""",
        "$.clips[0].tracks[0].bone: clip 'A' names bone 'tail', which the skeleton lacks")]
    [InlineData("""{ "clips": [ { "name": "A", "length": 1, "tracks": [ { "bone": "arm", "times": [0, 0.5, 0.4], "rotations": [[0,0,0],[1,0,0],[2,0,0]] } ] } ] }""",
        "$.clips[0].tracks[0].times[2]: key times must rise within the clip's 0 to 1 s")]
    [InlineData("""{ "clips": [ { "name": "A", "length": 1, "tracks": [ { "bone": "arm", "times": [0, 2], "rotations": [[0,0,0],[1,0,0]] } ] } ] }""",
        "$.clips[0].tracks[0].times[1]: key times must rise within the clip's 0 to 1 s")]
    [InlineData("""{ "clips": [ { "name": "A", "length": 1, "tracks": [ { "bone": "arm", "times": [0, 1], "rotations": [[0,0,0]] } ] } ] }""",
        "$.clips[0].tracks[0].rotations: 1 rotations for 2 key times")]
    [InlineData("""{ "clips": [ { "name": "A", "length": 1, "tracks": [ { "bone": "arm", "times": [0] } ] } ] }""",
        "$.clips[0].tracks[0].rotations: a track needs rotations, positions or both")]
    [InlineData("""{ "clips": [ { "name": "A", "length": 1, "tracks": [] }, { "name": "A", "length": 2, "tracks": [] } ] }""",
        "$.clips[1].name: clip 'A' is defined more than once")]
    [InlineData("""{ "clips": [ { "name": "A", "length": 0, "tracks": [] } ] }""",
        "$.clips[0].length")]
    public void A_bad_clip_file_names_the_file_and_the_problem(string json, string problem)
    {
        using var content = new TempContent();
        content.Write("animation/bad.json", json);
        var e = Assert.Throws<ContentException>(() => AnimationClipFile.Load(content.Loader, "animation/bad.json", Rigs.Skeleton()));
        Assert.Equal("animation/bad.json", e.File);
        // One matching problem is enough, and only its start is compared, so the last row fixes
        // the path but not the wording. Ordinal comparison keeps the result independent of the
        // machine's culture.
        Assert.Contains(e.Problems, p => p.StartsWith(problem, StringComparison.Ordinal));
    }
}
