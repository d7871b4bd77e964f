using System.Diagnostics;
using Torvane.Platform.Net;
using Torvane.Platform.Settings;
using Torvane.UI;

namespace Torvane.Game.Tests.Frontend;

/// <summary>A game process in the main menu: a headless host with its own stored settings, on a loopback relay
/// that it reaches as its stored region. Steps its host until a condition holds.</summary>
public sealed class MenuClient : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "torvane-menu-" + Guid.NewGuid().ToString("N"));

    /// <summary><paramref name="stored"/> writes the stored settings the game finds when it starts.</summary>
    public MenuClient(NetServiceSettings network, int seed = 1, Action<SettingsStore>? stored = null)
    {
        Match = new MatchClient("", network, seed);
        Host.Settings = SettingsStore.OpenProfile(folder, Host.Logger);
        Host.Settings.SetString(Orm_MenuRegionScreen.RegionKey, LoopbackRelay.Region);
        stored?.Invoke(Host.Settings);
        OpenMenu();
    }

    public MatchClient Match { get; }
    public Platform.Host Host => Match.Host;
    public NetworkClient Client => Match.Client;
    public Orm_MenuManager Menu => Host.FindObjectOfType<Orm_MenuManager>() ?? throw new InvalidOperationException("no menu");
    public T Screen<T>() where T : class => Menu.Node.GetComponent<T>()!;

    public void OpenMenu()
    {
        Host.Scenes.LoadAsync(Orm_SceneSyncer.MainMenuScene);
        Until(() => Host.Scenes.ActiveScene == Orm_SceneSyncer.MainMenuScene && Host.FindObjectOfType<Orm_MenuManager>() is { wasFirstScreenFadedIn: true }, "the menu");
    }

    public void SignIn(string name)
    {
        var login = Screen<Orm_MenuLoginUsername>();
        login.usernameInput!.Text = name;
        login.LoginButton();
        Until(() => Client.InLobby, name + " to reach the lobby");
    }

    /// <summary>Hosts with the screen's current choices and waits for the match to start.</summary>
    public void HostRoom(string name, string password = "", Action<Orm_MenuHostScreen>? choose = null)
    {
        var screen = Screen<Orm_MenuHostScreen>();
        screen.nameField!.Text = name;
        screen.passwordField!.Text = password;
        choose?.Invoke(screen);
        screen.StartSession();
        Until(() => Match.InMatch, "the hosted match");
    }


    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) { Match.Step(); Thread.Sleep(1); }
    }

    public void Until(Func<bool> condition, string what, params MenuClient[] others)
    {
        var clock = Stopwatch.StartNew();
        for (int frame = 0; !condition(); frame++)
        {
            if (clock.Elapsed > Session.Timeout || frame > 100_000) Assert.Fail("Timed out waiting for " + what + ".");
            Match.Step();
            foreach (var other in others) other.Match.Step();
            Thread.Sleep(1);
        }
    }

    public void Dispose()
    {
        Match.Dispose();
        Host.Settings?.Dispose();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }
}
