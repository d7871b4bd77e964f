namespace Torvane.Platform.Audio;

/// <summary>
/// A sound output device. The <see cref="AudioSystem"/> mixes on its host's thread and hands the device
/// interleaved stereo float frames at <see cref="AudioMixer.DefaultSampleRate"/>; the device only plays them.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>Frames the device can take now to keep its buffer at its target fill; 0 when it is full.</summary>
    int FramesWanted { get; }

    /// <summary>Queues frames for playback (left, right, left, ...).</summary>
    void Submit(ReadOnlySpan<float> stereo);
}
