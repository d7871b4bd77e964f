namespace Torvane;

/// <summary>The assist service's record in a match: the assists this participant may still be told of.</summary>
public sealed class AssistManagerRuntimeData
{
    /// <summary>A counted kill of a life this participant hit, by a team-mate: its reporter may send one assist for it.</summary>
    public readonly record struct OwedAssist(int Reporter, float CountedAt);

    public readonly List<OwedAssist> owed = [];
}
