namespace Torvane.Platform.Audio;

/// <summary>One clip playing in the <see cref="AudioMixer"/>: its read position, rate and gains.</summary>
public sealed class Voice
{
    internal float appliedLeft, appliedRight;
    internal bool rendered, stopping;

    internal Voice(AudioClip clip, double startFrame, bool loop)
    {
        Clip = clip;
        Position = startFrame;
        Loop = loop;
    }

    public AudioClip Clip { get; }

    /// <summary>Read position in frames of the clip (fractional when resampling).</summary>
    public double Position { get; internal set; }

    public bool Loop { get; set; }
    public bool Paused { get; set; }

    /// <summary>Playback speed: 1 is normal, 2 an octave up and twice as fast.</summary>
    public float Pitch { get; set; } = 1f;

    public float GainLeft { get; set; } = 1f;
    public float GainRight { get; set; } = 1f;

    /// <summary>True once the voice has reached its end or was stopped; it makes no sound again.</summary>
    public bool Finished { get; internal set; }

    public float Time
    {
        get => (float)(Position / Clip.SampleRate);
        set => Position = Math.Clamp(value * (double)Clip.SampleRate, 0, Clip.FrameCount);
    }
}
