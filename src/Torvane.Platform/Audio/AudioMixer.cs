namespace Torvane.Platform.Audio;

/// <summary>
/// Mixes voices into interleaved stereo at <see cref="SampleRate"/>: linear resampling for pitch and clip rate,
/// per-voice gains ramped across each block (no clicks when a sound moves or stops). Without an output device
/// <see cref="Advance"/> moves the voices on without producing samples, so playback state is the same either way.
/// Runs on its host's thread.
/// </summary>
public sealed class AudioMixer
{
    public const int DefaultSampleRate = 44100;

    readonly List<Voice> _voices = new();

    public AudioMixer(int sampleRate = DefaultSampleRate) => SampleRate = sampleRate;

    public int SampleRate { get; }
    public IReadOnlyList<Voice> Voices => _voices;

    /// <summary>While paused nothing advances and the output is silent.</summary>
    public bool Paused { get; set; }

    public Voice Start(AudioClip clip, float startSeconds = 0f, bool loop = false)
    {
        var voice = new Voice(clip, 0, loop) { Time = startSeconds };
        _voices.Add(voice);
        return voice;
    }

    /// <summary>Stops a voice; it fades out over the next rendered block.</summary>
    public void Stop(Voice voice)
    {
        if (voice.Finished) return;
        voice.stopping = true;
        voice.Finished = true;
    }

    /// <summary>Fills <paramref name="stereo"/> (left, right, left, ...) with the mix and moves every voice on by that many frames.</summary>
    public void Render(Span<float> stereo)
    {
        stereo.Clear();
        if (Paused) return;
        int frames = stereo.Length / 2;
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (!v.Paused || v.stopping) RenderVoice(v, stereo, frames);
            if (v.Finished) _voices.RemoveAt(i);
        }
        for (int i = 0; i < stereo.Length; i++) stereo[i] = MathEx.Clamp(stereo[i], -1f, 1f);
    }

    /// <summary>Moves every voice on by <paramref name="frames"/> output frames without producing sound.</summary>
    public void Advance(int frames)
    {
        if (Paused) return;
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (!v.Finished && !v.Paused) Move(v, frames * Step(v));
            if (v.Finished) _voices.RemoveAt(i);
        }
    }

    public void StopAll()
    {
        foreach (var v in _voices) Stop(v);
    }

    double Step(Voice v) => Math.Max(0f, v.Pitch) * (double)v.Clip.SampleRate / SampleRate;

    void Move(Voice v, double frames)
    {
        int length = v.Clip.FrameCount;
        double p = v.Position + frames;
        if (p >= length)
        {
            if (v.Loop && length > 0) p %= length;
            else { p = length; v.Finished = true; }
        }
        v.Position = p;
    }

    void RenderVoice(Voice v, Span<float> stereo, int frames)
    {
        float targetL = v.stopping || v.Paused ? 0f : v.GainLeft, targetR = v.stopping || v.Paused ? 0f : v.GainRight;
        // A new voice starts at its gain (keeping its attack); later blocks ramp from the last gain.
        float startL = v.rendered ? v.appliedLeft : targetL, startR = v.rendered ? v.appliedRight : targetR;
        v.rendered = true;

        var samples = v.Clip.Samples;
        int channels = v.Clip.Channels, length = v.Clip.FrameCount;
        double step = Step(v), pos = v.Position;
        if (pos >= length)
        {
            if (v.Loop && length > 0 && !v.stopping) pos %= length;
            else { v.Finished = true; return; }
        }
        bool ended = false;
        for (int f = 0; f < frames && !ended; f++)
        {
            float t = (f + 1f) / frames;
            float gl = startL + (targetL - startL) * t, gr = startR + (targetR - startR) * t;
            int i0 = (int)pos;
            float frac = (float)(pos - i0);
            int i1 = i0 + 1 < length ? i0 + 1 : v.Loop ? 0 : -1;
            float left = Sample(samples, channels, i0, 0, i1, frac);
            float right = channels == 2 ? Sample(samples, channels, i0, 1, i1, frac) : left;
            stereo[2 * f] += left * gl;
            stereo[2 * f + 1] += right * gr;

            pos += step;
            if (pos >= length)
            {
                if (v.Loop && !v.stopping) pos %= length;
                else ended = true;
            }
        }
        v.appliedLeft = targetL;
        v.appliedRight = targetR;
        if (v.stopping) return; // faded out: Finished already set
        v.Position = ended ? length : pos;
        if (ended) v.Finished = true;
    }

    static float Sample(float[] samples, int channels, int i0, int channel, int i1, float frac)
    {
        float a = samples[i0 * channels + channel];
        float b = i1 < 0 ? 0f : samples[i1 * channels + channel];
        return a + (b - a) * frac;
    }
}
