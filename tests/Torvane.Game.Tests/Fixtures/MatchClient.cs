/*
 * Builds one complete game instance for a test: the constructor creates a host, installs the game
 * on it and names its networking client, and Step then advances that host by one frame.
 * Connecting, entering a room and loading a map are left to the caller, who steps and polls
 * InMatch until the match is ready.
 */
using Torvane.Platform;
using Torvane.Platform.Content;
using Torvane.Platform.Net;

namespace Torvane.Game.Tests;

/// <summary>One participant: a headless host with the game installed, its networking client and match controller.</summary>
public sealed class MatchClient : IDisposable
{
    public static readonly ContentRoot Content = ContentRoot.Locate();

    public Host Host { get; }
    public TorvaneGame Game { get; }

    public MatchClient(string name, NetServiceSettings settings, int seed = 1)
    {
        Host = new Host(new HostOptions { Seed = seed });
        Game = TorvaneGame.Install(Host, Content, settings);
        Game.Client.NickName = name;
        Game.Client.UserId = name;
    }

    public NetworkClient Client => Game.Client;
    public NetPlayer Me => Client.LocalPlayer!;
    public int Actor => Me.ActorNumber;
    /// <summary>
    /// Searched for on each read, so it is null while no controller exists; M throws instead,
    /// naming the client.
    /// </summary>
    public Orm_IngameMain? Main => Host.FindObjectOfType<Orm_IngameMain>();
    public Orm_IngameMain M => Main ?? throw new InvalidOperationException($"{Client.NickName} has no match controller");
    public Orm_GameInformation Catalogue => Game.Information;

    /// <summary>The controller has run its start-up with a game mode.</summary>
    public bool InMatch => Main is { currentGameModeBehaviour: not null, setupFailure: null } && !Game.SceneSyncer.isLoading;

    public int? Prop(string key) => PlayerProperties.Int(Me, key);
    public int? PropOf(int actor, string key) => PlayerProperties.Int(Client.CurrentRoom?.GetPlayer(actor), key);

    public void Step(float dt = 1 / 30f) => Host.Step(dt);

    public void Dispose()
    {
        // The game is installed on the host, so it is torn down while the host still exists.
        Game.Dispose();
        Host.Dispose();
    }
}
