using Torvane.Protocol;

namespace Torvane.Relay.Rooms;

/// <summary>How much one property table may hold, in keys and in bytes on the wire, and one value in it. Bytes are
/// what matter: they are what the relay keeps in memory and what every join snapshot must carry.</summary>
internal sealed class PropertyLimits(RelayOptions options)
{
    /// <summary>Why the table must not take the update, or null when it may.</summary>
    public string? Refusal(PropertyTable table, PropertyTable update)
    {
        foreach (var (key, value) in update)
        {
            int bytes = WireSize.Of(value);
            if (bytes > options.MaxPropertyValueBytes)
                return $"the value of {Name(key)} is {bytes} bytes, over the limit of {options.MaxPropertyValueBytes}";
        }
        int updateBytes = WireSize.Of(update);
        if (updateBytes > options.MaxPropertyBytesPerTable)
            return $"the update is {updateBytes} bytes, over the table limit of {options.MaxPropertyBytesPerTable}";
        var merged = table.Clone();
        merged.Merge(update);
        if (merged.Count > options.MaxPropertiesPerTable)
            return $"the table would hold {merged.Count} keys, over the limit of {options.MaxPropertiesPerTable}";
        int tableBytes = WireSize.Of(merged);
        if (tableBytes > options.MaxPropertyBytesPerTable)
            return $"the table would be {tableBytes} bytes, over the limit of {options.MaxPropertyBytesPerTable}";
        return null;
    }

    private static string Name(object key) => key is string text ? $"\"{text}\"" : $"key {key}";
}
