namespace Torvane.Platform.Content;

/// <summary>
/// The record of a map entity on the node it became: its type, group and parameters as the file gave them.
/// The game's builder for the type adds the components that give it meaning.
/// </summary>
public sealed class MapMarker : Component
{
    public string Type { get; init; } = "";
    /// <summary>0 where the type has no groups.</summary>
    public int Group { get; init; }
    public EntityParameters Parameters { get; init; } = EntityParameters.Empty;

    public override string ToString() => $"'{Type}' group {Group} on {Node?.Name}";
}
