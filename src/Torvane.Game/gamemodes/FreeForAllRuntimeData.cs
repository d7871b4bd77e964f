namespace Torvane;

/// <summary>The match state every free-for-all mode keeps on the master client.</summary>
public abstract class FreeForAllRuntimeData
{
    /// <summary>Engine time before which no periodic winner check runs.</summary>
    public float lastWinnerCheck;
}
