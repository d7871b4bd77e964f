using Torvane.Platform;
using Torvane.Platform.Content;
using Torvane.Scenes;

namespace Torvane.Game.Tests;

/// <summary>One screen's scene opened on a bare headless host: no game installed, no network, no match. Steps
/// its host in 1/30 s frames.</summary>
public sealed class ScreenScene : IDisposable
{
    /// <summary><paramref name="headless"/> false: a host that would draw, so what is made only for drawing is made.</summary>
    /// <param name="profile">A folder of stored settings the screen reads and writes; none when null.</param>
    public ScreenScene(string scene, bool headless = true, string? profile = null)
    {
        Host = new Host(new HostOptions { Seed = 1, Headless = headless });
        if (profile != null) Host.Settings = Torvane.Platform.Settings.SettingsStore.OpenProfile(profile, Host.Logger);
        var loader = new ContentLoader(MatchClient.Content);
        Catalogue = CatalogueLoader.Load(loader, MapLibrary.Load(loader, MapEntities.Types));
        ScreenScenes.Register(Host, Catalogue);
        Assert.True(Host.Scenes.Load(scene), scene);
        Frames(1);
    }

    public Host Host { get; }
    public Orm_GameInformation Catalogue { get; }

    /// <summary>The stand-in controller the screen reads.</summary>
    public Orm_IngameMain Main => Get<Orm_IngameMain>();
    /// <summary>The stand-in's bots: the combatants the screens name.</summary>
    public List<Orm_Bot> Combatants => Main.currentBotManager!.bots;

    public T Get<T>() where T : class => Host.FindObjectOfType<T>(includeInactive: true) ?? throw new InvalidOperationException($"no {typeof(T).Name} in the scene");

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Host.Step(1 / 30f);
    }

    public void Dispose()
    {
        Host.Settings?.Dispose();
        Host.Dispose();
    }
}
