/*
 * The records mirror the file's structure, and their Validate methods check what can be judged
 * from the file alone: names, lengths, key times and matching counts. Build adds the check that
 * needs a skeleton, that each named bone exists, and then turns the entries into AnimationClip
 * objects. Load reads the file through the content loader and hands it to Build.
 */
using Torvane.Platform.Content;

namespace Torvane.Platform.Animation;

/// <summary>
/// A content file of keyframed clips for one skeleton: rotations as Euler angles in degrees, positions in metres,
/// each track naming its bone. <see cref="Load"/> returns every clip by name or names the file and each problem.
/// </summary>
public sealed record AnimationClipFile : IContentValidation
{
    public required IReadOnlyList<ClipEntry> clips { get; init; }

    public sealed record ClipEntry : IContentValidation
    {
        public required string name { get; init; }
        public required float length { get; init; }
        public bool loop { get; init; }
        public required IReadOnlyList<TrackEntry> tracks { get; init; }

        public void Validate(ContentValidator check)
        {
            check.Require(name.Trim().Length > 0, "name", "the clip needs a name");
            check.Range("length", length, 0.01f, 600f);
            // Key times are checked here rather than in TrackEntry because the upper limit is the
            // clip's length. For a length of 1, the times 0, 0.5, 1 pass, while 0, 0.5, 0.5 is
            // reported at times[2].
            check.Items("tracks", tracks, (c, t) =>
            {
                for (int i = 0; i < t.times.Count; i++)
                    c.Require(t.times[i] >= 0f && t.times[i] <= length && (i == 0 || t.times[i] > t.times[i - 1]), $"times[{i}]",
                        $"key times must rise within the clip's 0 to {length} s");
            });
        }
    }

    /// <summary>
    /// Value i of rotations and of positions belongs to times[i]. A list left null means the track
    /// does not touch that part of the bone's pose.
    /// </summary>
    public sealed record TrackEntry : IContentValidation
    {
        public required string bone { get; init; }
        public required IReadOnlyList<float> times { get; init; }
        public IReadOnlyList<Vec3>? rotations { get; init; }
        public IReadOnlyList<Vec3>? positions { get; init; }

        public void Validate(ContentValidator check)
        {
            check.Require(times.Count > 0, "times", "a track needs at least one key");
            check.Require(rotations != null || positions != null, "rotations", "a track needs rotations, positions or both");
            // A missing list passes, since a track may carry only one of the two; a list that is
            // present needs one value per key time.
            check.Require(rotations == null || rotations.Count == times.Count, "rotations", $"{rotations?.Count} rotations for {times.Count} key times");
            check.Require(positions == null || positions.Count == times.Count, "positions", $"{positions?.Count} positions for {times.Count} key times");
        }
    }

    /// <summary>
    /// Names are compared exactly, as in Build's ordinal dictionary, where a repeated name would
    /// replace the earlier clip. Both clips of a duplicate pair are reported.
    /// </summary>
    public void Validate(ContentValidator check) =>
        check.Items("clips", clips, (c, clip) =>
            c.Require(clips.Count(o => o.name == clip.name) == 1, "name", $"clip '{clip.name}' is defined more than once"));

    /// <summary>Reads a clip file for <paramref name="skeleton"/>; a track naming a bone it lacks is an error too.</summary>
    public static IReadOnlyDictionary<string, AnimationClip> Load(ContentLoader content, string relativePath, Skeleton skeleton) =>
        Build(content.Load<AnimationClipFile>(relativePath), relativePath, skeleton);

    /// <summary>
    /// Does not call Validate itself. A file put together in code meets only the bone check here
    /// and the exceptions that AnimationClip throws for bad lengths, times or counts.
    /// </summary>
    public static IReadOnlyDictionary<string, AnimationClip> Build(AnimationClipFile file, string relativePath, Skeleton skeleton)
    {
        // Gathers every unknown bone before throwing, so one run shows them all, each with its
        // zero-based place in the file.
        var problems = new List<string>();
        for (int c = 0; c < file.clips.Count; c++)
            for (int t = 0; t < file.clips[c].tracks.Count; t++)
                if (skeleton.IndexOf(file.clips[c].tracks[t].bone) < 0)
                    problems.Add($"$.clips[{c}].tracks[{t}].bone: clip '{file.clips[c].name}' names bone '{file.clips[c].tracks[t].bone}', which the skeleton lacks");
        if (problems.Count > 0) throw new ContentException(relativePath, problems);

        var result = new Dictionary<string, AnimationClip>(StringComparer.Ordinal);
        foreach (var entry in file.clips)
        {
            var clip = new AnimationClip(entry.name, entry.length, entry.loop);
            // The bone check above has passed, so IndexOf gives a valid index here. Euler angles
            // become quaternions once, at load, and a null list stays null.
            foreach (var t in entry.tracks)
                clip.Track(skeleton.IndexOf(t.bone), t.times.ToArray(), t.rotations?.Select(Quat.Euler).ToArray(), t.positions?.ToArray());
            result[entry.name] = clip;
        }
        return result;
    }
}
