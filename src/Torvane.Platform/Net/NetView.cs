using Torvane.Protocol;

namespace Torvane.Platform.Net;

/// <summary>The network identity of a replicated node: view id, owner, instantiation data. Remote calls and the
/// state stream of the node's <see cref="INetStreamed"/> components go through it.</summary>
public sealed class NetView : Component
{
    private NetScene? scene;

    /// <summary>For a view placed in a scene: its id, the same on every participant, from 1 to
    /// <see cref="Limits.ViewsPerActor"/> - 1. Set it before the view is created.</summary>
    public int SceneViewId { get; set; }

    public int ViewId { get; private set; }
    /// <summary>The owning actor, or 0 for a room object, which the master client controls.</summary>
    public int OwnerActorNumber { get; private set; }
    public int CreatorActorNumber { get; private set; }
    public byte Group { get; private set; }
    public object?[]? InstantiationData { get; private set; }
    public bool IsRoomObject => OwnerActorNumber == 0;
    public bool IsSceneView => ViewId is > 0 and < Limits.ViewsPerActor;

    /// <summary>Whether this participant controls the object: it owns it, or it is a room object and this
    /// participant is the master client.</summary>
    public bool IsMine => scene is { } s && s.Controls(this);

    public NetPlayer? Owner => scene?.Client.CurrentRoom?.GetPlayer(OwnerActorNumber);
    public NetScene? Scene => scene;

    internal int ControllerActor => scene is { } s ? s.ControllerOf(this) : 0;

    /// <summary>Calls a method marked <see cref="RemoteCallAttribute"/> on the node's components of the participants
    /// the target names. A call that includes this participant runs here at once.</summary>
    public void RPC(string method, RpcTarget target, params object?[] arguments) => Call(method, target, buffered: false, arguments);

    /// <summary>As <see cref="RPC"/>, and kept by the room for participants who join later (targets All and Others).</summary>
    public void BufferedRPC(string method, RpcTarget target, params object?[] arguments) => Call(method, target, buffered: true, arguments);

    internal void Assign(NetScene owner, int viewId, int ownerActor, int creator, byte group, object?[]? data)
    {
        scene = owner;
        ViewId = viewId;
        OwnerActorNumber = ownerActor;
        CreatorActorNumber = creator;
        Group = group;
        InstantiationData = data;
    }

    protected internal override void OnCreated()
    {
        if (scene is null && SceneViewId != 0) Host.Net?.RegisterSceneView(this);
    }

    protected internal override void OnDestroyed() => scene?.Forget(this);

    private void Call(string method, RpcTarget target, bool buffered, object?[] arguments)
    {
        if (scene is null) { Host.Logger.Error($"[Net] {Node.Name} has no network identity; remote call {method} was not sent."); return; }
        scene.SendRemoteCall(this, method, target, buffered, arguments);
    }

    public override string ToString() => $"view {ViewId} ({Node?.Name})";
}
