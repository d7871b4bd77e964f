using System.Diagnostics;
using Torvane.Platform;

namespace Torvane.Desktop;

/// <summary>Runs the host without a window at the target frame rate, in real time, touching no native library.</summary>
public static class HeadlessLoop
{
    /// <summary>Runs until the frame count, a quit, Ctrl+C or SIGTERM, or <paramref name="keepRunning"/> turning false.</summary>
    public static int Run(Host host, DesktopOptions options, Func<bool>? keepRunning = null)
    {
        float dt = 1f / options.TargetFrameRate;
        var clock = Stopwatch.StartNew();
        using var stop = new StopOnSignal();
        for (int frame = 0; options.Frames is not { } n || frame < n; frame++)
        {
            if (host.QuitRequested || stop.Requested || keepRunning?.Invoke() == false) break;
            host.Step(dt);
            var ahead = TimeSpan.FromSeconds((frame + 1) * (double)dt) - clock.Elapsed;
            if (ahead > TimeSpan.Zero) Thread.Sleep(ahead);
        }
        host.Quit();
        return host.Logger.ExceptionCount == 0 ? DesktopApp.ExitOk : DesktopApp.ExitFailure;
    }
}
