namespace Torvane.Platform.Physics;

/// <summary>
/// A set of layers as a bit mask (bit n = layer n). Converts to and from int, so masks from content
/// and named masks mix freely; names resolve through a host's <see cref="PhysicsLayers"/>.
/// </summary>
public readonly record struct LayerMask(int Value)
{
    public const int Everything = -1;
    public const int Nothing = 0;
    public const int IgnoreRaycastLayer = 2;

    /// <summary>Every layer but "Ignore Raycast": the default for ray casts and sweeps.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    public static implicit operator int(LayerMask mask) => mask.Value;
    public static implicit operator LayerMask(int value) => new(value);

    public bool Contains(int layer) => (uint)layer < 32 && (Value & (1 << layer)) != 0;

}
