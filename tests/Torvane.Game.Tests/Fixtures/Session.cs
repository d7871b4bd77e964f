using System.Diagnostics;

namespace Torvane.Game.Tests;

/// <summary>Several participants of one room on a loopback relay (or one offline), stepped together.</summary>
public sealed class Session : IDisposable
{
    // Generous: the test projects run side by side, and a machine with half the cores steps matches half as fast.
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);
    private const int MaxFrames = 100_000;

    private readonly LoopbackRelay? relay;
    private readonly Action<MatchClient>? prepare;
    public List<MatchClient> Clients { get; } = [];
    public List<Intruder> Intruders { get; } = [];
    public RoomSettings Settings { get; }

    private Session(LoopbackRelay? relay, RoomSettings settings, Action<MatchClient>? prepare = null)
    {
        this.relay = relay;
        this.prepare = prepare;
        Settings = settings;
    }

    public MatchClient this[int i] => Clients[i];

    /// <summary>The first client hosts the room and orders the map loaded; the others join, each once the previous is in.</summary>
    public static Session Hosted(RoomSettings settings, params string[] names) => Hosted(settings, null, names);

    /// <summary>As above, with <paramref name="prepare"/> run on every client before it enters the room.</summary>
    public static Session Hosted(RoomSettings settings, Action<MatchClient>? prepare, params string[] names)
    {
        var session = new Session(new LoopbackRelay(), settings, prepare);
        session.Add(names[0], host: true);
        foreach (var name in names.Skip(1)) session.Add(name, host: false);
        return session;
    }

    /// <summary>One client in an offline room: no relay, the same match.</summary>
    public static Session Offline(RoomSettings settings)
    {
        var session = new Session(null, settings);
        var client = new MatchClient("solo", new Platform.Net.NetServiceSettings());
        session.Clients.Add(client);
        client.Client.OfflineMode = true;
        session.Until(() => client.Client.IsConnectedAndReady, "the offline connection");
        session.EnterRoom(client, host: true);
        return session;
    }

    /// <summary>A client that connects and joins (or hosts) the room and has run its match start-up.</summary>
    public MatchClient Add(string name, bool host = false)
    {
        var client = new MatchClient(name, relay!.Settings, seed: Clients.Count + 1);
        Clients.Add(client);
        prepare?.Invoke(client);
        client.Client.ConnectToRegion(LoopbackRelay.Region);
        Until(() => client.Client.IsConnectedAndReady, $"{name} to connect");
        EnterRoom(client, host);
        return client;
    }

    /// <summary>A hostile participant that joins the room and is stepped with the clients.</summary>
    public Intruder AddIntruder(string name)
    {
        var intruder = new Intruder(name, relay!.Settings);
        Intruders.Add(intruder);
        intruder.Net.ConnectToRegion(LoopbackRelay.Region);
        Until(() => intruder.Net.IsConnectedAndReady, $"{name} to connect");
        intruder.Net.JoinRoom("room");
        Until(() => intruder.Net.InRoom, $"{name} to enter the room");
        return intruder;
    }

    private void EnterRoom(MatchClient client, bool host)
    {
        var catalogue = client.Catalogue;
        if (host) client.Client.CreateRoom("room", Settings.ToRoomOptions(catalogue));
        else client.Client.JoinRoom("room");
        Until(() => client.Client.InRoom, $"{client.Client.NickName} to enter the room");
        if (host) client.Game.SceneSyncer.LoadScene(Settings.SceneName(catalogue));
        Until(() => client.InMatch, $"{client.Client.NickName}'s match to start up");
    }

    /// <summary>Joins the team and waits until the spawned entity has taken control: before that it takes no damage
    /// and cannot kill itself.</summary>
    public void Play(MatchClient client, int team)
    {
        client.M.JoinTeam(team);
        Until(() => client.M.myPlayer is { isController: true }, $"{client.Client.NickName} to take control");
    }

    /// <summary>Steps every client (1/30 s frames) until the condition holds; fails after a generous bound.</summary>
    public void Until(Func<bool> condition, string what, float dt = 1 / 30f)
    {
        var clock = Stopwatch.StartNew();
        for (int frame = 0; !condition(); frame++)
        {
            if (clock.Elapsed > Timeout || frame > MaxFrames) Assert.Fail($"Timed out waiting for {what}.");
            StepAll(dt);
        }
    }

    /// <summary>Steps every client for a number of frames, for checks that something stays as it is.</summary>
    public void Frames(int count, float dt = 1 / 30f)
    {
        for (int i = 0; i < count; i++)
        {
            StepAll(dt);
        }
    }

    private void StepAll(float dt)
    {
        foreach (var c in Clients) c.Step(dt);
        foreach (var i in Intruders) i.Step();
        if (relay != null) Thread.Sleep(1);
    }

    public void Dispose()
    {
        foreach (var i in Intruders) i.Dispose();
        foreach (var c in Clients) c.Dispose();
        relay?.Dispose();
    }
}
