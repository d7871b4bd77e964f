namespace Torvane.Protocol;

public enum EventCaching : byte
{
    DoNotCache = 0,
    /// <summary>Kept for later joiners until the sender leaves.</summary>
    AddToRoomCache = 1,
    /// <summary>Kept for later joiners for the life of the room.</summary>
    AddToRoomCacheGlobal = 2,
    /// <summary>Removes cached events of the same code (the sender's own and the room-global ones); delivers nothing.</summary>
    RemoveFromRoomCache = 3,
}
