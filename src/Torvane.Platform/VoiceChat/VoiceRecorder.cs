using System.Collections.Concurrent;
using System.Diagnostics;

namespace Torvane.Platform.VoiceChat;

/// <summary>
/// The local microphone on a thread of its own: it reads 20 ms frames, decides by push-to-talk or voice detection
/// whether each is sent, encodes those and queues them for the game thread, which only hands them to the network.
/// The game loop never waits for the device or the encoder.
/// </summary>
public sealed class VoiceRecorder : IDisposable
{
    /// <summary>Frames waiting for the game thread; a stalled game drops the oldest rather than sending stale speech.</summary>
    private const int MaxQueued = 25;

    private readonly Func<IMicrophone?> openMicrophone;
    private readonly ConcurrentQueue<(byte[] Packet, long CapturedAt)> queue = new();
    private readonly object gate = new();
    private IMicrophone? microphone;
    private Thread? thread;
    private volatile bool stopping, transmitEnabled, voiceDetection, sending, transmitting;
    private ushort sequence;

    /// <param name="openMicrophone">Opens the device to record from, or null for none; called at start and on restart.</param>
    public VoiceRecorder(Func<IMicrophone?> openMicrophone)
    {
        this.openMicrophone = openMicrophone;
        Restart();
    }

    public VoiceDetector Detector { get; } = new();

    /// <summary>The device recorded from; null when there is none (nothing is sent, nothing fails).</summary>
    public IMicrophone? Microphone { get { lock (gate) return microphone; } }

    /// <summary>Send only while <see cref="Detector"/> hears a voice.</summary>
    public bool VoiceDetection { get => voiceDetection; set => voiceDetection = value; }

    /// <summary>Whether anything may be sent at all (push-to-talk held, or open microphone).</summary>
    public bool TransmitEnabled { get => transmitEnabled; set => transmitEnabled = value; }

    /// <summary>Whether the last frame read was sent.</summary>
    public bool IsTransmitting => transmitting;

    /// <summary>The interest group the frames go to (0: everyone).</summary>
    public byte InterestGroup { get; set; }

    public bool RequiresRestart => Microphone?.Failed == true;

    /// <summary>Set by the connection: frames are encoded only while there is a room to send them to.</summary>
    public bool Sending { get => sending; set { sending = value; if (!value) queue.Clear(); } }

    /// <summary>Closes the device and opens a fresh one.</summary>
    public void Restart()
    {
        StopThread();
        lock (gate)
        {
            microphone?.Dispose();
            microphone = openMicrophone();
        }
        transmitting = false;
        if (Microphone is not { } mic) return;
        stopping = false;
        thread = new Thread(() => Run(mic)) { IsBackground = true, Name = "Voice recorder" };
        thread.Start();
    }

    /// <summary>The next packet for the network, with the <see cref="Stopwatch"/> time its last sample was read.</summary>
    public bool TryTake(out byte[] packet, out long capturedAt)
    {
        bool taken = queue.TryDequeue(out var item);
        (packet, capturedAt) = item;
        return taken;
    }

    private void Run(IMicrophone mic)
    {
        var encoder = new OpusVoiceEncoder();
        var frame = new short[VoiceFormat.FrameSamples];
        while (!stopping)
        {
            if (!mic.TryRead(frame, TimeSpan.FromMilliseconds(50)))
            {
                if (mic.Failed) { transmitting = false; return; }
                continue;
            }
            bool voiced = !voiceDetection || Detector.Process(frame);
            if (!voiceDetection) Detector.Reset();
            transmitting = transmitEnabled && voiced;
            if (!transmitting || !sending) continue;
            queue.Enqueue((VoiceFormat.Pack(sequence++, encoder.Encode(frame)), Stopwatch.GetTimestamp()));
            while (queue.Count > MaxQueued) queue.TryDequeue(out _);
        }
    }

    private void StopThread()
    {
        if (thread == null) return;
        stopping = true;
        thread.Join();
        thread = null;
    }

    public void Dispose()
    {
        StopThread();
        lock (gate)
        {
            microphone?.Dispose();
            microphone = null;
        }
    }
}
