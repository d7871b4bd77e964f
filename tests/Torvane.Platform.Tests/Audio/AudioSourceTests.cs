/*
 * Exercises audio sources, the listener and the mixer on a host that is stepped by hand, mostly
 * without a sound device. Tests build nodes with Source and Listener, advance time with Run or
 * single steps, then read the gains of the mixer's voices. Gains follow positions and settings at
 * the next step, so a change is followed by a step before it is checked. The last test plugs in a
 * backend that records the mixed samples.
 */
using Torvane.Platform.Audio;

namespace Torvane.Platform.Tests.Audio;

public class AudioSourceTests : IDisposable
{
    const float Frame = 1f / 50f;
    readonly Host _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A constant 0.5 in mono at the mixer's own rate, so lengths in seconds map straight to mixer
    /// frames and an output sample has a known value.
    /// </summary>
    static AudioClip Seconds(float seconds) =>
        new("tone", 1, AudioMixer.DefaultSampleRate, Enumerable.Repeat(0.5f, (int)(seconds * AudioMixer.DefaultSampleRate)).ToArray());

    /// <summary>
    /// The settings go through AddComponent and are not applied afterwards: a source with
    /// PlayOnEnable needs its clip by the time it is enabled.
    /// </summary>
    AudioSource Source(Vec3 position, Action<AudioSource>? configure = null)
    {
        var node = _host.CreateNode("speaker");
        node.Position = position;
        return node.AddComponent(configure);
    }

    AudioListener Listener(Vec3 position, float yaw = 0f)
    {
        var node = _host.CreateNode("ear");
        node.Position = position;
        node.Rotation = Quat.Euler(0, yaw, 0);
        return node.AddComponent<AudioListener>();
    }

    void Run(float seconds)
    {
        // Rounds because a float quotient such as 0.12 / 0.02 may fall just under 6, and
        // truncating would lose a frame.
        for (int i = 0; i < (int)MathF.Round(seconds / Frame); i++) _host.Step(Frame);
    }

    /// <summary>
    /// Fails unless the mixer holds exactly one voice.
    /// </summary>
    Voice OnlyVoice() => Assert.Single(_host.Audio.Mixer.Voices);

    [Fact]
    public void A_clip_plays_for_its_length_headless()
    {
        var source = Source(Vec3.Zero, s => s.Clip = Seconds(0.5f));
        source.Play();
        Assert.True(source.IsPlaying);
        Run(0.4f);
        Assert.True(source.IsPlaying);
        Assert.InRange(source.PlaybackTime, 0.39f, 0.41f);
        // 0.4 + 0.12 = 0.52 seconds, just past the end of the clip.
        Run(0.12f);
        Assert.False(source.IsPlaying);
        Assert.True(_host.Logger.Contains("[Audio] No audio device; running silent."));
        // The notice must appear once, not on each of the many steps.
        Assert.Single(_host.Logger.Recent, e => e.Message.Contains("No audio device"));
    }

    [Fact]
    public void Pitch_changes_the_playing_time_and_loops_never_end()
    {
        var fast = Source(Vec3.Zero, s => { s.Clip = Seconds(0.5f); s.Pitch = 2f; });
        var looped = Source(Vec3.Zero, s => { s.Clip = Seconds(0.1f); s.Loop = true; });
        fast.Play();
        looped.Play();
        // At double pitch the half-second clip lasts 0.25 seconds; the looped one has gone round
        // about three times by then.
        Run(0.3f);
        Assert.False(fast.IsPlaying);
        Assert.True(looped.IsPlaying);
        looped.Loop = false;
        // With Loop off the current round still plays out, which takes at most 0.1 seconds.
        Run(0.12f);
        Assert.False(looped.IsPlaying);
    }

    [Fact]
    public void A_source_follows_its_node_and_the_listener_follows_its_own()
    {
        Listener(Vec3.Zero);
        var source = Source(new Vec3(-2, 0, 0), s => { s.Clip = Seconds(5f); s.SpatialBlend = 1f; });
        source.Play();
        _host.Step(Frame);
        // The same voice is kept through the moves below, so its gains must be updated in place.
        var voice = OnlyVoice();
        Assert.True(voice.GainLeft > voice.GainRight);
        Assert.Equal(0.5f, voice.GainLeft, 4); // logarithmic: 1 / 2 m

        // Straight ahead at 4 m: both ears get an equal 1 / 4.
        source.Node.Position = new Vec3(0, 0, 4);
        _host.Step(Frame);
        Assert.Equal(voice.GainLeft, voice.GainRight, 4);
        Assert.Equal(0.25f, voice.GainLeft, 4);

        // Moving the parent moves the sound too.
        var carrier = _host.CreateNode("carrier");
        // Keeping the world pose leaves the source at (0, 0, 4), so moving the carrier by 4 along
        // x takes it to (4, 0, 4).
        source.Node.SetParent(carrier, keepWorldPose: true);
        carrier.Position = new Vec3(4, 0, 0);
        _host.Step(Frame);
        Assert.True(voice.GainRight > voice.GainLeft);

        // The ear turns 90 degrees right: the sound at (4, 0, 4) is now on its left.
        _host.Audio.Listener!.Node.Rotation = Quat.Euler(0, 90, 0);
        _host.Step(Frame);
        Assert.True(voice.GainLeft > voice.GainRight);
    }

    [Fact]
    public void Volume_master_volume_and_the_custom_rolloff_scale_the_gain()
    {
        Listener(Vec3.Zero);
        var source = Source(new Vec3(0, 0, 15), s =>
        {
            s.Clip = Seconds(5f);
            s.SpatialBlend = 1f;
            s.Volume = 0.5f;
            s.MaxDistance = 30f;
            // The curve falls from 1 at 0 m to 0 at 30 m and passes 0.5 halfway, where the source
            // stands. Assigning it also switches Rolloff to Custom, as checked below.
            s.RolloffCurve = Curve.EaseInOut(0f, 1f, 30f, 0f);
        });
        _host.Audio.MasterVolume = 0.4f;
        source.Play();
        _host.Step(Frame);
        Assert.Equal(AudioRolloff.Custom, source.Rolloff);
        // Volume 0.5, master volume 0.4 and rolloff 0.5 multiply to 0.1.
        Assert.Equal(0.5f * 0.4f * 0.5f, OnlyVoice().GainLeft, 4);

        // Beyond the end of the curve its last value, 0, holds.
        source.Node.Position = new Vec3(0, 0, 40);
        _host.Step(Frame);
        Assert.Equal(0f, OnlyVoice().GainLeft, 4);
        Assert.True(source.IsPlaying); // inaudible, yet still playing
    }

    [Fact]
    public void One_shots_overlay_the_clip_and_stop_with_it()
    {
        var source = Source(Vec3.Zero, s => s.Clip = Seconds(2f));
        source.Play();
        source.PlayOneShot(Seconds(0.2f), 0.5f);
        source.PlayOneShot(Seconds(0.2f));
        _host.Step(Frame);
        Assert.Equal(3, _host.Audio.Mixer.Voices.Count);
        // Sorted, so the order of the voices does not matter: 0.5 is the scaled one-shot, the two
        // ones are the clip and the other one-shot.
        Assert.Equal(new[] { 0.5f, 1f, 1f }, _host.Audio.Mixer.Voices.Select(v => v.GainLeft).Order());

        // Both 0.2-second shots have run out, while the two-second clip goes on.
        Run(0.3f);
        Assert.Single(_host.Audio.Mixer.Voices);
        source.PlayOneShot(Seconds(1f));
        source.Stop();
        Assert.False(source.IsPlaying);
        // The voices are looked at after a step, which gives the mixer its chance to drop the
        // stopped ones.
        _host.Step(Frame);
        Assert.Empty(_host.Audio.Mixer.Voices);
    }

    [Fact]
    public void Only_a_one_shot_keeps_a_source_playing()
    {
        var source = Source(Vec3.Zero);
        source.PlayOneShot(Seconds(0.1f));
        Assert.True(source.IsPlaying);
        Run(0.2f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Clip_at_point_plays_on_a_temporary_node_that_goes_when_the_clip_ends()
    {
        Listener(Vec3.Zero);
        var source = _host.Audio.PlayClipAtPoint(Seconds(0.3f), new Vec3(3, 0, 0), 0.5f);
        var node = source.Node;
        Assert.Equal(new Vec3(3, 0, 0), node.Position);
        Assert.Equal(1f, source.SpatialBlend);
        Run(0.2f);
        Assert.True(node.IsAlive());
        // Volume 0.5 at 3 m gives 0.5 / 3.
        Assert.Equal(0.5f / 3f, OnlyVoice().GainRight, 4);

        _host.Audio.Paused = true;
        // A second is far longer than what is left of the clip, so a lifetime counted in plain
        // time would have removed the node.
        Run(1f);
        Assert.True(node.IsAlive()); // paused sounds are not cut short

        _host.Audio.Paused = false;
        // 0.2 + 0.12 seconds of unpaused playing pass the clip's 0.3.
        Run(0.12f);
        Assert.False(node.IsAlive());
        Assert.Null(_host.FindNode("One shot audio"));
    }

    [Fact]
    public void Disabling_or_destroying_a_source_stops_it_and_play_on_enable_restarts_it()
    {
        var source = Source(Vec3.Zero, s => { s.Clip = Seconds(2f); s.PlayOnEnable = true; });
        Assert.True(source.IsPlaying);
        Run(0.5f);
        source.Node.SetActive(false);
        Assert.False(source.IsPlaying);
        source.Node.SetActive(true);
        Assert.True(source.IsPlaying);
        // Enabling starts the clip from the beginning and does not resume at 0.5.
        Assert.Equal(0f, source.PlaybackTime);

        source.Node.Destroy();
        _host.Step(Frame);
        Assert.Empty(_host.Audio.Mixer.Voices);
    }

    [Fact]
    public void Sources_that_stay_are_still_mixed_after_others_leave_and_one_shots_ending_together_all_go()
    {
        Listener(Vec3.Zero);
        // Speakers stand at 1, 2, 3 and 4 m, so each gain tells which one is heard.
        var sources = Enumerable.Range(1, 4).Select(i => Source(new Vec3(i, 0, 0), s => { s.Clip = Seconds(5f); s.SpatialBlend = 1; s.PlayOnEnable = true; })).ToList();
        var shots = Enumerable.Range(0, 3).Select(_ => _host.Audio.PlayClipAtPoint(Seconds(0.1f), new Vec3(2, 0, 0)).Node).ToList();
        // The 1 m speaker leaves for good; the 3 m one leaves and comes back, restarting through
        // PlayOnEnable. The three equal shots then end together, so several entries go at once
        // while others must stay.
        sources[0].Node.Destroy();
        sources[2].Enabled = false;
        sources[2].Enabled = true;
        Run(0.3f);

        Assert.All(shots, n => Assert.False(n.IsAlive()));
        // Each remaining speaker is heard by the listener from its own distance.
        var gains = _host.Audio.Mixer.Voices.Select(v => v.GainRight).Order().ToList();
        // In rising order the gains belong to the speakers at 4, 3 and 2 m.
        Assert.Equal(3, gains.Count);
        Assert.Equal([1f / 4f, 1f / 3f, 1f / 2f], gains, (a, b) => MathF.Abs(a - b) < 1e-4f);
        sources[3].Node.Destroy();
        Run(0.1f);
        Assert.Equal(2, _host.Audio.Mixer.Voices.Count);
    }

    [Fact]
    public void Playing_a_disabled_source_is_refused_with_a_warning()
    {
        var source = Source(Vec3.Zero, s => s.Clip = Seconds(1f));
        source.Enabled = false;
        source.Play();
        Assert.False(source.IsPlaying);
        Assert.True(_host.Logger.Contains("[Audio] AudioSource on speaker cannot play 'tone'", LogLevel.Warning));
    }

    [Fact]
    public void Pause_time_and_clip_changes_control_the_main_clip()
    {
        var source = Source(Vec3.Zero, s => s.Clip = Seconds(2f));
        // A time set before Play is where playing begins.
        source.PlaybackTime = 1.5f;
        source.Play();
        Assert.InRange(source.PlaybackTime, 1.49f, 1.51f);
        source.Pause();
        Assert.False(source.IsPlaying);
        Run(1f);
        Assert.InRange(source.PlaybackTime, 1.49f, 1.51f);
        source.UnPause();
        // Only half a second of the clip was left, so 0.6 runs past its end.
        Run(0.6f);
        Assert.False(source.IsPlaying);

        source.Play();
        // Assigning another clip stops the one that is playing.
        source.Clip = Seconds(1f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void The_last_enabled_listener_hears_and_a_missing_one_is_reported_once()
    {
        var source = Source(new Vec3(10, 0, 0), s => { s.Clip = Seconds(5f); s.SpatialBlend = 1f; });
        source.Play();
        Run(0.1f);
        Assert.Single(_host.Logger.Recent, e => e.Message == "[Audio] No audio listener in the scene; 3D sounds play unpositioned.");
        // Full gain in spite of the 10 m, as there is no ear to measure from.
        Assert.Equal(1f, OnlyVoice().GainLeft, 4);

        var near = Listener(new Vec3(9, 0, 0));
        var far = Listener(new Vec3(-10, 0, 0));
        Assert.Same(far, _host.Audio.Listener);
        // Disabling the latest listener hands hearing back to the one enabled before it, 1 m to
        // the left of the source.
        far.Enabled = false;
        Assert.Same(near, _host.Audio.Listener);
        _host.Step(Frame);
        Assert.Equal(1f, OnlyVoice().GainRight, 4);
    }

    [Fact]
    public void A_backend_receives_the_frames_it_asks_for()
    {
        var backend = new RecordingBackend { FramesWanted = 300 };
        _host.Audio.UseBackend(backend);
        var source = Source(Vec3.Zero, s => s.Clip = Seconds(1f));
        source.StereoPan = 1f;
        source.Play();
        _host.Step(Frame);
        // 300 stereo frames are 600 floats, left and right alternating; panned fully right, the
        // first is 0 and the second carries the clip's 0.5.
        Assert.Equal(600, backend.Received.Count);
        Assert.Equal(0f, backend.Received[0], 4);
        Assert.Equal(0.5f, backend.Received[1], 4);
        // Playback advances by the 300 frames the backend wanted, not by the length of the step.
        Assert.InRange(source.PlaybackTime, 299f / AudioMixer.DefaultSampleRate, 301f / AudioMixer.DefaultSampleRate);
        Assert.False(_host.Logger.Contains("No audio device"));

        // The test class disposes the host once more afterwards, so Host.Dispose has to bear a
        // second call.
        _host.Dispose();
        Assert.True(backend.Disposed);
    }

    sealed class RecordingBackend : IAudioBackend
    {
        public List<float> Received { get; } = new();
        public int FramesWanted { get; set; }
        public bool Disposed { get; private set; }
        /// <summary>
        /// Copies the samples, because a span cannot be kept after the call.
        /// </summary>
        public void Submit(ReadOnlySpan<float> stereo) => Received.AddRange(stereo);
        public void Dispose() => Disposed = true;
    }
}
