using Torvane.Desktop.Scenes;
using Torvane.Platform;
using Torvane.Platform.Content;
using Torvane.Platform.Settings;

namespace Torvane.Desktop;

/// <summary>The program: reads the options, makes the host with its scenes, and runs it in a window or headless.</summary>
public static class DesktopApp
{
    public const int ExitOk = 0, ExitFailure = 1, ExitUsage = 2;

    /// <summary>The scene shown until the menu exists: the arena when its map is there.</summary>
    public const string DefaultScene = "Arena";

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
        ContentRoot content;
        MapLibrary maps;
        try
        {
            content = ContentRoot.Locate();
            maps = MapLibrary.Load(new ContentLoader(content));
        }
        catch (Exception e) when (e is ContentException or IOException)
        {
            errors.WriteLine($"Torvane.Desktop: {e.Message}");
            return ExitFailure;
        }

        using var host = new Host(new HostOptions { Headless = options.Headless });
        host.Logger.EchoToConsole = true;
        RenderTestScene.Register(host);
        maps.RegisterScenes(host);
        string scene = options.Scene ?? (host.Scenes.IsRegistered(DefaultScene) ? DefaultScene : RenderTestScene.Name);
        if (!host.Scenes.IsRegistered(scene))
        {
            errors.WriteLine($"Torvane.Desktop: --scene: no scene named '{scene}' (known: {string.Join(", ", host.Scenes.Names.Order())})");
            return ExitUsage;
        }
        SettingsStore settings;
        try { settings = SettingsStore.OpenProfile(options.ProfileDirectory, host.Logger); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
        {
            errors.WriteLine($"Torvane.Desktop: cannot open the stored settings: {e.Message}");
            return ExitFailure;
        }
        using var _ = settings;
        host.Settings = settings;
        host.Scenes.SceneLoaded += _ =>
        {
            MapLighting.Apply(host);
            ViewerCamera.Ensure(host);
        };
        host.Scenes.LoadAsync(scene);
        host.Logger.Info($"[Desktop] Opening scene '{scene}' {(options.Headless ? "headless" : "in a window")}.");
        return options.Headless ? HeadlessLoop.Run(host, options) : WindowedLoop.Run(host, options, content);
    }
}
