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
    static readonly (int w, int h)[] CommonSizes = [(1024, 576), (1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440), (3840, 2160)];

    readonly SceneRenderer _renderer;
    readonly IReadOnlyList<DisplayMode> _modes;
    bool _disposed, _vsync;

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
        _vsync = settings.VSync;
        _modes = MonitorModes();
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
        ApplyDisplay(host);
        host.Screen.Resolutions = _modes;
        host.Screen.RefreshRate = _modes[^1].RefreshRate;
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

    /// <summary>Carries out what the options asked of the display: a size, full screen, vertical sync.</summary>
    void ApplyDisplay(Host host)
    {
        if (host.Screen.TakePendingChange() is { } change)
        {
            if (change.Fullscreen != IsFullscreen) ToggleFullscreen();
            if (!IsFullscreen) Rl.SetWindowSize(change.Mode.Width, change.Mode.Height);
        }
        bool vsync = host.Rendering.Quality.VSyncCount > 0;
        if (vsync == _vsync) return;
        _vsync = vsync;
        if (vsync) Rl.SetWindowState(ConfigFlags.VSyncHint);
        else Rl.ClearWindowState(ConfigFlags.VSyncHint);
    }

    /// <summary>The usual sizes that fit the monitor and the monitor's own, at its refresh rate, smallest first.</summary>
    static IReadOnlyList<DisplayMode> MonitorModes()
    {
        int monitor = Rl.GetCurrentMonitor();
        int w = Rl.GetMonitorWidth(monitor), h = Rl.GetMonitorHeight(monitor), hz = Math.Max(1, Rl.GetMonitorRefreshRate(monitor));
        if (w <= 0 || h <= 0) (w, h) = (Rl.GetScreenWidth(), Rl.GetScreenHeight());
        return CommonSizes.Where(s => s.w <= w && s.h <= h).Append((w, h)).Distinct()
            .OrderBy(s => s.w * s.h).Select(s => new DisplayMode(s.w, s.h, hz)).ToList();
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
