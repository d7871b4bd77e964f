namespace Torvane.Platform.VoiceChat;

/// <summary>
/// A stand-in for a talker, made in code: a voiced pulse train with a wandering pitch, shaped by vowel formants,
/// cut into syllables of about a fifth of a second, with pauses between phrases. Its spectrum and rhythm are close
/// enough to speech to exercise the codec and the voice detection, with no recording shipped.
/// </summary>
public static class SpeechLikeSignal
{
    // First two formants (Hz) of a few vowels.
    private static readonly (float F1, float F2)[] Vowels = [(730, 1090), (270, 2290), (300, 870), (530, 1840), (570, 840)];

    /// <summary><paramref name="seconds"/> of 16 kHz mono, phrases of speech about two thirds of the time.</summary>
    public static short[] Generate(float seconds, int seed = 1)
    {
        var random = new Random(seed);
        int total = (int)(seconds * VoiceFormat.SampleRate);
        var wave = new double[total];
        var f1 = new Resonator(); var f2 = new Resonator();
        double phase = 0, pitch = 120 + random.NextDouble() * 60;
        int at = 0;
        while (at < total)
        {
            // A phrase of a few syllables, then a pause.
            int syllables = 3 + random.Next(5);
            for (int s = 0; s < syllables && at < total; s++)
            {
                var (a, b) = Vowels[random.Next(Vowels.Length)];
                f1.Tune(a, 90); f2.Tune(b, 110);
                int length = (int)((0.12 + random.NextDouble() * 0.14) * VoiceFormat.SampleRate);
                double pitchTarget = 100 + random.NextDouble() * 110;
                for (int i = 0; i < length && at < total; i++, at++)
                {
                    pitch += (pitchTarget - pitch) * 0.0005;
                    phase += pitch / VoiceFormat.SampleRate;
                    double excitation = phase >= 1 ? 1.0 : 0.0;
                    if (phase >= 1) phase -= 1;
                    excitation += (random.NextDouble() - 0.5) * 0.02;
                    double envelope = Math.Sin(Math.PI * i / length);
                    double v = f1.Step(excitation) + 0.6 * f2.Step(excitation);
                    wave[at] = v * envelope;
                }
            }
            at += (int)((0.3 + random.NextDouble() * 0.5) * VoiceFormat.SampleRate);
        }
        // Peaks at half of full scale, about where a talker near the microphone sits.
        double peak = Math.Max(wave.Max(Math.Abs), 1e-9);
        return wave.Select(x => (short)(x / peak * 16000)).ToArray();
    }

    /// <summary>A two-pole band-pass filter: one formant.</summary>
    private sealed class Resonator
    {
        private double a1, a2, gain, y1, y2;

        public void Tune(double frequency, double bandwidth)
        {
            double r = Math.Exp(-Math.PI * bandwidth / VoiceFormat.SampleRate);
            a1 = 2 * r * Math.Cos(2 * Math.PI * frequency / VoiceFormat.SampleRate);
            a2 = -r * r;
            gain = 1 - r;
        }

        public double Step(double x)
        {
            double y = gain * x + a1 * y1 + a2 * y2;
            y2 = y1;
            y1 = y;
            return y;
        }
    }
}
