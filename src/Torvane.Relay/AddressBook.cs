using System.Net;

namespace Torvane.Relay;

/// <summary>What one IP address holds at the relay: its connections and its recent room creations, so that one
/// machine cannot take the relay's players or rooms for itself. Used under the relay's lock.</summary>
internal sealed class AddressBook(RelayOptions options)
{
    private sealed class Entry(RelayOptions options)
    {
        public int Peers;
        public readonly TokenBucket RoomCreations = new(options.RoomsPerAddressPerMinute, options.RoomsPerAddressPerMinute / 60.0);
    }

    private readonly Dictionary<IPAddress, Entry> entries = [];
    private int sweepAt = 1024;

    /// <summary>Counts a new connection from the address, unless it has as many as it may.</summary>
    public bool TryConnect(IPAddress address, double now)
    {
        if (entries.Count >= sweepAt) Sweep(now);
        if (!entries.TryGetValue(address, out var entry)) entries[address] = entry = new Entry(options);
        if (entry.Peers >= options.MaxPeersPerAddress) return false;
        entry.Peers++;
        return true;
    }

    /// <summary>Forgets an address once it has no connection and no recent room creation that still counts:
    /// reconnecting does not refill its budget.</summary>
    public void Disconnected(IPAddress address, double now)
    {
        if (entries.TryGetValue(address, out var entry) && --entry.Peers <= 0 && entry.RoomCreations.IsFull(now))
            entries.Remove(address);
    }

    /// <summary>Drops addresses that left while their room creations still counted, once those no longer do.</summary>
    private void Sweep(double now)
    {
        foreach (var (address, entry) in entries)
            if (entry.Peers <= 0 && entry.RoomCreations.IsFull(now)) entries.Remove(address);
        sweepAt = Math.Max(1024, entries.Count * 2);
    }

    public bool TryCreateRoom(IPAddress address, double now) =>
        !entries.TryGetValue(address, out var entry) || entry.RoomCreations.TryTake(now);
}
