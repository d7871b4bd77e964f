namespace Torvane.Relay.Rooms;

/// <summary>A networked object the relay knows of. Owner 0 means the room: the master client controls it.</summary>
internal sealed class NetObject(int viewId, int owner, byte group)
{
    public int ViewId { get; } = viewId;
    public int Owner { get; } = owner;
    public byte Group { get; } = group;
}
