/*
 * Turns a client's lobby and room requests into changes of its scope's lobby list and room table.
 * Each handler reads its whole message in wire order and calls ExpectEnd before it changes
 * anything, then runs its checks, and answers a failed one with an error for the operation asked.
 * The paths into a room, whether by name, by ticket, at random or by creation, all end in Enter,
 * and CanEnter stops a session that is in a room already. Names are looked up, chosen and added
 * without a lock here, which holds only while requests are handled one at a time.
 */
using Torvane.Protocol;
using Torvane.Relay.Rooms;

namespace Torvane.Relay.Handlers;

/// <summary>Lobby, room creation, joining (by name or at random), leaving and the friends lookup.</summary>
internal sealed class Matchmaking(RelayContext context)
{
    private const int MaxListedKeys = 32;
    /// <summary>
    /// Judges room properties at creation and player properties on every way in; its Refusal is
    /// null when a table is acceptable.
    /// </summary>
    private readonly PropertyLimits limits = new(context.Options);

    public void JoinLobby(ClientSession session, ref WireReader r)
    {
        r.ExpectEnd();
        if (session.Room is not null) { context.Fail(session, ClientOp.JoinLobby, ErrorCode.AlreadyInRoom, "Leave the room first."); return; }
        // The flag keeps a session from being listed twice; a repeated request still gets the
        // confirmation and a new room list.
        if (!session.InLobby) session.Scope.Lobby.Add(session);
        session.InLobby = true;
        session.Send(context.Begin(ServerOp.LobbyJoined));
        session.Scope.SendRoomList(session);
    }

    public void LeaveLobby(ClientSession session, ref WireReader r)
    {
        r.ExpectEnd();
        session.Scope.Lobby.Remove(session);
        session.InLobby = false;
    }

    public void CreateRoom(ClientSession session, ref WireReader r)
    {
        var request = CreateRoomRequest.Read(ref r);
        var properties = r.ReadTable();
        r.ExpectEnd();
        if (CanEnter(session, ClientOp.CreateRoom)) Create(session, ClientOp.CreateRoom, request, properties);
    }

    /// <summary>
    /// Shared by CreateRoom and JoinOrCreateRoom, with op naming the request that a refusal
    /// answers. Callers must have passed CanEnter first, as it is not checked again here. An empty
    /// name is replaced by a generated one before the duplicate check.
    /// </summary>
    private void Create(ClientSession session, ClientOp op, CreateRoomRequest request, PropertyTable properties)
    {
        var scope = session.Scope;
        if (request.Name.Length == 0) request = request with { Name = UniqueName(scope) };
        if (scope.Rooms.ContainsKey(request.Name))
        {
            context.Fail(session, op, ErrorCode.NameTaken, $"A room named \"{request.Name}\" exists already.");
            return;
        }
        if (context.Metrics.rooms >= context.Options.MaxRooms)
        {
            context.Fail(session, op, ErrorCode.ServerLimit, "The relay has no room for more rooms.");
            return;
        }
        if (request.ListedKeys.Length > MaxListedKeys)
        {
            context.Fail(session, op, ErrorCode.InvalidRequest, $"A room lists at most {MaxListedKeys} properties.");
            return;
        }
        if (limits.Refusal(new PropertyTable(), request.Properties) is { } refusal)
        {
            context.Deny(session, op, ErrorCode.ServerLimit, $"The room's properties are too large: {refusal}.");
            return;
        }
        if (!AcceptsPlayerProperties(session, op, properties)) return;
        // Asked last, so a request refused for its name, size or properties does not use up one of
        // the address's creations per minute.
        if (!context.Addresses.TryCreateRoom(session.Address, context.Now))
        {
            context.Deny(session, op, ErrorCode.TooManyAttempts,
                $"Players from {session.Address} created {context.Options.RoomsPerAddressPerMinute} rooms in the last minute; wait a while.");
            return;
        }
        // Zero or less asks for the largest room allowed, and anything above that is cut down.
        // With a MaxRoomSize of 16, requests for 0 and 40 both give 16, and one for 4 gives 4.
        int max = request.MaxPlayers <= 0 ? context.Options.MaxRoomSize : Math.Min(request.MaxPlayers, context.Options.MaxRoomSize);
        var room = new Room(request, max, scope, context);
        scope.Rooms.Add(room.Name, room);
        // The MaxRooms check above reads this counter, not the scope's table, so it must rise with
        // every room added.
        context.Metrics.rooms++;
        Enter(session, room, created: true, properties);
    }

    public void JoinRoom(ClientSession session, ref WireReader r)
    {
        string name = r.ReadString(Limits.MaxNameLength);
        string password = r.ReadString(Limits.MaxStringBytes);
        var properties = r.ReadTable();
        r.ExpectEnd();
        if (!CanEnter(session, ClientOp.JoinRoom)) return;
        if (!session.Scope.Rooms.TryGetValue(name, out var room))
        {
            // A room held here wins; only an unknown name goes to the region. The redirect carries
            // an address, a ticket and the room's name, but neither password nor properties, so
            // the client sends those again to the other node, in JoinRedirected.
            if (context.Region is { } region) region.Redirect(session, name, context);
            else context.Fail(session, ClientOp.JoinRoom, ErrorCode.RoomNotFound, $"There is no room named \"{name}\".");
            return;
        }
        Join(session, room, password, properties);
    }

    /// <summary>A player another node sent here: its ticket must be this region's, for this node, player and room,
    /// fresh and unused; then it joins as any player does, password and all.</summary>
    public void JoinRedirected(ClientSession session, ref WireReader r)
    {
        string ticket = r.ReadString(Limits.MaxStringBytes);
        string name = r.ReadString(Limits.MaxNameLength);
        string password = r.ReadString(Limits.MaxStringBytes);
        var properties = r.ReadTable();
        r.ExpectEnd();
        // Comes before Admit, which uses up the ticket: a player still in a room is refused
        // without losing it.
        if (!CanEnter(session, ClientOp.JoinRoom)) return;
        // Stands when there is no region, since Admit is then not called; otherwise Admit
        // overwrites it.
        string reason = "this relay is in no region";
        if (context.Region is not { } region || !region.Admit(ticket, name, session.UserId, out reason))
        {
            context.Deny(session, ClientOp.JoinRoom, ErrorCode.InvalidRequest, $"A redirect to room \"{name}\" is refused: {reason}.");
            return;
        }
        // The room may have gone since the other node's last heartbeat. This ends in an error, not
        // another redirect, and the ticket is spent by now, so trying again takes a new one.
        if (!session.Scope.Rooms.TryGetValue(name, out var room))
        {
            context.Fail(session, ClientOp.JoinRoom, ErrorCode.RoomNotFound, $"There is no room named \"{name}\".");
            return;
        }
        Join(session, room, password, properties);
    }

    private void Join(ClientSession session, Room room, string password, PropertyTable properties)
    {
        // The first matching arm decides, so a room both closed and full is reported as closed.
        // This runs before the password check, so a room nobody can enter costs no guesses.
        var refusal = room switch
        {
            { Open: false } => (ErrorCode.RoomClosed, "The room is closed."),
            { IsFull: true } => (ErrorCode.RoomFull, "The room is full."),
            _ => (ErrorCode.Ok, ""),
        };
        if (refusal.Item1 != ErrorCode.Ok) { context.Fail(session, ClientOp.JoinRoom, refusal.Item1, refusal.Item2); return; }
        if (room.HasPassword && !PasswordMatches(session, room, password)) return;
        if (!AcceptsPlayerProperties(session, ClientOp.JoinRoom, properties)) return;
        Enter(session, room, created: false, properties);
    }

    /// <summary>Checks a password unless the connection or the room has had too many wrong ones lately: past a short
    /// burst a room takes about one guess a second, however many connections guess. Every wrong one is logged with
    /// who tried, and so is the start of a throttle; the attempts refused while it lasts are only counted, or they
    /// would crowd the log.</summary>
    private bool PasswordMatches(ClientSession session, Room room, string password)
    {
        double now = context.Now;
        // HasToken only looks; tokens are taken below, after a wrong guess, so correct passwords
        // cost nothing. While either bucket is empty even the correct password is refused, because
        // it is not compared at all.
        if (!session.WrongPasswords.HasToken(now) || !room.WrongPasswords.HasToken(now))
        {
            context.Metrics.dropped++;
            context.Fail(session, ClientOp.JoinRoom, ErrorCode.TooManyAttempts,
                $"Too many wrong passwords for room \"{room.Name}\" lately; try again in a few seconds.");
            return false;
        }
        if (room.CheckPassword(password)) return true;
        session.WrongPasswords.TryTake(now);
        room.WrongPasswords.TryTake(now);
        context.Log.Warn($"Wrong password for room \"{room.Name}\" from {session.Describe()}." +
            (!session.WrongPasswords.HasToken(now) ? " Its next guesses are refused for a while." : "") +
            (!room.WrongPasswords.HasToken(now) ? " The room refuses all guesses for a while." : ""));
        context.Fail(session, ClientOp.JoinRoom, ErrorCode.WrongPassword, "Password is wrong.");
        return false;
    }

    /// <summary>Joins the oldest open, visible room with space, no password and every expected property.</summary>
    public void JoinRandomRoom(ClientSession session, ref WireReader r)
    {
        var expected = r.ReadTable();
        int maxPlayers = r.ReadInt();
        var properties = r.ReadTable();
        r.ExpectEnd();
        if (!CanEnter(session, ClientOp.JoinRandomRoom)) return;
        // The search has already required an open room with space and no password, so Enter is
        // called directly, without the checks in Join.
        if (FindRandom(session.Scope, expected, maxPlayers) is not { } room)
        {
            context.Fail(session, ClientOp.JoinRandomRoom, ErrorCode.NoMatchFound, "No open room matches.");
            return;
        }
        if (AcceptsPlayerProperties(session, ClientOp.JoinRandomRoom, properties)) Enter(session, room, created: false, properties);
    }

    /// <summary>Joins as <see cref="JoinRandomRoom"/> a room of the requested size, else creates the requested room. One
    /// step on the relay, where requests are handled one at a time: players who search at once meet in one room
    /// instead of each making their own.</summary>
    public void JoinOrCreateRoom(ClientSession session, ref WireReader r)
    {
        var expected = r.ReadTable();
        var request = CreateRoomRequest.Read(ref r);
        var properties = r.ReadTable();
        r.ExpectEnd();
        if (!CanEnter(session, ClientOp.JoinOrCreateRoom)) return;
        // Must be the same clamp as in Create, so that the size searched for is the size created.
        // With a MaxRoomSize of 16, a request for 40 looks for rooms of 16 and creates one of 16,
        // which the next such searcher finds.
        int size = request.MaxPlayers <= 0 ? context.Options.MaxRoomSize : Math.Min(request.MaxPlayers, context.Options.MaxRoomSize);
        if (FindRandom(session.Scope, expected, size) is { } room)
        {
            if (AcceptsPlayerProperties(session, ClientOp.JoinOrCreateRoom, properties)) Enter(session, room, created: false, properties);
            return;
        }
        // A searcher is after any room of the kind, so a name someone took gets a number rather than a refusal.
        Create(session, ClientOp.JoinOrCreateRoom, request with { Name = FreeName(session.Scope, request.Name) }, properties);
    }

    private const int NumberedNames = 99;

    /// <summary>
    /// Gives the name itself if it is free, else the first free numbered one: with "Duel" taken,
    /// "Duel (2)", then "Duel (3)", up to "Duel (99)", and after that a generated name. An empty
    /// name is returned as it is, for Create to replace.
    /// </summary>
    private static string FreeName(AppScope scope, string name)
    {
        if (name.Length == 0 || !scope.Rooms.ContainsKey(name)) return name;
        for (int n = 2; n <= NumberedNames; n++)
            if ($"{name} ({n})" is var numbered && !scope.Rooms.ContainsKey(numbered)) return numbered;
        return UniqueName(scope);
    }

    /// <summary>
    /// Gives null when nothing fits. The size must match exactly: 4 finds rooms of 4, not of 8, and
    /// zero or less accepts any size. Every expected property must be present with an equal value;
    /// an empty table matches every room.
    /// </summary>
    private static Room? FindRandom(AppScope scope, PropertyTable expected, int maxPlayers) =>
        scope.Rooms.Values.FirstOrDefault(room =>
            room.Open && room.Visible && !room.IsFull && !room.HasPassword &&
            (maxPlayers <= 0 || room.MaxPlayers == maxPlayers) &&
            expected.All(e => room.Properties.TryGetValue(e.Key, out var v) && Equals(v, e.Value)));

    public void LeaveRoom(ClientSession session, ref WireReader r)
    {
        r.ExpectEnd();
        if (session.Room is null) { context.Fail(session, ClientOp.LeaveRoom, ErrorCode.NotInRoom, "Not in a room."); return; }
        session.Room.Remove(session);
        session.Send(context.Begin(ServerOp.LeftRoom));
    }

    public void FindFriends(ClientSession session, ref WireReader r)
    {
        var ids = r.ReadStrings(Limits.MaxFriendsPerLookup, Limits.MaxUserIdLength);
        r.ExpectEnd();
        // Replies share a buffer, so no other may be begun until this one is sent. The count goes
        // first, so the loop must write exactly one entry per id, in the order asked, repeated ids
        // included.
        var w = context.Begin(ServerOp.FriendsResult);
        w.WriteCount(ids.Length, Limits.MaxFriendsPerLookup);
        foreach (var id in ids)
        {
            session.Scope.ByUserId.TryGetValue(id, out var friend);
            // Anybody may look anybody up: a room kept out of the room list is not named to whoever asks.
            string? room = friend is not null ? friend.Room is { Visible: true } listed ? listed.Name : ""
                : context.Region?.RoomOf(session.Scope.Key.App, session.Scope.Key.Version, id);
            // A null room means the player was not found, here or in the region; an empty one
            // means connected but in no room that may be named. A player connected here is never
            // looked up in the region, whose picture is only as fresh as the last heartbeat.
            new FriendInfo(id, room is not null, room ?? "").Write(w);
        }
        session.Send(w);
    }

    private bool CanEnter(ClientSession session, ClientOp op)
    {
        if (session.Room is null) return true;
        context.Fail(session, op, ErrorCode.AlreadyInRoom, $"Already in room \"{session.Room.Name}\".");
        return false;
    }

    private bool AcceptsPlayerProperties(ClientSession session, ClientOp op, PropertyTable properties)
    {
        // Measured against an empty table because Enter replaces the session's properties as a
        // whole and merges nothing.
        if (limits.Refusal(new PropertyTable(), properties) is not { } refusal) return true;
        context.Deny(session, op, ErrorCode.ServerLimit, $"The player's properties are too large: {refusal}.");
        return false;
    }

    private void Enter(ClientSession session, Room room, bool created, PropertyTable playerProperties)
    {
        // Set before Add, so the session already carries its new properties when the room takes it
        // in.
        session.Properties = playerProperties;
        room.Add(session, created);
    }

    /// <summary>
    /// Makes names such as "Room 3fa9c01b" from eight hex digits of a new GUID, drawing again while
    /// the scope has a room of that name. Only this relay's rooms are compared, not those of other
    /// nodes.
    /// </summary>
    private static string UniqueName(AppScope scope)
    {
        string name;
        do name = "Room " + Guid.NewGuid().ToString("N")[..8];
        while (scope.Rooms.ContainsKey(name));
        return name;
    }
}
