using System.Security.Cryptography;
using System.Text;
using Torvane.Protocol;

namespace Torvane.Relay.Rooms;

/// <summary>A room: its participants, master client, properties, objects and history.</summary>
internal sealed class Room
{
    private readonly RelayContext context;
    private readonly AppScope scope;
    /// <summary>
    /// UTF-8 bytes of the password; an empty array means the room has none.
    /// </summary>
    private byte[] password;
    /// <summary>
    /// Grows with each join and is not reused, so a late message about a departed actor cannot
    /// point at a newcomer. Starting at 1 keeps 0 free to mean the room as owner.
    /// </summary>
    private int nextActor = 1;

    public string Name { get; }
    public int MaxPlayers { get; }
    public bool Open { get; set; }
    public bool Visible { get; set; }
    public PropertyTable Properties { get; }
    public string[] ListedKeys { get; }
    public List<ClientSession> Members { get; } = [];
    public int MasterActor { get; private set; }
    public RoomHistory History { get; }
    public Dictionary<int, NetObject> Objects { get; } = [];
    public Recording.RoomRecorder? Recorder { get; private set; }

    /// <summary>Held by stream forwarding, which runs outside the relay's lock, and by every change to what it reads:
    /// members, objects and the master client.</summary>
    public object Gate { get; } = new();

    public Room(CreateRoomRequest request, int maxPlayers, AppScope scope, RelayContext context)
    {
        this.context = context;
        this.scope = scope;
        Name = request.Name;
        MaxPlayers = maxPlayers;
        Open = request.Open;
        Visible = request.Visible;
        ListedKeys = request.ListedKeys;
        Properties = new PropertyTable();
        password = [];
        ApplyProperties(request.Properties);
        History = new RoomHistory(context.Options);
        WrongPasswords = new TokenBucket(PasswordGuesses, PasswordGuessesPerSecond);
    }

    /// <summary>Wrong passwords the room takes from everyone together in a burst, and how many a second after that:
    /// many connections guess no faster than a few.</summary>
    private const int PasswordGuesses = 30;
    private const double PasswordGuessesPerSecond = 1;

    /// <summary>Listed properties past this many bytes are left out of the room's listing, so one room can never
    /// make the room list too large to send.</summary>
    public const int MaxListedBytes = 512;

    public TokenBucket WrongPasswords { get; }

    public bool HasPassword => password.Length > 0;
    public bool IsFull => Members.Count >= MaxPlayers;

    /// <summary>
    /// The comparison time does not depend on where the bytes first differ; unequal lengths fail at
    /// once.
    /// </summary>
    public bool CheckPassword(string attempt) =>
        CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(attempt), password);

    /// <summary>Merges a property update. The "password" entry never enters the table: it replaces the password.</summary>
    public void ApplyProperties(PropertyTable update)
    {
        if (update.TryGetValue(CreateRoomRequest.PasswordKey, out var value))
        {
            // A value that is not a string clears the password.
            password = value is string text ? Encoding.UTF8.GetBytes(text) : [];
            // Changes the caller's own table, so sending that table on afterwards does not reveal
            // the password.
            update.Remove(CreateRoomRequest.PasswordKey);
        }
        Properties.Merge(update);
    }

    public RoomListing Listing()
    {
        var listed = new PropertyTable();
        int bytes = 0;
        foreach (var key in ListedKeys)
        {
            if (!Properties.TryGetValue(key, out var value)) continue;
            int size = WireSize.Of(key) + WireSize.Of(value);
            if (bytes + size > MaxListedBytes) continue;
            bytes += size;
            listed.Set(key, value);
        }
        return new RoomListing(Name, false, Open, Visible, Members.Count, MaxPlayers, HasPassword, listed);
    }

    public ClientSession? Find(int actor) => Members.Find(m => m.ActorNumber == actor);

    /// <summary>The actor that controls an object: its owner, or the master client for room objects.</summary>
    public int ControllerOf(NetObject obj) => obj.Owner == 0 ? MasterActor : obj.Owner;

    /// <summary>The cache share an actor's entries are charged to.</summary>
    public int ShareOf(int actor) => actor == MasterActor ? RoomHistory.MasterShare : actor;

    /// <summary>Fits the master client's message budget to the objects it controls; called whenever they change.</summary>
    public void BudgetMaster() => Find(MasterActor)?.Guard.Budget(Objects.Values.Count(o => ControllerOf(o) == MasterActor));

    public void Add(ClientSession session, bool created)
    {
        scope.Lobby.Remove(session);
        session.InLobby = false;
        lock (Gate)
        {
            session.Room = this;
            session.ActorNumber = nextActor++;
            if (Members.Count == 0) MasterActor = session.ActorNumber;
            Members.Add(session);
        }

        SendSnapshot(session, created);
        History.Replay(session);

        var w = context.Begin(ServerOp.PlayerJoined);
        new PlayerRecord(session.ActorNumber, session.Nickname, session.UserId, session.Properties).Write(w);
        SendToOthers(session, w);
        scope.Announce(this);
        if (created && context.Recordings.RecordsEveryRoom) StartRecording(requested: false);
    }

    /// <summary>The actor a recording joins as: one no participant can have, so a replay never acts as anyone.</summary>
    public const int SpectatorActor = int.MaxValue / Limits.ViewsPerActor - 1;

    /// <summary>Starts recording, opening with what a player joining now would receive.</summary>
    public void StartRecording(bool requested)
    {
        if (Recorder is { Stopped: false }) return;
        if (context.Recordings.Start(Name, Properties, requested) is not { } recorder) return;
        var players = Members.Select(m => new PlayerRecord(m.ActorNumber, m.Nickname, m.UserId, m.Properties)).ToArray();
        var w = new WireWriter(4096);
        w.WriteByte((byte)ServerOp.JoinedRoom);
        new RoomSnapshot(Name, false, SpectatorActor, MasterActor, MaxPlayers, Open, Visible, HasPassword, Properties, players).Write(w);
        recorder.Add(w.Written, Channel.Reliable);
        History.Replay(recorder);
        lock (Gate) Recorder = recorder;
    }

    /// <summary>Keeps a message forwarded into the room in its recording, if it has one.</summary>
    public void Record(ReadOnlySpan<byte> message, Channel channel) => Recorder?.Add(message, channel);

    /// <summary>Players' property tables that would make the snapshot larger than one reliable message follow it,
    /// each as a property change of its own.</summary>
    private void SendSnapshot(ClientSession session, bool created)
    {
        int budget = Limits.MaxReliableMessageBytes - WireSize.Of(Properties) - 64;
        foreach (var m in Members) budget -= 16 + Encoding.UTF8.GetByteCount(m.Nickname) + Encoding.UTF8.GetByteCount(m.UserId);
        var later = new List<ClientSession>();
        var players = new PlayerRecord[Members.Count];
        for (int i = 0; i < players.Length; i++)
        {
            var m = Members[i];
            int bytes = WireSize.Of(m.Properties);
            bool fits = bytes <= budget;
            if (fits) budget -= bytes;
            else later.Add(m);
            players[i] = new PlayerRecord(m.ActorNumber, m.Nickname, m.UserId, fits ? m.Properties : new PropertyTable());
        }
        var w = context.Begin(ServerOp.JoinedRoom);
        new RoomSnapshot(Name, created, session.ActorNumber, MasterActor, MaxPlayers, Open, Visible, HasPassword, Properties, players).Write(w);
        session.Send(w);
        foreach (var m in later)
        {
            w = context.Begin(ServerOp.PropertiesChanged);
            w.WriteInt(m.ActorNumber);
            w.WriteInt(m.ActorNumber);
            w.WriteTable(m.Properties);
            session.Send(w);
        }
    }

    public void Remove(ClientSession session)
    {
        int actor = session.ActorNumber;
        // The last one out ends the recording before its leaving clears the room: a replay ends on the match as it was.
        if (Members.Count == 1 && Recorder is { } recorder)
        {
            lock (Gate) Recorder = null;
            context.Recordings.Finish(recorder);
        }
        lock (Gate)
        {
            Members.Remove(session);
            session.Room = null;
            session.ActorNumber = 0;
            session.Groups.Clear();
        }
        foreach (var obj in Objects.Values.Where(o => o.Owner == actor).ToList()) DestroyObject(obj.ViewId, actor);
        History.RemoveEntriesOf(actor);

        var w = context.Begin(ServerOp.PlayerLeft);
        w.WriteInt(actor);
        SendToAll(w);

        if (Members.Count == 0)
        {
            scope.Rooms.Remove(Name);
            context.Metrics.rooms--;
            scope.Announce(this, removed: true);
            return;
        }
        if (MasterActor == actor)
        {
            lock (Gate) MasterActor = Members.Min(m => m.ActorNumber);
            BudgetMaster();
            w = context.Begin(ServerOp.MasterChanged);
            w.WriteInt(MasterActor);
            SendToAll(w);
        }
        scope.Announce(this);
    }

    /// <summary>Forgets an object and its history and tells everyone but the destroying actor, which already did it.</summary>
    public void DestroyObject(int viewId, int sender)
    {
        lock (Gate) Objects.Remove(viewId);
        History.RemoveView(viewId);
        BudgetMaster();
        var w = context.Begin(ServerOp.Destroy);
        w.WriteInt(sender);
        w.WriteInt(viewId);
        if (viewId < Limits.ViewsPerActor) History.Add(RoomHistory.Kind.SceneDestroy, 0, RoomHistory.MasterShare, viewId, 0, w.Written);
        Record(w.Written, Channel.Reliable);
        foreach (var member in Members)
            if (member.ActorNumber != sender) member.Send(w);
    }

    public void SendToAll(WireWriter w, Channel channel = Channel.Reliable)
    {
        Record(w.Written, channel);
        foreach (var member in Members) member.Send(w.Written, channel);
    }

    public void SendToOthers(ClientSession sender, WireWriter w, Channel channel = Channel.Reliable)
    {
        Record(w.Written, channel);
        foreach (var member in Members)
            if (member != sender) member.Send(w.Written, channel);
    }
}
