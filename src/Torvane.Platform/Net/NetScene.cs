using Torvane.Protocol;

namespace Torvane.Platform.Net;

/// <summary>Binds a networking client to a host: delivers the client's messages at the start of every frame, ticks
/// the state streams after the after-frame hooks at the serialization rate, flushes what the frame sent, and keeps the networked objects of the
/// scene (instantiated by template name, or placed in the scene with agreeing view ids).</summary>
public sealed class NetScene : INetObjectHost, INetCallbacks, IDisposable
{
    private readonly Dictionary<int, NetView> views = [];
    private readonly List<NetView> tickList = [];
    private readonly List<INetStreamed> streamed = [];
    private readonly HashSet<int> reportedViews = [];
    private readonly SentTicks sent = new();
    private readonly StateStream stream;
    private float sinceTick;

    public NetScene(Host host, NetworkClient client)
    {
        Host = host;
        Client = client;
        stream = new StateStream(client.Settings.Vectors, ReportStream);
        host.Net = this;
        client.ObjectHost = this;
        client.AddCallbackTarget(this);
        host.FrameStarted += client.Service;
        host.FrameEnded += TickStreams;
        host.FrameEnded += client.Flush;
        foreach (var view in host.FindObjectsOfType<NetView>(includeInactive: true))
            if (view.SceneViewId != 0 && view.Scene is null) RegisterSceneView(view);
    }

    public Host Host { get; }
    public NetworkClient Client { get; }
    public IReadOnlyDictionary<int, NetView> Views => views;

    public NetView? Find(int viewId) => views.GetValueOrDefault(viewId);

    /// <summary>Decides whether another participant's instantiation may be built here: it answers why not, or null
    /// to build it. The game sets it, since only the game knows which templates are whose to create.</summary>
    public Func<InstantiateInfo, string?>? Admission { get; set; }

    /// <summary>Creates a template over the network, owned by this participant; it exists here when this returns.</summary>
    public SceneNode? Instantiate(string template, Vec3 position, Quat rotation, byte group = 0, object?[]? data = null) =>
        Create(template, position, rotation, group, data, roomOwned: false);

    /// <summary>Creates a room object: it stays when its creator leaves and passes to each new master client.</summary>
    public SceneNode? InstantiateRoomObject(string template, Vec3 position, Quat rotation, byte group = 0, object?[]? data = null)
    {
        if (!Client.IsMasterClient) { Host.Logger.Error($"[Net] Only the master client creates room objects; \"{template}\" was not created."); return null; }
        return Create(template, position, rotation, group, data, roomOwned: true);
    }

    /// <summary>Destroys a networked object here at once, then everywhere. Only its controller or the master may.</summary>
    public void Destroy(NetView view)
    {
        if (!view.IsMine && !Client.IsMasterClient) { Host.Logger.Error($"[Net] {view} is not this participant's to destroy."); return; }
        DropLocally(view);
        Client.SendDestroy(view.ViewId);
    }

    public void Destroy(SceneNode node)
    {
        if (node.GetComponent<NetView>() is { } view) Destroy(view);
        else Host.Logger.Error($"[Net] {node.Name} has no network identity to destroy over the network.");
    }

    /// <summary>Destroys every object a participant owns, here and everywhere: its own, or any as the master client.</summary>
    public void DestroyPlayerObjects(int actor)
    {
        if (actor != Client.LocalPlayer?.ActorNumber && !Client.IsMasterClient) { Host.Logger.Error($"[Net] Only the master client destroys the objects of actor {actor}."); return; }
        foreach (var view in views.Values.Where(v => v.OwnerActorNumber == actor && !v.IsSceneView).ToList()) DropLocally(view);
        Client.SendDestroyPlayerObjects(actor);
    }

    public void Dispose()
    {
        Host.FrameStarted -= Client.Service;
        Host.FrameEnded -= TickStreams;
        Host.FrameEnded -= Client.Flush;
        if (Client.ObjectHost == this) Client.ObjectHost = null;
        Client.RemoveCallbackTarget(this);
        if (Host.Net == this) Host.Net = null;
    }

    /// <summary>
    /// Offline, every view counts as controlled. Otherwise a local player is required, so that the
    /// 0 which ControllerOf gives without a room never counts as a match.
    /// </summary>
    internal bool Controls(NetView view) =>
        Client.OfflineMode || (Client.LocalPlayer is { } me && ControllerOf(view) == me.ActorNumber);

    /// <summary>
    /// Computed on each call, so control of room objects moves as soon as the room's MasterClientId
    /// changes, with no update to the views.
    /// </summary>
    internal int ControllerOf(NetView view) =>
        view.OwnerActorNumber != 0 ? view.OwnerActorNumber : Client.CurrentRoom?.MasterClientId ?? 0;

    /// <summary>
    /// Gives a placed view owner 0, which puts it under the master client. Registering the same
    /// view again is accepted; a different view with a taken id is refused and stays without
    /// identity.
    /// </summary>
    internal void RegisterSceneView(NetView view)
    {
        int id = view.SceneViewId;
        if (id is <= 0 or >= Limits.ViewsPerActor) { Host.Logger.Error($"[Net] Scene view id {id} of {view.Node.Name} is outside 1 to {Limits.ViewsPerActor - 1}."); return; }
        if (views.TryGetValue(id, out var other) && other != view) { Host.Logger.Error($"[Net] Scene view id {id} is used by {other.Node.Name} and {view.Node.Name}."); return; }
        view.Assign(this, id, 0, 0, 0, null);
        views[id] = view;
    }

    /// <summary>A view whose node was destroyed here. One this participant controls is gone for everybody, whatever
    /// destroyed it (its scene unloading, most often): the relay would otherwise keep its id taken, and its
    /// instantiation for participants who join later.</summary>
    internal void Forget(NetView view)
    {
        if (!views.TryGetValue(view.ViewId, out var known) || known != view) return;
        views.Remove(view.ViewId);
        sent.Forget(view.ViewId);
        if (!view.IsSceneView && Controls(view)) Client.SendDestroy(view.ViewId);
    }

    /// <summary>Destroys a view's node here alone, for a destruction the relay hears of otherwise.</summary>
    private void DropLocally(NetView view)
    {
        views.Remove(view.ViewId);
        sent.Forget(view.ViewId);
        view.Node.Destroy();
    }

    internal void SendRemoteCall(NetView view, string method, RpcTarget target, bool buffered, object?[] arguments)
    {
        var me = Client.LocalPlayer;
        bool runsHere = target switch
        {
            RpcTarget.All => true,
            RpcTarget.Owner => view.IsMine,
            RpcTarget.MasterClient => Client.IsMasterClient || Client.OfflineMode,
            _ => false,
        };
        bool sends = target is RpcTarget.All or RpcTarget.Others || !runsHere;
        if (sends) Client.SendRemoteCall(view.ViewId, target, buffered, method, arguments);
        if (runsHere && !Run(view, method, arguments, new NetMessageInfo(me?.ActorNumber ?? 0, me, Client.ServerTime, view)))
            Host.Logger.Error($"[Net] {view} has no remote call {RemoteCallDispatcher.Signature(method, arguments)}.");
    }

    private SceneNode? Create(string template, Vec3 position, Quat rotation, byte group, object?[]? data, bool roomOwned)
    {
        if (Client.LocalPlayer is not { } me) { Host.Logger.Error($"[Net] Network instantiation of \"{template}\" needs a room."); return null; }
        int viewId = Client.AllocateViewId(views.ContainsKey);
        if (viewId == 0)
        {
            Host.Logger.Error($"[Net] Every view id of actor {me.ActorNumber} is in use; \"{template}\" was not created.");
            return null;
        }
        var node = Materialise(new InstantiateInfo(roomOwned ? 0 : me.ActorNumber, me.ActorNumber, viewId, Client.ServerTime, group, template, position, rotation, data));
        if (node is not null) Client.SendInstantiate(viewId, roomOwned, group, template, position, rotation, data);
        return node;
    }

    /// <summary>Builds the template with its identity in place before any of its components wake.</summary>
    private SceneNode? Materialise(InstantiateInfo info)
    {
        Host.Lifecycle.BeginBatch();
        try
        {
            using var current = Host.MakeCurrent();
            var node = Host.Templates.Instantiate(info.Template, info.Position, info.Rotation);
            if (node is null) return null;
            if (node.GetComponent<NetView>() is not { } view)
            {
                Host.Logger.Error($"[Net] Template \"{info.Template}\" has no NetView on its root; it cannot be networked.");
                node.Destroy();
                return null;
            }
            view.Assign(this, info.ViewId, info.Owner, info.Creator, info.Group, info.Data);
            views[info.ViewId] = view;
            return node;
        }
        finally
        {
            Host.Lifecycle.EndBatch();
        }
    }

    /// <summary>Runs a call on the view's components; false when none has a method that fits.</summary>
    private static bool Run(NetView view, string method, object?[] arguments, NetMessageInfo info) =>
        RemoteCallDispatcher.Invoke(view.Node, method, arguments, info);

    private NetMessageInfo InfoFrom(int sender, double time, NetView view) =>
        new(sender, Client.CurrentRoom?.GetPlayer(sender), time, view);

    void INetObjectHost.OnInstantiate(InstantiateInfo info)
    {
        if (views.ContainsKey(info.ViewId)) { Client.Drops.Report(info.Creator, "an instantiation", $"view id {info.ViewId} is in use; \"{info.Template}\" was not created"); return; }
        if (Admission?.Invoke(info) is { } refusal) { Client.Drops.Report(info.Creator, "an instantiation", $"\"{info.Template}\": {refusal}"); return; }
        try { Materialise(info); }
        catch (Exception e) { Host.Logger.Exception(e, $"[Net] building \"{info.Template}\" (view {info.ViewId}) for actor {info.Creator}; it was not created"); }
    }

    void INetObjectHost.OnDestroy(int viewId, int sender)
    {
        if (views.TryGetValue(viewId, out var view)) DropLocally(view);
    }

    void INetObjectHost.OnRemoteCall(RemoteCallInfo call)
    {
        if (!views.TryGetValue(call.ViewId, out var view)) { Client.Drops.Report(call.Sender, "a remote call", $"{call.Method} for view {call.ViewId}, which is not here"); return; }
        using var current = Host.MakeCurrent();
        if (!Run(view, call.Method, call.Arguments, InfoFrom(call.Sender, call.ServerTime, view)))
            Client.Drops.Report(call.Sender, "a remote call", $"{view} has no remote call {RemoteCallDispatcher.Signature(call.Method, call.Arguments)}");
    }

    void INetObjectHost.OnStream(int sender, int viewId, ReadOnlySpan<byte> payload)
    {
        if (!views.TryGetValue(viewId, out var view) || sender != view.ControllerActor || view.IsMine) return;
        try { stream.BeginRead(payload, viewId, view); }
        catch (WireFormatException e) { Client.Drops.Report(sender, "a stream tick", $"{view}: {e.Message}"); return; }
        using var current = Host.MakeCurrent();
        Serialize(view, InfoFrom(sender, Client.ServerTime, view));
        stream.EndRead();
    }

    void INetObjectHost.OnLeftRoom()
    {
        foreach (var view in views.Values.ToList())
            if (!view.IsSceneView) DropLocally(view);
        sent.Clear();
    }

    /// <summary>A newcomer has none of the state that views at rest hold back.</summary>
    void INetCallbacks.OnPlayerEnteredRoom(NetPlayer player) => sent.Clear();

    /// <summary>At the serialization rate, every view this participant controls writes its components' state; a view
    /// whose state did not change since its last tick sends it again only as a keep-alive. The ticks go together, in
    /// as few messages as fit one datagram each.</summary>
    private void TickStreams()
    {
        if (!Client.InRoom || Client.OfflineMode || Client.SerializationRate <= 0) return;
        sinceTick += Host.Time.UnscaledDeltaTime;
        float interval = 1f / Client.SerializationRate;
        if (sinceTick < interval) return;
        sinceTick = Math.Min(sinceTick - interval, interval);
        tickList.Clear();
        tickList.AddRange(views.Values);
        foreach (var view in tickList)
        {
            if (view.IsDestroyed || !view.IsMine) continue;
            stream.BeginWrite();
            Serialize(view, new NetMessageInfo(Client.LocalPlayer?.ActorNumber ?? 0, Client.LocalPlayer, Client.ServerTime, view));
            if (stream.Count == 0 || !sent.ShouldSend(view.ViewId, stream.Written, Host.Time.UnscaledTime)) continue;
            // The relay forwards a batch whole, to everybody: a view heard by some alone goes on its own.
            if (view.Group == 0) Client.QueueStream(view.ViewId, stream.Written);
            else Client.SendStream(view.ViewId, stream.Written);
        }
        Client.FlushStreams();
    }

    /// <summary>
    /// Serves both directions, as set by the preceding BeginWrite or BeginRead. Nothing here marks
    /// where one component's values end, so sender and receiver need the same components in the
    /// same order. An exception is logged per component and the rest still run.
    /// </summary>
    private void Serialize(NetView view, NetMessageInfo info)
    {
        streamed.Clear();
        view.Node.GetComponents(streamed);
        foreach (var component in streamed)
        {
            try { component.OnSerializeView(stream, info); }
            catch (Exception e) { Host.Logger.Exception(e, $"state stream of {view}"); }
        }
    }

    /// <summary>A disagreeing stream is reported once per view: at the stream rate it would flood the log.</summary>
    private void ReportStream(int viewId, string problem)
    {
        // Add returns true only for an id not yet in the set.
        if (reportedViews.Add(viewId)) Host.Logger.Error(problem);
    }
}
