namespace Torvane.Platform.Audio;

/// <summary>The mixing math of positioned sound: distance attenuation and stereo pan, in left and right gains.</summary>
public static class Spatializer
{
    /// <summary>How far a sound fully to one side pans (1 would silence the far ear entirely, which is harsh on headphones).</summary>
    public const float PanWidth = 0.8f;

    public static float Attenuation(float distance, AudioRolloff rolloff, float minDistance, float maxDistance, Curve? curve = null)
    {
        minDistance = MathF.Max(minDistance, 0.0001f);
        maxDistance = MathF.Max(maxDistance, minDistance);
        float d = MathEx.Clamp(distance, minDistance, maxDistance);
        return rolloff switch
        {
            AudioRolloff.Linear => maxDistance > minDistance ? 1f - (d - minDistance) / (maxDistance - minDistance) : 1f,
            AudioRolloff.Custom => MathEx.Clamp01(curve?.Evaluate(distance) ?? 1f),
            _ => minDistance / d,
        };
    }

    /// <summary>Pan of a sound at <paramref name="source"/> for a listener: -1 fully left, +1 fully right.</summary>
    public static float Pan(Vec3 listener, Vec3 listenerRight, Vec3 source) =>
        Vec3.Dot((source - listener).Normalized, listenerRight.Normalized) * PanWidth;

    /// <summary>Equal-power pan gains scaled to 1 at the centre, so a centred 3D sound is as loud as a 2D one.</summary>
    public static (float left, float right) PanGains(float pan)
    {
        pan = MathEx.Clamp(pan, -1f, 1f);
        float angle = (pan + 1f) * MathF.PI / 4f;
        // The near side stays at exactly 1 (the scaled curve would reach or pass it there).
        return (pan <= 0f ? 1f : MathF.Sqrt(2f) * MathF.Cos(angle), pan >= 0f ? 1f : MathF.Sqrt(2f) * MathF.Sin(angle));
    }

    /// <summary>
    /// Left and right gains of a source: its 2D form (<paramref name="volume"/>, <paramref name="stereoPan"/>) blended
    /// by <paramref name="spatialBlend"/> toward its 3D form (attenuated by distance, panned by direction).
    /// Without a listener the 3D form is neither attenuated nor panned.
    /// </summary>
    public static (float left, float right) Gains(float volume, float stereoPan, float spatialBlend, Vec3 source,
        (Vec3 position, Vec3 right)? listener, AudioRolloff rolloff, float minDistance, float maxDistance, Curve? curve)
    {
        float blend = MathEx.Clamp01(spatialBlend);
        float attenuation = 1f, pan3D = 0f;
        if (blend > 0f && listener is { } ear)
        {
            attenuation = Attenuation(Vec3.Distance(ear.position, source), rolloff, minDistance, maxDistance, curve);
            pan3D = Pan(ear.position, ear.right, source);
        }
        var (l, r) = PanGains(MathEx.LerpUnclamped(stereoPan, pan3D, blend));
        float gain = volume * MathEx.LerpUnclamped(1f, attenuation, blend);
        return (l * gain, r * gain);
    }
}
