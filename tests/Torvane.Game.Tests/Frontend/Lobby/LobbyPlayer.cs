using Torvane.UI;

namespace Torvane.Game.Tests.Frontend.Lobby;

/// <summary>A game process in the menu that signs in and matchmakes: a <see cref="MenuClient"/> with its lobby at hand.
/// Several are stepped together with <see cref="Until"/>.</summary>
public sealed class LobbyPlayer : IDisposable
{
    public const int TeamDeathmatch = 0;

    public LobbyPlayer(LoopbackRelay relay, string name, int seed, Action<Orm_PvP_GameModeBase>? rules = null)
    {
        Menu = new MenuClient(relay.Settings, seed);
        rules?.Invoke(Menu.Match.Catalogue.allPvpGameModes[TeamDeathmatch]);
        Menu.SignIn(name);
    }

    public MenuClient Menu { get; }
    public Platform.Host Host => Menu.Host;
    public Platform.Net.NetworkClient Client => Menu.Client;
    public Orm_LobbyManager Lobby => Host.FindObjectOfType<Orm_LobbyManager>() ?? throw new InvalidOperationException("no lobby");
    public string Status => Lobby.currentLobbyState!.Text;
    public bool InLobby => Host.Scenes.ActiveScene == Orm_SceneSyncer.MainMenuScene && Client.InRoom
        && Orm_GameSettings.Of(Host).currentNetworkingMode == OrmNetworkingMode.Lobby && Lobby.wasInLobby;

    public void Search(int mode = TeamDeathmatch) => Lobby.SearchGame(mode);

    /// <summary>Steps every player until the condition holds.</summary>
    public static void Until(Func<bool> condition, string what, params LobbyPlayer[] players) =>
        players[0].Menu.Until(condition, what, [.. players.Skip(1).Select(p => p.Menu)]);

    public void Dispose() => Menu.Dispose();
}

/// <summary>Game mode settings a test needs other than the catalogue's: they are read-only content, so they are
/// written the way the content loader writes them.</summary>
public static class LobbyRules
{
    public static Action<Orm_PvP_GameModeBase> With(int? minimum = null, byte? maximum = null, float? botsAfter = null, int? maps = null) => mode =>
    {
        if (minimum is { } m) Set(mode, nameof(mode.lobbyMinimumPlayersNeeded), m);
        if (maximum is { } x) Set(mode, nameof(mode.lobbyMaximumPlayers), x);
        if (botsAfter is { } b) Set(mode, nameof(mode.lobbyStartWithBotsAfterSeconds), b);
        if (maps is { } n) Set(mode, nameof(mode.lobbyAmountOfMapsToVoteFor), n);
    };

    private static void Set(Orm_PvP_GameModeBase mode, string property, object value) =>
        typeof(Orm_PvP_GameModeBase).GetProperty(property)!.SetValue(mode, value);
}
