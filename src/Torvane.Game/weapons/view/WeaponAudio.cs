using System.Collections.Concurrent;
using Torvane.Platform;
using Torvane.Platform.Audio;

namespace Torvane.Weapons;

/// <summary>How weapons play their sounds: once on a source, or once heard up to a range.</summary>
internal static class WeaponAudio
{
    public static void PlayOnce(Orm_PlayerBehaviour pb, AudioSource? source, string? clip)
    {
        if (source == null || clip == null || !pb.Host.Audio.Clips.TryGet(clip, out var sound)) return;
        source.Loop = false;
        source.PlayOneShot(sound);
    }

    // One roll-off per range, shared: the shots and reloads of every player play at a range.
    private static readonly ConcurrentDictionary<float, Curve> RollOffs = new();

    public static void PlayAtRange(Orm_PlayerBehaviour pb, AudioSource? source, string? clip, float range)
    {
        if (source == null) return;
        source.MaxDistance = range;
        source.RolloffCurve = RollOffs.GetOrAdd(range, static r => Curve.EaseInOut(0, 1, r, 0));
        PlayOnce(pb, source, clip);
    }
}
