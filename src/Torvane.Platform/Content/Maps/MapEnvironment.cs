namespace Torvane.Platform.Content;

/// <summary>The sky, fog, ambient light and sun of the loaded map, on the map's "Environment" node, for the renderer.</summary>
public sealed class MapEnvironment : Component
{
    public MapRenderSettings Settings { get; init; } = null!;
    public string MapName { get; init; } = "";
}
