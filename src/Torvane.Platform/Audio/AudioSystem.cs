namespace Torvane.Platform.Audio;

/// <summary>The host's sound output.</summary>
public sealed class AudioSystem : IDisposable
{
    readonly Host _host;

    internal AudioSystem(Host host) => _host = host;

    public void Dispose() { }
}
