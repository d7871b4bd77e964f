/*
 * Wraps a NetworkClient for tests and keeps what it reports in plain lists that assertions can
 * read. The object registers itself both as callback target and as object host, and turns what it
 * is told into short strings or tuples. Nothing arrives unless the client is polled, so the
 * helpers that connect, create, join or settle send a request and then run Poll.Until until the
 * state shows the answer. Failed requests only set LastError.
 */
using System.Numerics;
using Torvane.Platform.Net;
using Torvane.Protocol;

namespace Torvane.Relay.Tests;

/// <summary>A networking client that records everything it is told.</summary>
public sealed class TestClient : IDisposable, INetCallbacks, INetObjectHost
{
    public NetworkClient Net { get; }
    public List<string> Log { get; } = [];
    public List<NetEvent> Events { get; } = [];
    /// <summary>
    /// One line of text per object message in order of arrival, so a test can compare a whole
    /// history at once. Leaving the room adds a line too.
    /// </summary>
    public List<string> Objects { get; } = [];
    public List<(int Sender, int ViewId, object?[] Values)> Ticks { get; } = [];
    public List<(int Sender, byte Group, byte[] Frame)> Voice { get; } = [];
    public IReadOnlyList<FriendInfo>? Friends { get; private set; }
    public DisconnectCause? Disconnected { get; private set; }
    /// <summary>
    /// Holds the latest failure only, whichever request caused it. The setter is public so a test
    /// can clear it between two attempts.
    /// </summary>
    public ErrorCode? LastError { get; set; }
    public bool ConnectedToMaster { get; private set; }

    public TestClient(string region, NetServiceSettings settings, string name)
    {
        Net = new NetworkClient(settings, _ => { }) { NickName = name, UserId = name };
        // Both registrations come before ConnectToRegion, so no early callback is missed.
        Net.AddCallbackTarget(this);
        Net.ObjectHost = this;
        Net.ConnectToRegion(region);
    }

    /// <summary>
    /// The table has one region, "test", which leads to the relay's port on this machine.
    /// </summary>
    public static NetServiceSettings SettingsFor(int port, string appId = "torvane-tests") => new()
    {
        AppId = appId,
        Regions = new RegionTable([new Region("test", "Test", "127.0.0.1", port)]),
    };

    public static TestClient Connect(TestRelay relay, string name, string appId = "torvane-tests")
    {
        var client = new TestClient("test", SettingsFor(relay.Port, appId), name);
        Poll.Until(() => client.ConnectedToMaster, $"{name} to connect", client);
        return client;
    }

    /// <summary>A client watching a recording instead of connecting, played to its end at once.</summary>
    public static TestClient Spectating(string recording)
    {
        // The region name is not in the table and the port is 0, so this client has no relay to
        // reach; what it records comes from the file.
        var client = new TestClient("no region", SettingsFor(0), "spectator");
        Assert.True(client.Net.StartReplay(Protocol.Recording.RecordingReader.Open(recording)));
        // Skips the recording's own timing: seeking past any possible length makes everything due
        // at once, and the polling below hands it to the callbacks.
        client.Net.Replay!.SeekForward(double.MaxValue);
        Poll.Until(() => client.Net.Replay.Ended, "the replay to end", client);
        return client;
    }

    public void CreateRoom(string room, RoomOptions? options = null)
    {
        // True means only that the request was accepted for sending. If the relay refuses it,
        // InRoom stays false and the wait runs into its timeout.
        Assert.True(Net.CreateRoom(room, options ?? new RoomOptions()));
        Poll.Until(() => Net.InRoom, $"{Net.NickName} to create {room}", this);
    }

    public void JoinRoom(string room, string password = "", params TestClient[] others)
    {
        Assert.True(Net.JoinRoom(room, password));
        // Clients passed in others are polled during the wait too, so they take in the newcomer's
        // arrival meanwhile.
        Poll.Until(() => Net.InRoom, $"{Net.NickName} to join {room}", [this, .. others]);
    }

    /// <summary>
    /// Reserved for Settle: an earlier event with this code from the same sender, still in the
    /// witness's list, would end the wait too early.
    /// </summary>
    private const byte SettledCode = 199;

    /// <summary>Waits until the relay has taken everything this client sent so far, for requests that have no answer:
    /// a reliable event to the witness reaches it only after them. The witness forgets the event.</summary>
    public void Settle(TestClient witness, params TestClient[] all)
    {
        Net.RaiseEvent(SettledCode, null, new EventOptions { Receivers = EventReceivers.Actors, TargetActors = [witness.Net.LocalPlayer!.ActorNumber] });
        // Removes the event in the same step that finds it, so later checks of the witness's
        // Events do not see it. The clients in all must include the witness, or it would never
        // receive the event.
        Poll.Until(() => witness.Events.RemoveAll(e => e.Code == SettledCode && e.Sender == Net.LocalPlayer!.ActorNumber) > 0,
            $"{Net.NickName}'s requests to reach the relay", all);
    }

    public void Dispose() => Net.Dispose();

    /// <summary>
    /// The reverse of EncodeTick. No count is stored, so values are read until the bytes run out,
    /// and an empty payload gives an empty array.
    /// </summary>
    public static object?[] DecodeTick(ReadOnlySpan<byte> payload)
    {
        var values = new List<object?>();
        var r = new WireReader(payload);
        while (r.Remaining > 0) values.Add(r.ReadValue());
        return values.ToArray();
    }

    /// <summary>
    /// Writes the values one after another, each with its own type tag, and copies them out of the
    /// writer's buffer.
    /// </summary>
    public static byte[] EncodeTick(params object?[] values)
    {
        var w = new WireWriter();
        foreach (var v in values) w.WriteValue(v);
        return w.Written.ToArray();
    }

    void INetCallbacks.OnConnectedToMaster() => ConnectedToMaster = true;
    /// <summary>
    /// Also clears ConnectedToMaster, so the flag tells the present state and not that a connection
    /// once existed.
    /// </summary>
    void INetCallbacks.OnDisconnected(DisconnectCause cause) { Disconnected = cause; ConnectedToMaster = false; }
    void INetCallbacks.OnJoinRoomFailed(ErrorCode code, string message) => LastError = code;
    void INetCallbacks.OnJoinRandomFailed(ErrorCode code, string message) => LastError = code;
    void INetCallbacks.OnCreateRoomFailed(ErrorCode code, string message) => LastError = code;
    void INetCallbacks.OnOperationFailed(ClientOp op, ErrorCode code, string message) => LastError = code;
    void INetCallbacks.OnEvent(NetEvent netEvent) => Events.Add(netEvent);
    void INetCallbacks.OnPlayerEnteredRoom(NetPlayer player) => Log.Add("entered " + player.ActorNumber);
    void INetCallbacks.OnPlayerLeftRoom(NetPlayer player) => Log.Add("left " + player.ActorNumber);
    void INetCallbacks.OnMasterClientSwitched(NetPlayer master) => Log.Add("master " + master.ActorNumber);
    void INetCallbacks.OnRoomPropertiesUpdate(PropertyTable changed) => Log.Add("room " + changed);
    void INetCallbacks.OnPlayerPropertiesUpdate(NetPlayer player, PropertyTable changed) => Log.Add($"player {player.ActorNumber} {changed}");
    void INetCallbacks.OnFriendListUpdate(IReadOnlyList<FriendInfo> friends) => Friends = friends;
    void INetCallbacks.OnVoiceFrame(NetPlayer sender, byte group, byte[] frame) => Voice.Add((sender.ActorNumber, group, frame));

    void INetObjectHost.OnInstantiate(InstantiateInfo info) => Objects.Add($"create {info.ViewId} {info.Template} owner {info.Owner}");
    void INetObjectHost.OnDestroy(int viewId, int sender) => Objects.Add($"destroy {viewId}");
    void INetObjectHost.OnRemoteCall(RemoteCallInfo call) =>
        Objects.Add($"call {call.ViewId} {call.Method}({string.Join(", ", call.Arguments)}) from {call.Sender}");
    /// <summary>
    /// Decoded at once, because a span cannot be stored in the list.
    /// </summary>
    void INetObjectHost.OnStream(int sender, int viewId, ReadOnlySpan<byte> payload) => Ticks.Add((sender, viewId, DecodeTick(payload)));
    void INetObjectHost.OnLeftRoom() => Objects.Add("left room");

    /// <summary>
    /// Always places the object at the origin, unrotated and without extra data. The creator gets
    /// no entry in its own Objects, so tests look for the result on another client.
    /// </summary>
    public void Instantiate(int viewId, string template, bool roomOwned = false, byte group = 0) =>
        Net.SendInstantiate(viewId, roomOwned, group, template, Torvane.Platform.Vec3.Zero, Torvane.Platform.Quat.Identity, null);
}
