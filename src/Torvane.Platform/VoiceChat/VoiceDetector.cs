namespace Torvane.Platform.VoiceChat;

/// <summary>Tells speech from room noise by frame energy, and keeps transmitting for a hang time after the voice
/// falls below the threshold, so word endings and short pauses are not clipped.</summary>
public sealed class VoiceDetector
{
    /// <summary>Level in dB below full scale (RMS) from which a frame counts as speech.</summary>
    public float ThresholdDb { get; set; } = -45f;

    public float HangSeconds { get; set; } = 0.4f;

    public bool IsVoiceDetected { get; private set; }

    private float silentFor = float.PositiveInfinity;

    /// <summary>Judges one frame; returns whether it is sent.</summary>
    public bool Process(ReadOnlySpan<short> frame, float frameSeconds = VoiceFormat.FrameSeconds)
    {
        if (LevelDb(frame) >= ThresholdDb) silentFor = 0f;
        else silentFor += frameSeconds;
        // A hair of slack: the hang time is a whole number of frames, and adding frame lengths rounds.
        IsVoiceDetected = silentFor <= HangSeconds + 1e-4f;
        return IsVoiceDetected;
    }

    public void Reset()
    {
        silentFor = float.PositiveInfinity;
        IsVoiceDetected = false;
    }

    public static float LevelDb(ReadOnlySpan<short> frame)
    {
        if (frame.IsEmpty) return float.NegativeInfinity;
        double sum = 0;
        foreach (short s in frame) sum += (double)s * s;
        double rms = Math.Sqrt(sum / frame.Length) / 32768.0;
        return rms > 0 ? (float)(20 * Math.Log10(rms)) : float.NegativeInfinity;
    }
}
