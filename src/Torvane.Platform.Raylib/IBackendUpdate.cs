namespace Torvane.Platform.Raylib;

/// <summary>Per-frame work of a backend part (input polling, audio streaming), run before the host steps its frame.</summary>
public interface IBackendUpdate
{
    void Update(Host host);
}
