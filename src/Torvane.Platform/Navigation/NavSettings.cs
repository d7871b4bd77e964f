namespace Torvane.Platform.Navigation;

/// <summary>
/// The body the walkable grid is built for and how finely it is sampled. The defaults fit the player's capsule
/// and character controller, so whatever the grid calls walkable a player can reach on foot.
/// </summary>
public sealed record NavSettings
{
    public float AgentRadius { get; init; } = 0.4f;
    public float AgentHeight { get; init; } = 1.8f;
    /// <summary>The highest ledge walked up or down without a jump.</summary>
    public float StepHeight { get; init; } = 0.4f;
    /// <summary>
    /// The highest ledge walked off, one way: a platform a little above a step is hopped down from (agents do not
    /// jump up); anything higher is a drop that paths keep away from.
    /// </summary>
    public float DropHeight { get; init; } = 0.6f;
    /// <summary>The steepest slope, in degrees, that counts as ground.</summary>
    public float MaxSlope { get; init; } = 45f;
    /// <summary>Horizontal size of one grid cell.</summary>
    public float CellSize { get; init; } = 0.2f;

    public static readonly NavSettings Default = new();

    internal void Validate()
    {
        if (!(AgentRadius > 0f) || !(AgentHeight > 0f) || !(CellSize > 0.01f) || StepHeight < 0f || DropHeight < StepHeight || MaxSlope is < 0f or >= 90f)
            throw new ArgumentException($"navigation settings out of range: {this}");
    }
}
