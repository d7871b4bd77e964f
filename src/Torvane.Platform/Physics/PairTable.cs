using System.Reflection;
using Jitter2.Collision;

namespace Torvane.Platform.Physics;

/// <summary>
/// The library's table of tree pairs whose fattened boxes meet starts at 16384 slots, and its narrow phase scans every
/// slot each step for the hundred or so pairs a match holds. A new world's empty table is made smaller once; the
/// library grows it as ever when it half fills (to its own minimum size, never shrinking below that again), and
/// prunes a fixed share of it per step, so what it holds is the same at any size.
/// </summary>
internal static class PairTable
{
    /// <summary>Room for a thousand pairs, as many as a busy match holds at its peak, before the table first grows.</summary>
    const int Slots = 2048;

    static readonly FieldInfo? PairsField = typeof(DynamicTree).GetField("potentialPairs", BindingFlags.Instance | BindingFlags.NonPublic);
    static readonly MethodInfo? Resize = PairsField?.FieldType.GetMethod("Resize", BindingFlags.Instance | BindingFlags.NonPublic, [typeof(int)]);

    /// <summary>Shrinks the table of a tree that holds nothing yet; a library without these members keeps its own size.</summary>
    public static void Shrink(DynamicTree tree)
    {
        if (PairsField?.GetValue(tree) is { } pairs && Resize != null) Resize.Invoke(pairs, [Slots]);
    }
}
