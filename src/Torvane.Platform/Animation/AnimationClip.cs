namespace Torvane.Platform.Animation;

/// <summary>
/// Keyframed bone rotations and positions over <see cref="Length"/> seconds. Sampling interpolates between the
/// keys around a time; a looping clip wraps, and between its last key and the end it blends back to its first
/// key, so a cycle needs no closing key. Bones without a track keep the pose they are given.
/// </summary>
public sealed class AnimationClip
{
    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }
    public IReadOnlyList<BoneTrack> Tracks => _tracks;
    readonly List<BoneTrack> _tracks = new();

    public AnimationClip(string name, float length, bool loop)
    {
        if (!(length > 0f) || float.IsInfinity(length)) throw new ArgumentOutOfRangeException(nameof(length), length, "a clip lasts a positive, finite time");
        (Name, Length, Loop) = (name, length, loop);
    }

    /// <summary>Adds one bone's keys: times rising within [0, length], with rotations, positions or both.</summary>
    public AnimationClip Track(int bone, float[] times, Quat[]? rotations = null, Vec3[]? positions = null)
    {
        if (times.Length == 0) throw new ArgumentException("a track needs at least one key", nameof(times));
        if (rotations == null && positions == null) throw new ArgumentException("a track moves rotations, positions or both");
        if (rotations != null && rotations.Length != times.Length || positions != null && positions.Length != times.Length)
            throw new ArgumentException("a track needs one value per key time");
        for (int i = 0; i < times.Length; i++)
            if (times[i] < 0f || times[i] > Length || i > 0 && times[i] <= times[i - 1])
                throw new ArgumentException($"key times must rise within 0 to {Length} s (key {i} is at {times[i]})", nameof(times));
        _tracks.Add(new BoneTrack(bone, times, rotations?.Select(r => r.Normalized).ToArray(), positions));
        return this;
    }

    /// <summary>Writes the clip's bones at <paramref name="time"/> seconds into <paramref name="pose"/>.</summary>
    public void Sample(float time, Span<BoneTransform> pose)
    {
        float t = Loop ? MathEx.Repeat(time, Length) : MathEx.Clamp(time, 0f, Length);
        if (Loop && t >= Length) t = 0f;
        foreach (var track in _tracks) track.Sample(t, Length, Loop, ref pose[track.Bone]);
    }

    public sealed class BoneTrack(int bone, float[] times, Quat[]? rotations, Vec3[]? positions)
    {
        public readonly int Bone = bone;
        public readonly float[] Times = times;
        public readonly Quat[]? Rotations = rotations;
        public readonly Vec3[]? Positions = positions;

        internal void Sample(float t, float length, bool loop, ref BoneTransform pose)
        {
            var (a, b, f) = Segment(t, length, loop);
            if (Rotations != null) pose.Rotation = BoneTransform.Lerp(new(Vec3.Zero, Rotations[a]), new(Vec3.Zero, Rotations[b]), f).Rotation;
            if (Positions != null) pose.Position = Vec3.LerpUnclamped(Positions[a], Positions[b], f);
        }

        /// <summary>The two keys around <paramref name="t"/> and how far between them it lies.</summary>
        (int, int, float) Segment(float t, float length, bool loop)
        {
            int last = Times.Length - 1;
            if (t <= Times[0])
            {
                // Before the first key a cycle is still coming back from its last one.
                if (!loop || last == 0) return (0, 0, 0f);
                float gap = Times[0] + length - Times[last];
                return (last, 0, gap > 0f ? (t + length - Times[last]) / gap : 0f);
            }
            if (t >= Times[last])
            {
                if (!loop || last == 0) return (last, last, 0f);
                float gap = Times[0] + length - Times[last];
                return (last, 0, gap > 0f ? (t - Times[last]) / gap : 0f);
            }
            int i = Array.BinarySearch(Times, t);
            if (i >= 0) return (i, i, 0f);
            int next = ~i;
            return (next - 1, next, (t - Times[next - 1]) / (Times[next] - Times[next - 1]));
        }
    }
}
