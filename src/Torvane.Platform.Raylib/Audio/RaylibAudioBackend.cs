using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using Torvane.Platform.Audio;

namespace Torvane.Platform.Raylib.Audio;

/// <summary>
/// Sound output through raylib's audio device: one float stereo stream whose audio-thread callback drains a
/// <see cref="SampleQueue"/> that the host's mixer fills each frame. There is one device per process, so at
/// most one backend is open at a time.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    // Device-side buffering: raylib's two sub-buffers of this many frames, plus our queue kept near its target,
    // which grows with slow frames (so a low frame rate does not stutter) and shrinks back slowly.
    const int DeviceBufferFrames = 512;
    const int MinQueuedFrames = 2048;
    const int QueueCapacityFrames = 16384;
    const double FramesAhead = 1.5;
    const double MaxFrameSeconds = 0.1;

    static SampleQueue? _playing;
    static readonly object Gate = new();

    readonly AudioStream _stream;
    readonly SampleQueue _queue = new(QueueCapacityFrames * 2);
    readonly System.Diagnostics.Stopwatch _sinceSubmit = new();
    double _frameSeconds;
    bool _disposed;

    RaylibAudioBackend(AudioStream stream) => _stream = stream;

    /// <summary>Opens the audio device, or returns null when there is none (the game then runs silent).</summary>
    public static RaylibAudioBackend? TryOpen()
    {
        lock (Gate)
        {
            if (_playing != null) throw new InvalidOperationException("the audio device is already open");
            RL.InitAudioDevice();
            if (!RL.IsAudioDeviceReady()) return null;

            RL.SetAudioStreamBufferSizeDefault(DeviceBufferFrames);
            var stream = RL.LoadAudioStream(AudioMixer.DefaultSampleRate, 32, 2);
            if (!RL.IsAudioStreamValid(stream))
            {
                RL.CloseAudioDevice();
                return null;
            }
            var backend = new RaylibAudioBackend(stream);
            _playing = backend._queue;
            RL.SetAudioStreamCallback(stream, &Fill);
            RL.PlayAudioStream(stream);
            return backend;
        }
    }

    /// <summary>Samples the device had to play as silence because the game did not mix in time.</summary>
    public long Underruns => _queue.Underruns;

    public int FramesWanted
    {
        get
        {
            int target = Math.Clamp((int)(_frameSeconds * FramesAhead * AudioMixer.DefaultSampleRate), MinQueuedFrames, QueueCapacityFrames);
            return Math.Max(0, target - _queue.Count / 2);
        }
    }

    public void Submit(ReadOnlySpan<float> stereo)
    {
        if (_sinceSubmit.IsRunning)
        {
            // A one-off stall (a scene load) is not a frame rate to buffer for.
            double interval = Math.Min(_sinceSubmit.Elapsed.TotalSeconds, MaxFrameSeconds);
            _frameSeconds = interval > _frameSeconds ? interval : _frameSeconds * 0.95 + interval * 0.05;
        }
        _sinceSubmit.Restart();
        _queue.Write(stereo);
    }

    // Runs on raylib's audio thread; it must not throw.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void Fill(void* buffer, uint frames)
    {
        var destination = new Span<float>(buffer, (int)frames * 2);
        var queue = Volatile.Read(ref _playing);
        if (queue == null) destination.Clear();
        else queue.Read(destination);
    }

    public void Dispose()
    {
        lock (Gate)
        {
            if (_disposed) return;
            _disposed = true;
            RL.StopAudioStream(_stream);
            RL.UnloadAudioStream(_stream);
            Volatile.Write(ref _playing, null);
            RL.CloseAudioDevice();
        }
    }
}
