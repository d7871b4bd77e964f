using Torvane.Platform;
using Torvane.Platform.Content;
using Torvane.Platform.Raylib.Audio;
using Torvane.Platform.Raylib.Input;
using Torvane.Platform.Raylib.UI;
using Torvane.Platform.Raylib.Window;

namespace Torvane.Desktop;

/// <summary>Runs the host in the desktop window until it closes, the game quits, the frame count is reached or the screenshot is saved.</summary>
public static class WindowedLoop
{
    public static int Run(Host host, DesktopOptions options, ContentRoot content, Func<bool>? keepRunning = null)
    {
        // A missing or broken font stops start-up with its path; raylib would quietly draw its pixel font instead.
        UiRenderer renderer;
        try { renderer = new UiRenderer(content); }
        catch (InvalidDataException e)
        {
            Console.Error.WriteLine($"Torvane.Desktop: {e.Message}");
            return DesktopApp.ExitFailure;
        }
        DesktopWindow window;
        try
        {
            window = new DesktopWindow(new WindowSettings { Content = content, TargetFrameRate = options.TargetFrameRate });
        }
        catch (Exception e) when (e is InvalidOperationException or DllNotFoundException)
        {
            Console.Error.WriteLine($"Torvane.Desktop: {e.Message}");
            return DesktopApp.ExitFailure;
        }
        using (window)
        using (var ui = new UiOverlay(renderer, window))
        using (var stop = new StopOnSignal())
        {
            window.Overlays.Add(ui);
            host.Screen.ModeFixed = options.ScreenshotPath != null;
            host.Input.Source = new RaylibInputSource();
            // Without a sound device this stays null and the game runs silent.
            host.Audio.UseBackend(RaylibAudioBackend.TryOpen());
            for (int frame = 0; options.Frames is not { } n || frame < n; frame++)
            {
                if (window.CloseRequested || host.QuitRequested || stop.Requested || keepRunning?.Invoke() == false) break;
                // The first frame drawn once the scene is in and the time has passed is the one saved.
                bool shoot = options.ScreenshotPath != null && !host.Scenes.IsLoading
                    && host.Time.UnscaledTime >= options.ScreenshotAfter;
                window.RunFrame(host, shoot ? options.ScreenshotPath : null);
                if (shoot)
                {
                    host.Logger.Info($"[Desktop] Saved screenshot {Path.GetFullPath(options.ScreenshotPath!)}.");
                    break;
                }
            }
            host.Quit();
        }
        return DesktopApp.ExitOk;
    }
}
