/*
 * Takes the program from its arguments to an exit code. Run parses the options, locates the
 * content, and hands over to MatchRun when a room is to be entered or to ListScenes when only
 * names are wanted. Otherwise it builds a host, gives it settings, and either installs the whole
 * game or registers the viewer scenes, depending on whether a scene was named. It then queues the
 * opening scene and lets the headless or windowed loop run the host. Expected failures become one
 * line on the error writer and a nonzero code.
 */
using Torvane.Desktop.Scenes;
using Torvane.Platform;
using Torvane.Platform.Content;
using Torvane.Platform.Net;
using Torvane.Platform.Settings;
using Torvane.Relay;
using Torvane.Scenes;

namespace Torvane.Desktop;

/// <summary>The program: reads the options, makes the host with its scenes, and runs it in a window or headless.</summary>
public static class DesktopApp
{
    /// <summary>
    /// ExitUsage is for a command line that cannot be followed, including an unknown scene name;
    /// ExitFailure is for content or settings that cannot be loaded.
    /// </summary>
    public const int ExitOk = 0, ExitFailure = 1, ExitUsage = 2;

    /// <summary>The scene the game opens with.</summary>
    public const string DefaultScene = Orm_SceneSyncer.MainMenuScene;

    /// <summary>The regions of the settings file (when given) and the relay the "local" region starts inside the game.</summary>
    private static NetServiceSettings NetworkSettings(DesktopOptions options) => new()
    {
        Regions = options.RegionsPath == null ? RegionTable.Default : RegionTable.Load(options.RegionsPath),
        StartLocalRelay = port => RelayServer.Start(new RelayOptions { BindAddress = "127.0.0.1", Port = port }, new RelayLog(TextWriter.Null)),
    };

    /// <summary>Gives the host the stored settings of <c>--profile</c> (else of the user's data folder); null, with
    /// the reason written, when they cannot be opened.</summary>
    internal static SettingsStore? OpenSettings(Host host, DesktopOptions options, TextWriter errors)
    {
        // The assignment's value is returned, so the caller gets the very store the host holds. If
        // opening throws, host.Settings is left as it was.
        try { return host.Settings = SettingsStore.OpenProfile(options.ProfileDirectory, host.Logger); }
        catch (IOException e)
        {
            errors.WriteLine($"Torvane.Desktop: {e.Message}");
            return null;
        }
    }

    /// <summary>The scenes <c>--scene</c> can open: the test yard, each map bare, and each screen alone.</summary>
    private static void RegisterViewerScenes(Host host, ContentRoot content)
    {
        RenderTestScene.Register(host);
        var loader = new ContentLoader(content);
        // Maps come first because the catalogue behind the screens is loaded with them.
        var maps = MapLibrary.Load(loader, Torvane.MapEntities.Types);
        maps.RegisterScenes(host);
        ScreenScenes.Register(host, CatalogueLoader.Load(loader, maps));
    }

    private static int ListScenes(ContentRoot content, TextWriter output, TextWriter errors)
    {
        // Registering needs a host but no window, so a headless one lives just long enough to
        // collect the names.
        using var host = new Host(new HostOptions { Headless = true });
        try { RegisterViewerScenes(host, content); }
        catch (Exception e) when (e is ContentException or IOException or InvalidDataException)
        {
            errors.WriteLine($"Torvane.Desktop: {e.Message}");
            return ExitFailure;
        }
        // Printing starts only after all registration succeeded, so a failure leaves no partial
        // list. Ordinal order is the same under every culture.
        foreach (var name in host.Scenes.Names.Order(StringComparer.Ordinal)) output.WriteLine(name);
        return ExitOk;
    }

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
        // Answered before the content is looked for, so help works even where the content is
        // missing.
        if (options.ShowHelp)
        {
            output.WriteLine(DesktopArguments.Usage());
            return ExitOk;
        }
        ContentRoot content;
        try { content = ContentRoot.Locate(); }
        catch (Exception e) when (e is ContentException or IOException)
        {
            errors.WriteLine($"Torvane.Desktop: {e.Message}");
            return ExitFailure;
        }

        // Room runs leave here, before a host is created or settings are opened in this method.
        if (options.EntersRoom) return MatchRun.Run(options, content, errors);
        if (options.ListScenes) return ListScenes(content, output, errors);

        using var host = new Host(new HostOptions { Headless = options.Headless });
        host.Logger.EchoToConsole = true;
        var settings = OpenSettings(host, options, errors);
        if (settings == null) return ExitFailure;

        // Stays null when a single scene is viewed; the camera handler below uses that to tell the
        // two cases apart.
        TorvaneGame? game = null;
        try
        {
            if (options.Scene == null) game = TorvaneGame.Install(host, content, NetworkSettings(options));
            else RegisterViewerScenes(host, content);
        }
        catch (Exception e) when (e is ContentException or IOException or InvalidDataException)
        {
            errors.WriteLine($"Torvane.Desktop: {e.Message}");
            return ExitFailure;
        }
        // Declared after the host, so the game is disposed before it; a null game is simply
        // skipped.
        using var installed = game;
        string scene = options.Scene ?? DefaultScene;
        // Checked only now because the known names exist only once registration is done.
        if (!host.Scenes.IsRegistered(scene))
        {
            errors.WriteLine($"Torvane.Desktop: --scene: no scene named '{scene}' (known: {string.Join(", ", host.Scenes.Names.Order())})");
            return ExitUsage;
        }
        // Subscribed before the load is requested, so the first scene is covered too. Viewed
        // scenes get a viewer camera, while the installed game is left alone.
        host.Scenes.SceneLoaded += _ =>
        {
            if (game == null) ViewerCamera.Ensure(host);
        };
        host.Scenes.LoadAsync(scene);
        host.Logger.Info($"[Desktop] Opening scene '{scene}' {(options.Headless ? "headless" : "in a window")}.");
        return options.Headless ? HeadlessLoop.Run(host, options) : WindowedLoop.Run(host, options, content);
    }
}
