namespace Torvane.Protocol;

public enum EventCaching : byte
{
    DoNotCache = 0,
    /// <summary>Kept for later joiners until the sender leaves.</summary>
    AddToRoomCache = 1,
    /// <summary>Kept for later joiners for the life of the room when the master client sends it; from anyone else
    /// it is kept as the sender's own.</summary>
    AddToRoomCacheGlobal = 2,
    /// <summary>Removes cached events of the same code: the sender's own, and for the master client the room-global
    /// ones too; delivers nothing.</summary>
    RemoveFromRoomCache = 3,
}
