using Raylib_cs;
using Torvane.Platform;
using Torvane.Platform.Raylib;
using Torvane.Platform.Raylib.UI;
using Torvane.Platform.Raylib.Window;
using Torvane.Platform.Rendering;

namespace Torvane.Desktop;

/// <summary>The UI canvases as the window's overlay, with UI images able to show what cameras drew into render textures.</summary>
public sealed class UiOverlay : IOverlayPass, IDisposable
{
    readonly UiRenderer _renderer;

    public UiOverlay(UiRenderer renderer, DesktopWindow window)
    {
        _renderer = renderer;
        _renderer.ResolveRenderTexture = target => target is RenderTexture { IsReleased: false } rt ? window.RenderTargets.Get(rt).Texture : null;
    }

    public void Draw(Host host)
    {
        // The scene passes leave depth testing on; the UI lies over everything.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        _renderer.Draw(host);
        Rlgl.DrawRenderBatchActive();
    }

    public void Dispose() => _renderer.Dispose();
}
