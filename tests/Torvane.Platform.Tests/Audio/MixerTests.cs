/*
 * Drives the mixer without an audio device: each test starts voices on small generated clips, then
 * calls Render to get interleaved left/right samples or Advance to move time on with no output.
 * Both calls share the state held by the voice, such as its position, pitch and gains, so
 * assertions look at the buffer and the voice together. Constant clips make gain visible in the
 * output, and ramp clips make position visible. The last test covers the sample queue on its own.
 */
using Torvane.Platform.Audio;

namespace Torvane.Platform.Tests.Audio;

public class MixerTests
{
    static AudioClip Constant(int frames, float value = 0.5f, int rate = AudioMixer.DefaultSampleRate) =>
        new("c", 1, rate, Enumerable.Repeat(value, frames).ToArray());

    static AudioClip Ramp(int frames) => new("ramp", 1, AudioMixer.DefaultSampleRate, Enumerable.Range(0, frames).Select(i => i / (float)frames).ToArray());

    [Fact]
    public void A_voice_is_mixed_with_its_gains_into_both_channels()
    {
        var mixer = new AudioMixer();
        var voice = mixer.Start(Constant(100));
        // Gains set before the first Render apply in full from frame 0, with no ramp from the
        // starting gain: 0.5 * 0.2 = 0.1 on the left and 0.5 * 1 on the right.
        voice.GainLeft = 0.2f;
        voice.GainRight = 1f;
        var stereo = new float[2 * 10];
        mixer.Render(stereo);
        for (int f = 0; f < 10; f++)
        {
            Assert.Equal(0.1f, stereo[2 * f], 5);
            Assert.Equal(0.5f, stereo[2 * f + 1], 5);
        }
        Assert.Equal(10, voice.Position);
    }

    [Fact]
    public void Voices_sum_and_the_mix_is_clamped()
    {
        var mixer = new AudioMixer();
        // Three voices at 0.5 sum to 1.5, which must come out as exactly 1.
        for (int i = 0; i < 3; i++) mixer.Start(Constant(100));
        var stereo = new float[8];
        mixer.Render(stereo);
        Assert.All(stereo, s => Assert.Equal(1f, s));
    }

    [Fact]
    public void Stereo_clips_keep_their_channels()
    {
        var mixer = new AudioMixer();
        mixer.Start(new AudioClip("st", 2, AudioMixer.DefaultSampleRate, new[] { 0.25f, -0.75f, 0.25f, -0.75f }));
        var stereo = new float[4];
        mixer.Render(stereo);
        Assert.Equal(new[] { 0.25f, -0.75f, 0.25f, -0.75f }, stereo);
    }

    [Theory]
    [InlineData(1f, AudioMixer.DefaultSampleRate, 1000)]
    [InlineData(2f, AudioMixer.DefaultSampleRate, 500)]
    [InlineData(0.5f, AudioMixer.DefaultSampleRate, 2000)]
    [InlineData(1f, AudioMixer.DefaultSampleRate / 2, 2000)] // a 22 kHz clip lasts twice as many output frames
    public void Pitch_and_clip_rate_set_how_long_a_clip_plays(float pitch, int clipRate, int expectedFrames)
    {
        // Render and Advance have to agree on the frame at which a voice ends, so every row runs
        // through both, one frame at a time.
        foreach (bool render in new[] { true, false })
        {
            var mixer = new AudioMixer();
            var voice = mixer.Start(Constant(1000, rate: clipRate));
            voice.Pitch = pitch;
            int played = 0;
            // The cap turns a voice that never finishes into a failed count instead of a hung test
            // run.
            while (!voice.Finished && played < 10_000)
            {
                if (render) mixer.Render(new float[2]);
                else mixer.Advance(1);
                played++;
            }
            Assert.Equal(expectedFrames, played);
            Assert.Empty(mixer.Voices);
        }
    }

    [Fact]
    public void Resampling_interpolates_between_samples()
    {
        var mixer = new AudioMixer();
        var voice = mixer.Start(Ramp(100));
        voice.Pitch = 0.5f;
        var stereo = new float[2 * 4];
        mixer.Render(stereo);
        // Ramp(100) rises by 0.01 per sample and pitch 0.5 reads positions 0, 0.5, 1 and 1.5, so
        // the odd frames must be averages of two neighbours.
        Assert.Equal(new[] { 0f, 0.005f, 0.01f, 0.015f }, Enumerable.Range(0, 4).Select(f => MathF.Round(stereo[2 * f], 5)));
    }

    [Fact]
    public void A_looping_voice_wraps_and_keeps_playing()
    {
        var mixer = new AudioMixer();
        var voice = mixer.Start(Ramp(10), loop: true);
        var stereo = new float[2 * 25];
        mixer.Render(stereo);
        Assert.False(voice.Finished);
        // 25 frames over a 10-sample loop leave the position at 5. Advancing by 1,000,003 then
        // gives 1,000,008, which wraps to 8, so a step far longer than the clip must still wrap
        // correctly.
        Assert.Equal(5, voice.Position, 6);
        Assert.Equal(stereo[2 * 3], stereo[2 * 13]);
        mixer.Advance(1_000_003);
        Assert.Equal(8, voice.Position, 6);
    }

    [Fact]
    public void A_stopped_voice_fades_out_over_one_block_then_is_gone()
    {
        var mixer = new AudioMixer();
        var voice = mixer.Start(Constant(10_000, 1f));
        // A block at full gain comes first, so the fade has a level to start from.
        mixer.Render(new float[2 * 64]);
        mixer.Stop(voice);
        // Stop marks the voice finished at once, yet the mixer still has to play it for one more
        // block to avoid a hard cut.
        Assert.True(voice.Finished);
        var fade = new float[2 * 64];
        mixer.Render(fade);
        Assert.True(fade[0] > 0.9f && fade[0] < 1f);
        Assert.Equal(0f, fade[^1], 5);
        for (int f = 1; f < 64; f++) Assert.True(fade[2 * f] <= fade[2 * f - 2]);
        Assert.Empty(mixer.Voices);
        var after = new float[8];
        mixer.Render(after);
        Assert.All(after, s => Assert.Equal(0f, s));
    }

    [Fact]
    public void Gain_changes_ramp_across_a_block()
    {
        var mixer = new AudioMixer();
        var voice = mixer.Start(Constant(10_000, 1f));
        mixer.Render(new float[2 * 4]);
        voice.GainLeft = voice.GainRight = 0f;
        var stereo = new float[2 * 4];
        mixer.Render(stereo);
        // The change is spread over the 4 frames in steps of 1/4. The first frame is already one
        // step down and the last lands exactly on the new gain.
        Assert.Equal(new[] { 0.75f, 0.5f, 0.25f, 0f }, Enumerable.Range(0, 4).Select(f => stereo[2 * f]));
    }

    [Fact]
    public void Pausing_holds_voices_and_silences_the_output()
    {
        var mixer = new AudioMixer();
        var voice = mixer.Start(Constant(100));
        mixer.Paused = true;
        var stereo = new float[2 * 10];
        mixer.Render(stereo);
        mixer.Advance(1000);
        Assert.All(stereo, s => Assert.Equal(0f, s));
        Assert.Equal(0, voice.Position);
        mixer.Paused = false;
        mixer.Advance(10);
        Assert.Equal(10, voice.Position);
    }

    [Fact]
    public void The_sample_queue_wraps_pads_underruns_and_cuts_overflow()
    {
        var q = new SampleQueue(4);
        Assert.Equal(3, q.Write(new[] { 1f, 2f, 3f }));
        var out2 = new float[2];
        q.Read(out2);
        Assert.Equal(new[] { 1f, 2f }, out2);
        // One sample (3) is still queued, so a capacity of 4 has room for three more. 7 is
        // dropped, and the returned count tells the caller so.
        Assert.Equal(3, q.Write(new[] { 4f, 5f, 6f, 7f }));
        var out5 = new float[5];
        q.Read(out5);
        // Five samples are asked for and four are held, so the tail is filled with 0 and the
        // underrun is counted.
        Assert.Equal(new[] { 3f, 4f, 5f, 6f, 0f }, out5);
        Assert.Equal(1, q.Underruns);
        Assert.Equal(0, q.Count);
    }
}
