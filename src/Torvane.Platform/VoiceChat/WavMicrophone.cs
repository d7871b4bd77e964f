using System.Diagnostics;
using Torvane.Platform.Audio;

namespace Torvane.Platform.VoiceChat;

/// <summary>A sound file that stands in for the microphone, looped and delivered at the pace a real one speaks,
/// so unattended matches and tests send real speech.</summary>
public sealed class WavMicrophone : IMicrophone
{
    private readonly short[] samples;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private long delivered;
    private int position;

    /// <summary>Reads the file; a bad or missing one throws <see cref="InvalidDataException"/> naming it.</summary>
    public WavMicrophone(string path) : this(AudioClip.Load(path), path) { }

    public WavMicrophone(AudioClip clip, string? name = null)
    {
        samples = ToVoiceRate(clip);
        if (samples.Length < VoiceFormat.FrameSamples) throw new InvalidDataException($"{name ?? clip.Name}: shorter than one voice frame");
        Name = name ?? clip.Name;
    }

    public string Name { get; }
    public bool Failed => false;

    public bool TryRead(Span<short> frame, TimeSpan wait)
    {
        var due = TimeSpan.FromSeconds(delivered * (double)VoiceFormat.FrameSeconds);
        var now = clock.Elapsed;
        // A reader that paused (not in a room, recorder stopped) carries on from now rather than catching up in a burst.
        if (now - due > TimeSpan.FromMilliseconds(200)) { delivered = (long)(now.TotalSeconds / VoiceFormat.FrameSeconds); due = now; }
        if (due - now > wait) { Thread.Sleep(wait); return false; }
        if (due > now) Thread.Sleep(due - now);
        for (int i = 0; i < frame.Length; i++)
        {
            frame[i] = samples[position];
            position = (position + 1) % samples.Length;
        }
        delivered++;
        return true;
    }

    public void Dispose() { }

    /// <summary>Mono 16-bit at the voice rate, resampled linearly.</summary>
    internal static short[] ToVoiceRate(AudioClip clip)
    {
        int frames = clip.FrameCount, channels = clip.Channels;
        long outFrames = (long)frames * VoiceFormat.SampleRate / clip.SampleRate;
        var result = new short[outFrames];
        double step = clip.SampleRate / (double)VoiceFormat.SampleRate;
        for (long i = 0; i < outFrames; i++)
        {
            double at = i * step;
            int i0 = Math.Min((int)at, frames - 1), i1 = Math.Min(i0 + 1, frames - 1);
            float frac = (float)(at - i0);
            float a = Mono(clip.Samples, channels, i0), b = Mono(clip.Samples, channels, i1);
            result[i] = (short)Math.Clamp((a + (b - a) * frac) * 32767f, -32768f, 32767f);
        }
        return result;
    }

    private static float Mono(float[] samples, int channels, int frame) =>
        channels == 1 ? samples[frame] : (samples[2 * frame] + samples[2 * frame + 1]) * 0.5f;
}
