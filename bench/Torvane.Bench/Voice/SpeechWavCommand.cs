/*
 * Generates a speech-like signal, writes it as a mono 16-bit WAV at the voice sample rate, and
 * prints the path with the length worked out from the sample count.
 */
using Torvane.Platform.Audio;
using Torvane.Platform.VoiceChat;

namespace Torvane.Bench.Voice;

/// <summary>Writes the speech-like test signal as a WAV file, for <c>--mic</c> of an unattended match.</summary>
public sealed class SpeechWavCommand : IBenchCommand
{
    public string Name => "speech-wav";
    public string Summary => "--out FILE [--seconds S]: write a speech-like WAV for --mic";

    public int Run(string[] args)
    {
        var options = new Relay.BenchArgs(args);
        string path = options.Text("out") ?? throw new ArgumentException("--out is missing.");
        // Zero is raised to one second, so the file holds some speech.
        var speech = SpeechLikeSignal.Generate(Math.Max(1, options.Int("seconds", 10)));
        WavWriter.WriteMono16(path, speech, VoiceFormat.SampleRate);
        Console.WriteLine($"speech-wav: {path} {speech.Length / (float)VoiceFormat.SampleRate:0.0} s");
        return 0;
    }
}
