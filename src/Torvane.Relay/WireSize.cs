using Torvane.Protocol;

namespace Torvane.Relay;

/// <summary>What values and tables weigh on the wire, which is what the relay's limits on stored data count.</summary>
internal static class WireSize
{
    [ThreadStatic] private static WireWriter? scratch;

    private static WireWriter Scratch => (scratch ??= new WireWriter(1024)).Reset();

    public static int Of(object? value)
    {
        var w = Scratch;
        w.WriteValue(value);
        return w.Length;
    }

    public static int Of(PropertyTable table)
    {
        var w = Scratch;
        w.WriteTable(table);
        return w.Length;
    }
}
