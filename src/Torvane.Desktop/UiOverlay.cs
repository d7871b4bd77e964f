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

    public void Draw(Host host) => _renderer.Draw(host);

    public void Dispose() => _renderer.Dispose();
}
