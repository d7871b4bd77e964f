namespace Torvane.Platform.Content;

public enum MapMarkerKind
{
    Spawn, NavPoint, Flag, Pickup, Spawner, Door, DoorVolume, Water, OutOfMap, Damage, Trigger,
}

/// <summary>
/// A place in a map that means something to the game (a spawn point, a flag, a door...). The game finds
/// these after the scene loaded and turns each into its own components; the marker stays as the record of what the map said.
/// </summary>
public sealed class MapMarker : Component
{
    public MapMarkerKind Kind { get; init; }
    /// <summary>The spawn or navigation group; 0 where groups do not apply.</summary>
    public int Group { get; init; }
    /// <summary>The pickup or spawner type, the flag letter, the door or volume type.</summary>
    public string Type { get; init; } = "";
    public MarkerParameters Parameters { get; init; } = MarkerParameters.Empty;

    public override string ToString() => $"{Kind} '{Type}' group {Group} on {Node?.Name}";
}
