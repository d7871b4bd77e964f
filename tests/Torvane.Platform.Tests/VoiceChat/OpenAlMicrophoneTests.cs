/*
 * Opens a microphone under a name that should not exist and accepts either outcome: null with a
 * logged reason, or the default device with a logged fallback.
 */
using Torvane.Platform.VoiceChat;

namespace Torvane.Platform.Tests.VoiceChat;

public class OpenAlMicrophoneTests
{
    /// <summary>Whatever the machine has (no library, no device, a sound server's monitor), asking never fails.</summary>
    [Fact]
    public void A_missing_microphone_is_silence_and_a_missing_name_falls_back_to_the_default()
    {
        var log = new List<string>();
        using var mic = OpenAlMicrophone.Open("no such microphone", log.Add);
        if (mic == null)
        {
            Assert.Contains(log, l => l.StartsWith("[Voice] No", StringComparison.Ordinal));
            return;
        }
        Assert.Contains("[Voice] No microphone named 'no such microphone'; using the default one.", log);
        var frame = new short[VoiceFormat.FrameSamples];
        // Waits for one frame for at most ten tries of 100 ms. Getting none is acceptable, as only
        // a failed device breaks the test.
        for (int i = 0; i < 10 && !mic.TryRead(frame, TimeSpan.FromMilliseconds(100)); i++) { }
        Assert.False(mic.Failed);
    }
}
