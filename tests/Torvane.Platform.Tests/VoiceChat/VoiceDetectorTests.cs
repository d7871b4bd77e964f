/*
 * Feeds VoiceDetector single frames of known loudness, then a longer speech-like signal, to check
 * its threshold and its hang time. Tone builds the test frames, and its level of 0 stands for
 * silence, not for full scale.
 */
using Torvane.Platform.VoiceChat;

namespace Torvane.Platform.Tests.VoiceChat;

public class VoiceDetectorTests
{
    [Theory]
    [InlineData(0f, false)]
    [InlineData(-60f, false)]
    [InlineData(-46f, false)]
    [InlineData(-44f, true)]
    [InlineData(-20f, true)]
    public void A_frame_counts_as_speech_from_the_threshold_up(float levelDb, bool detected)
    {
        var detector = new VoiceDetector { ThresholdDb = -45f };
        Assert.Equal(detected, detector.Process(Tone(levelDb)));
    }

    [Fact]
    public void Detection_holds_for_the_hang_time_after_the_voice_falls_silent()
    {
        var detector = new VoiceDetector { ThresholdDb = -45f, HangSeconds = 0.4f };
        Assert.True(detector.Process(Tone(-20f)));
        // The 0.4 s of hang time covers exactly 20 silent frames, so a frame lasts 0.02 s, and the
        // 21st is no longer speech.
        for (int i = 0; i < 20; i++) Assert.True(detector.Process(Tone(0f)), $"frame {i} of the hang time");
        Assert.False(detector.Process(Tone(0f)));
    }

    [Fact]
    public void The_speech_signal_is_detected_in_its_phrases_and_not_in_its_pauses()
    {
        // Without hang time each frame is judged on its own, so pauses are not counted as voiced.
        var detector = new VoiceDetector { HangSeconds = 0f };
        var speech = SpeechLikeSignal.Generate(6f);
        int voiced = 0, frames = speech.Length / VoiceFormat.FrameSamples;
        for (int f = 0; f < frames; f++)
            if (detector.Process(speech.AsSpan(f * VoiceFormat.FrameSamples, VoiceFormat.FrameSamples))) voiced++;
        // The message is built even when the check passes, so the signal must hold at least 40
        // frames.
        Assert.True(voiced / (float)frames is > 0.3f and < 0.9f, $"{voiced} of {frames} frames voiced, levels {string.Join(' ', Enumerable.Range(0, 40).Select(f => VoiceDetector.LevelDb(speech.AsSpan(f * VoiceFormat.FrameSamples, VoiceFormat.FrameSamples)).ToString("0")))}");
    }

    /// <summary>A 440 Hz tone at an RMS level in dB below full scale; 0 means silence.</summary>
    private static short[] Tone(float levelDb)
    {
        var frame = new short[VoiceFormat.FrameSamples];
        if (levelDb == 0f) return frame;
        // A sine's peak is its RMS times the square root of 2: -20 dB gives 0.1 * 1.414 * 32767,
        // about 4634.
        double amplitude = Math.Pow(10, levelDb / 20) * Math.Sqrt(2) * 32767;
        for (int i = 0; i < frame.Length; i++) frame[i] = (short)(amplitude * Math.Sin(2 * Math.PI * 440 * i / VoiceFormat.SampleRate));
        return frame;
    }
}
