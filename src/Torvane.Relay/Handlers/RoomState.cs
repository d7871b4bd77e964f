/*
 * Handles a participant's requests to change shared room state or its own session. Each handler
 * reads its whole message before checking membership or authority, and changes nothing until those
 * checks pass. Accepted property and flag changes are applied first, then sent to the other
 * members, and then announced through the session's scope where they concern the room's listing.
 * Requests without authority are counted as violations, while limit and lookup failures are
 * answered to the sender.
 */
using Torvane.Protocol;
using Torvane.Relay.Rooms;

namespace Torvane.Relay.Handlers;

/// <summary>Property tables, room flags, interest groups and the master's disconnect of a participant, with the
/// authority rules: a participant writes only its own properties, only the master writes the room's.</summary>
internal sealed class RoomState(RelayContext context, Action<ClientSession, DisconnectCause> disconnect)
{
    /// <summary>
    /// Target number that selects the room's own table; any other target is read as an actor
    /// number.
    /// </summary>
    public const int RoomTarget = 0;
    private readonly PropertyLimits limits = new(context.Options);

    public void SetProperties(ClientSession session, ref WireReader r)
    {
        int target = r.ReadInt();
        var update = r.ReadTable();
        r.ExpectEnd();
        if (InRoom(session) is not { } room) return;
        bool isRoom = target == RoomTarget;
        // With master 1, actor 3 may write target 3, but targets 0 and 5 are refused; actor 1 may
        // write targets 0 and 1, but not 3.
        if (isRoom ? session.ActorNumber != room.MasterActor : target != session.ActorNumber)
        {
            context.Refuse(session, isRoom ? "only the master client writes room properties"
                                           : $"actor {session.ActorNumber} may not write the properties of actor {target}");
            return;
        }
        // The update is tested against the current table before merging, so a refusal leaves the
        // table as it was and the sender learns why.
        if (limits.Refusal(isRoom ? room.Properties : session.Properties, update) is { } refusal)
        {
            context.Deny(session, ClientOp.SetProperties, ErrorCode.ServerLimit,
                $"the properties of {(isRoom ? "the room" : $"actor {target}")} were not changed: {refusal}");
            return;
        }
        if (isRoom) room.ApplyProperties(update);
        else session.Properties.Merge(update);
        // Looks at the update, not the merged table: only a message that itself carries the key
        // with a boolean true requests a recording.
        if (isRoom && update.TryGetValue(Recording.RecordingDesk.RecordKey, out var record) && record is true) room.StartRecording(requested: true);

        var w = context.Begin(ServerOp.PropertiesChanged);
        w.WriteInt(target);
        w.WriteInt(session.ActorNumber);
        w.WriteTable(update);
        room.SendToOthers(session, w);
        if (isRoom) session.Scope.Announce(room);
    }

    public void SetRoomFlags(ClientSession session, ref WireReader r)
    {
        bool open = r.ReadBool(), visible = r.ReadBool();
        r.ExpectEnd();
        if (InRoom(session) is not { } room) return;
        if (session.ActorNumber != room.MasterActor) { context.Refuse(session, "only the master client opens, closes or hides the room"); return; }
        // Read before the flag is overwritten, because the announcement below depends on both
        // values: hiding a visible room is announced, but a change to one that was and stays
        // hidden is not.
        bool wasVisible = room.Visible;
        room.Open = open;
        room.Visible = visible;
        var w = context.Begin(ServerOp.RoomFlagsChanged);
        w.WriteBool(open);
        w.WriteBool(visible);
        room.SendToOthers(session, w);
        if (visible || wasVisible) session.Scope.Announce(room);
    }

    public void Kick(ClientSession session, ref WireReader r)
    {
        int actor = r.ReadInt();
        r.ExpectEnd();
        if (InRoom(session) is not { } room) return;
        if (session.ActorNumber != room.MasterActor) { context.Refuse(session, "only the master client may disconnect a participant"); return; }
        // The master's own number and an unknown actor get the same error reply, which does not
        // add to the sender's violations.
        if (actor == session.ActorNumber || room.Find(actor) is not { } target)
        {
            context.Fail(session, ClientOp.Kick, ErrorCode.InvalidRequest, $"Actor {actor} is not another participant of the room.");
            return;
        }
        context.Log.Info($"Master {session.Describe()} disconnected {target.Describe()}.");
        disconnect(target, DisconnectCause.Kicked);
    }

    /// <summary>
    /// Applies removals before additions, so a group named in both lists ends up joined: removing 2
    /// and 3 while adding 3 and 4 leaves 3 and 4. It also works outside a room, where the session
    /// itself is the lock.
    /// </summary>
    public void ChangeGroups(ClientSession session, ref WireReader r)
    {
        var remove = r.ReadBytes(r.ReadCount(Limits.MaxInterestGroupsPerChange, 1));
        var add = r.ReadBytes(r.ReadCount(Limits.MaxInterestGroupsPerChange, 1));
        r.ExpectEnd();
        lock (session.Room?.Gate ?? session) // stream forwarding reads the groups under the room's lock
        {
            foreach (byte group in remove) session.Groups.Remove(group);
            // Group 0 is skipped, so it never enters the set through this request.
            foreach (byte group in add)
                if (group != 0) session.Groups.Add(group);
        }
    }

    /// <summary>
    /// Changes only the session; no message goes to other members, and no room is needed.
    /// </summary>
    public void SetNickname(ClientSession session, ref WireReader r)
    {
        string name = r.ReadString(Limits.MaxNameLength);
        r.ExpectEnd();
        session.Nickname = name;
    }

    /// <summary>
    /// Returns the session's room, or counts a violation and returns null, so callers need only
    /// return.
    /// </summary>
    private Room? InRoom(ClientSession session)
    {
        if (session.Room is null) context.Refuse(session, "room operation outside a room");
        return session.Room;
    }
}
