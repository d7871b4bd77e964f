using Raylib_cs;
using Torvane.Platform;
using Torvane.Platform.Raylib;
using Torvane.Platform.Raylib.UI;

namespace Torvane.Desktop;

/// <summary>Draws the host's canvases over the 3D frame.</summary>
public sealed class UiOverlay(string contentRoot) : IOverlayPass, IDisposable
{
    readonly UiRenderer renderer = new(contentRoot);

    public void Draw(Host host)
    {
        // The scene passes leave depth testing on; the UI lies over everything.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        renderer.Draw(host);
        Rlgl.DrawRenderBatchActive();
    }

    public void Dispose() => renderer.Dispose();
}
