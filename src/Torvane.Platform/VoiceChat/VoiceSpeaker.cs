using Torvane.Platform.Audio;

namespace Torvane.Platform.VoiceChat;

/// <summary>
/// Plays one remote participant's voice. It stands at <see cref="Follow"/> as a 3D sound, or plays flat when there
/// is nothing to follow. Its audio source loops a short ring that the speaker keeps filled a few frames ahead of
/// the playback position, so it plays out at the mixer's own pace; at most a few frames are decoded per game frame.
/// </summary>
public sealed class VoiceSpeaker : Component
{
    private const int RingFrames = 25, LeadFrames = 3, MaxFramesPerUpdate = 6;
    private const int RingSamples = RingFrames * VoiceFormat.FrameSamples;

    private readonly short[] pcm = new short[VoiceFormat.FrameSamples];
    private AudioSource source = null!;
    private AudioClip ring = null!;
    private int write;

    /// <summary>The participant heard here.</summary>
    public int Actor { get; set; }

    /// <summary>Where the voice comes from; null plays it flat.</summary>
    public SceneNode? Follow { get; set; }

    /// <summary>True while the participant's voice is playing.</summary>
    public bool IsPlaying => Host.Voice?.StreamOf(Actor)?.IsPlaying == true;

    protected internal override void OnCreated()
    {
        ring = new AudioClip("Voice", 1, VoiceFormat.SampleRate, new float[RingSamples]);
        source = Node.GetComponent<AudioSource>() ?? Node.AddComponent<AudioSource>();
        source.Clip = ring;
        source.Loop = true;
        source.MinDistance = 2f;
        source.MaxDistance = 60f;
    }

    protected internal override void OnFrame()
    {
        bool located = Follow is { } f && !f.IsDestroyed;
        if (located) Node.Position = Follow!.Position;
        source.SpatialBlend = located ? 1f : 0f;
        if (!source.IsPlaying) { source.Play(); write = LeadFrames * VoiceFormat.FrameSamples; }

        var stream = Host.Voice?.StreamOf(Actor);
        int read = (int)(source.PlaybackTime * VoiceFormat.SampleRate) % RingSamples;
        int ahead = (write - read + RingSamples) % RingSamples;
        // The writer fell behind the reader (a long frame): carry on just ahead of it.
        if (ahead > RingSamples / 2) { write = read; ahead = 0; }
        for (int n = 0; n < MaxFramesPerUpdate && ahead < LeadFrames * VoiceFormat.FrameSamples; n++)
        {
            if (stream == null || !stream.Next(pcm)) Array.Clear(pcm);
            var samples = ring.Samples;
            for (int i = 0; i < pcm.Length; i++) samples[(write + i) % RingSamples] = pcm[i] / 32768f;
            write = (write + pcm.Length) % RingSamples;
            ahead += pcm.Length;
        }
    }
}
