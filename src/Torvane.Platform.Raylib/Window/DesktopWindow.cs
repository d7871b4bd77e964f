using Raylib_cs;
using Torvane.Platform.Raylib.Rendering;
using Rl = Raylib_cs.Raylib;

namespace Torvane.Platform.Raylib.Window;

/// <summary>
/// The game's native window. Each <see cref="RunFrame"/> runs the backend updates, steps the host by the
/// frame's time, draws the host's cameras, then the overlay passes, and shows the frame. F11 and
/// Alt+Enter toggle borderless fullscreen; the host's <see cref="Screen"/> follows the window's size.
/// </summary>
public sealed class DesktopWindow : IDisposable
{
    readonly SceneRenderer _renderer;
    bool _disposed;

    public DesktopWindow(WindowSettings settings)
    {
        // Raylib crashes the process rather than failing when X is missing, so refuse before calling it.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new InvalidOperationException("no display to open the window on (DISPLAY is not set); use --headless to run without one");
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (settings.VSync) flags |= ConfigFlags.VSyncHint;
        Rl.SetConfigFlags(flags);
        Rl.InitWindow(settings.Width, settings.Height, settings.Title);
        if (!Rl.IsWindowReady()) throw new InvalidOperationException("the window could not be opened (no display or no OpenGL 3.3)");
        // Escape belongs to the game's menus, not to closing the window.
        Rl.SetExitKey(KeyboardKey.Null);
        Rl.SetTargetFPS(settings.TargetFrameRate);
        if (settings.Fullscreen) ToggleFullscreen();
        _renderer = new SceneRenderer(settings.Content);
    }

    /// <summary>Drawn after the 3D passes in list order, in screen space.</summary>
    public List<IOverlayPass> Overlays { get; } = new();

    /// <summary>Run at the start of every frame, before the host steps.</summary>
    public List<IBackendUpdate> Updates { get; } = new();

    public RenderTargets RenderTargets => _renderer.Targets;

    public bool CloseRequested => Rl.WindowShouldClose();

    public bool IsFullscreen { get; private set; }

    public void ToggleFullscreen()
    {
        Rl.ToggleBorderlessWindowed();
        IsFullscreen = !IsFullscreen;
    }

    /// <summary>Runs and shows one frame; with <paramref name="screenshotPath"/>, also saves it as a PNG.</summary>
    public void RunFrame(Host host, string? screenshotPath = null)
    {
        if (Rl.IsKeyPressed(KeyboardKey.F11) ||
            (Rl.IsKeyPressed(KeyboardKey.Enter) && (Rl.IsKeyDown(KeyboardKey.LeftAlt) || Rl.IsKeyDown(KeyboardKey.RightAlt))))
            ToggleFullscreen();
        host.Screen.Width = Math.Max(1, Rl.GetRenderWidth());
        host.Screen.Height = Math.Max(1, Rl.GetRenderHeight());
        host.Screen.Fullscreen = IsFullscreen;

        foreach (var u in Updates)
        {
            try { u.Update(host); }
            catch (Exception e) { host.Logger.Exception(e, u.GetType().Name); }
        }
        host.Step(Rl.GetFrameTime());

        Rl.BeginDrawing();
        Rl.ClearBackground(Raylib_cs.Color.Black);
        using (host.MakeCurrent())
        {
            try { _renderer.Draw(host); }
            catch (Exception e) { host.Logger.Exception(e, "scene drawing"); }
            foreach (var o in Overlays)
            {
                try { o.Draw(host); }
                catch (Exception e) { host.Logger.Exception(e, o.GetType().Name); }
            }
        }
        if (screenshotPath != null) SaveScreenshot(screenshotPath, host.Logger);
        Rl.EndDrawing();
    }

    static void SaveScreenshot(string path, Logger log)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir != null) Directory.CreateDirectory(dir);
        // Overlays batch their drawing; flush it so the saved frame is the shown one.
        Rlgl.DrawRenderBatchActive();
        var image = Rl.LoadImageFromScreen();
        try
        {
            if (!Rl.ExportImage(image, path)) log.Error($"[Render] Could not write screenshot '{path}'.");
        }
        finally { Rl.UnloadImage(image); }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _renderer.Dispose();
        Rl.CloseWindow();
    }
}
