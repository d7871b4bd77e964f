using System.Reflection;
using Jitter2.Collision;

namespace Torvane.Platform.Physics;

/// <summary>
/// The library's table of tree pairs whose fattened boxes meet never has fewer than 16384 slots, and its narrow phase
/// scans every slot each step for the hundred or so pairs a match holds. This keeps the table small: the library grows
/// it as ever when it half fills (a match's first steps, as every character joins, hold a thousand pairs for a few
/// seconds), and once its pairs fit again a step puts them back in a small table. The library prunes a fixed share of
/// the table per step whatever its size, and a resize keeps every pair, so the pairs held are the same at any size.
/// </summary>
internal sealed class PairTable(DynamicTree tree)
{
    const int SmallSize = 1024;
    /// <summary>The library's pruning runs over the whole table in this many steps; no need to look more often.</summary>
    const int CheckEvery = 128;

    static readonly FieldInfo? PairsField = typeof(DynamicTree).GetField("potentialPairs", BindingFlags.Instance | BindingFlags.NonPublic);
    static readonly FieldInfo? SlotsField = PairsField?.FieldType.GetField("Slots");
    static readonly PropertyInfo? CountProperty = PairsField?.FieldType.GetProperty("Count");
    static readonly MethodInfo? Resize = PairsField?.FieldType.GetMethod("Resize", BindingFlags.Instance | BindingFlags.NonPublic, [typeof(int)]);

    int _steps;

    /// <summary>After a step: every so often, a big table whose pairs would fill a small one to a quarter at most is
    /// made small. A library without these members keeps its own table.</summary>
    public void AfterStep()
    {
        if (++_steps % CheckEvery != 1 || Resize == null) return;
        var pairs = PairsField!.GetValue(tree);
        if (SlotsField!.GetValue(pairs) is Array { Length: > SmallSize } && (int)CountProperty!.GetValue(pairs)! * 4 <= SmallSize)
            Resize.Invoke(pairs, [SmallSize]);
    }
}
