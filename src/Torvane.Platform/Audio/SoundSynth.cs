namespace Torvane.Platform.Audio;

public enum Waveform { Sine, Square, Triangle, Saw }

/// <summary>
/// Building blocks for generated sounds (mono float samples at <see cref="SampleRate"/>): tones, noise,
/// envelopes and mixing, so the game has bangs, steps and clicks without shipped recordings.
/// Every generator is deterministic for its arguments.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 44100;

    static int FramesFor(float seconds) => Math.Max(1, (int)MathF.Round(seconds * SampleRate));

    /// <summary>A tone that glides exponentially from <paramref name="startHz"/> to <paramref name="endHz"/>.</summary>
    public static float[] Tone(float seconds, float startHz, float endHz, Waveform wave = Waveform.Sine)
    {
        var s = new float[FramesFor(seconds)];
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double hz = startHz * Math.Pow(endHz / startHz, (double)i / s.Length);
            phase += hz / SampleRate;
            double p = phase - Math.Floor(phase);
            s[i] = (float)(wave switch
            {
                Waveform.Square => p < 0.5 ? 1.0 : -1.0,
                Waveform.Triangle => 4.0 * Math.Abs(p - 0.5) - 1.0,
                Waveform.Saw => 2.0 * p - 1.0,
                _ => Math.Sin(2.0 * Math.PI * p),
            });
        }
        return s;
    }

    public static float[] Tone(float seconds, float hz, Waveform wave = Waveform.Sine) => Tone(seconds, hz, hz, wave);

    /// <summary>
    /// White noise through a one-pole low-pass: <paramref name="brightness"/> 1 keeps it white,
    /// smaller values darken it (0.05 is a dull thud).
    /// </summary>
    public static float[] Noise(float seconds, int seed, float brightness = 1f)
    {
        var random = new Random(seed);
        var s = new float[FramesFor(seconds)];
        float a = MathEx.Clamp(brightness, 0.001f, 1f), y = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            y += a * ((float)(random.NextDouble() * 2.0 - 1.0) - y);
            s[i] = y;
        }
        return Normalize(s, 1f);
    }

    /// <summary>Shapes the samples in place: a linear rise over <paramref name="attack"/> seconds, then an exponential fall with time constant <paramref name="decay"/>.</summary>
    public static float[] Envelope(float[] samples, float attack, float decay)
    {
        int attackFrames = (int)(attack * SampleRate);
        float fall = MathF.Exp(-1f / (MathF.Max(decay, 1e-4f) * SampleRate));
        float level = 1f;
        for (int i = 0; i < samples.Length; i++)
        {
            if (i < attackFrames) samples[i] *= (float)i / attackFrames;
            else
            {
                samples[i] *= level;
                level *= fall;
            }
        }
        return samples;
    }

    /// <summary>Sums the parts with their gains; the result is as long as the longest part.</summary>
    public static float[] Mix(params (float[] samples, float gain)[] parts)
    {
        var s = new float[parts.Max(p => p.samples.Length)];
        foreach (var (part, gain) in parts)
            for (int i = 0; i < part.Length; i++) s[i] += part[i] * gain;
        return s;
    }

    /// <summary>Prefixes <paramref name="seconds"/> of silence, to place a part later in a <see cref="Mix"/>.</summary>
    public static float[] Delay(float[] samples, float seconds)
    {
        var s = new float[FramesFor(seconds) + samples.Length];
        samples.CopyTo(s, s.Length - samples.Length);
        return s;
    }

    /// <summary>Scales the samples in place so the loudest reaches <paramref name="peak"/>.</summary>
    public static float[] Normalize(float[] samples, float peak = 0.9f)
    {
        float max = 0f;
        foreach (float v in samples) max = MathF.Max(max, MathF.Abs(v));
        if (max > 0f)
            for (int i = 0; i < samples.Length; i++) samples[i] *= peak / max;
        return samples;
    }
}
