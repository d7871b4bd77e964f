/*
 * Plays a tone through the real audio backend and records what the sound server puts out, to prove
 * that samples leave the process. The attribute asks pactl for the default sink and skips the test
 * without one. The test then runs parec on that sink's monitor, plays the clip while stepping the
 * host, stops the recorder and looks for a loud sample.
 */
using System.Diagnostics;
using Torvane.Platform.Audio;
using Torvane.Platform.Raylib.Audio;

namespace Torvane.Platform.Tests.Audio;

/// <summary>Runs only where a PulseAudio server answers (CI starts one with a null sink); skipped elsewhere.</summary>
public sealed class PulseAudioFactAttribute : FactAttribute
{
    /// <summary>
    /// Leaving Skip null lets the test run. The query is made whenever the attribute is
    /// constructed.
    /// </summary>
    public PulseAudioFactAttribute()
    {
        if (DefaultMonitor() == null) Skip = "no PulseAudio server with a default sink";
    }

    /// <summary>The monitor source of the default sink, or null without a server.</summary>
    internal static string? DefaultMonitor()
    {
        try
        {
            using var pactl = Process.Start(new ProcessStartInfo("pactl", "get-default-sink") { RedirectStandardOutput = true, RedirectStandardError = true })!;
            string sink = pactl.StandardOutput.ReadToEnd().Trim();
            // A timeout, a failing exit code and an empty name all count as having no server.
            if (!pactl.WaitForExit(10_000) || pactl.ExitCode != 0 || sink.Length == 0) return null;
            // PulseAudio names the monitor source of a sink by adding this suffix.
            return sink + ".monitor";
        }
        catch (System.ComponentModel.Win32Exception) { return null; } // pactl is not installed
    }
}

public class AudioDeviceTests
{
    [PulseAudioFact]
    public async Task A_played_clip_reaches_the_sound_server()
    {
        using var recorder = Process.Start(new ProcessStartInfo("parec",
            $"--device={PulseAudioFactAttribute.DefaultMonitor()} --raw --format=s16le --channels=1 --rate=8000 --latency-msec=20")
        { RedirectStandardOutput = true })!;
        var captured = new MemoryStream();
        Task copying = Task.CompletedTask;
        try
        {
            var recording = recorder.StandardOutput.BaseStream;
            // The monitor streams silence as soon as the recorder is connected: wait for it before playing.
            await recording.ReadExactlyAsync(new byte[2]).AsTask().WaitAsync(TimeSpan.FromSeconds(20));
            // The two bytes already read are one whole 16-bit sample, so the capture starts on a
            // sample boundary. Copying goes on beside the playback and ends when the killed
            // recorder closes its pipe.
            copying = recording.CopyToAsync(captured);

            using var host = new Host();
            var backend = RaylibAudioBackend.TryOpen();
            Assert.NotNull(backend);
            host.Audio.UseBackend(backend);
            var source = host.CreateNode("speaker").AddComponent<AudioSource>(s => s.Clip = AudioClip.FromMono("beep", SoundSynth.Tone(0.4f, 440f)));
            source.Play();

            var clock = Stopwatch.StartNew();
            // The device consumes sound in real time, so each step is paired with a real delay;
            // the limit keeps a stuck device from hanging the run.
            while (source.IsPlaying && clock.Elapsed < TimeSpan.FromSeconds(20))
            {
                await Task.Delay(10);
                host.Step(0.01f);
            }
            Assert.False(source.IsPlaying, "the device never consumed the clip");
            for (int i = 0; i < 30; i++) { await Task.Delay(10); host.Step(0.01f); } // let the tail reach the server
            Assert.False(host.Logger.Contains("No audio device"));
        }
        finally
        {
            // Done in finally so that a failed check does not leave the recorder running.
            recorder.Kill();
            recorder.WaitForExit(10_000);
        }

        await copying.WaitAsync(TimeSpan.FromSeconds(10));
        var bytes = captured.ToArray();
        int peak = 0;
        // Two bytes make a sample. Widening to int matters for -32768, whose absolute value does
        // not fit a short and would throw.
        for (int i = 0; i + 1 < bytes.Length; i += 2) peak = Math.Max(peak, Math.Abs((int)BitConverter.ToInt16(bytes, i)));
        Assert.True(peak > 8000, $"recorded peak {peak} of {bytes.Length / 2} samples; expected the tone");
    }
}
