namespace Torvane.Platform.Raylib;

/// <summary>Something drawn over the 3D passes each frame, in 2D screen space (the UI canvas, debug text).</summary>
public interface IOverlayPass
{
    void Draw(Host host);
}
