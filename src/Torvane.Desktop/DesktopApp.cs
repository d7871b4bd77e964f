using Torvane.Desktop.Scenes;
using Torvane.Platform;

namespace Torvane.Desktop;

/// <summary>The program: reads the options, makes the host with its scenes, and runs it in a window or headless.</summary>
public static class DesktopApp
{
    public const int ExitOk = 0, ExitFailure = 1, ExitUsage = 2;

    public static int Run(string[] args, TextWriter? output = null, TextWriter? errors = null)
    {
        output ??= Console.Out;
        errors ??= Console.Error;
        var (options, error) = DesktopArguments.Parse(args);
        if (options == null)
        {
            errors.WriteLine($"Torvane.Desktop: {error}");
            errors.WriteLine("Run with --help for the list of options.");
            return ExitUsage;
        }
        if (options.ShowHelp)
        {
            output.WriteLine(DesktopArguments.Usage());
            return ExitOk;
        }
        string? content = ContentRoot.Find();
        if (content == null)
        {
            errors.WriteLine($"Torvane.Desktop: no content folder (content/{ContentRoot.Marker}) above {AppContext.BaseDirectory}");
            return ExitFailure;
        }

        if (options.EntersRoom) return MatchRun.Run(options, content, errors);

        using var host = new Host(new HostOptions { Headless = options.Headless });
        host.Logger.EchoToConsole = true;
        RenderTestScene.Register(host);
        string scene = options.Scene ?? RenderTestScene.Name;
        if (!host.Scenes.IsRegistered(scene))
        {
            errors.WriteLine($"Torvane.Desktop: --scene: no scene named '{scene}' (known: {string.Join(", ", host.Scenes.Names.Order())})");
            return ExitUsage;
        }
        host.Scenes.LoadAsync(scene);
        host.Logger.Info($"[Desktop] Opening scene '{scene}' {(options.Headless ? "headless" : "in a window")}.");
        return options.Headless ? HeadlessLoop.Run(host, options) : WindowedLoop.Run(host, options, content);
    }
}
