namespace Torvane.Platform.VoiceChat;

/// <summary>A source of 16 kHz mono frames for the recorder's thread.</summary>
public interface IMicrophone : IDisposable
{
    string Name { get; }

    /// <summary>Set once the device stopped delivering; the recorder must be restarted with a fresh one.</summary>
    bool Failed { get; }

    /// <summary>Waits at most <paramref name="wait"/> for the next frame; false when none came in that time.</summary>
    bool TryRead(Span<short> frame, TimeSpan wait);
}
