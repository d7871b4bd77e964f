namespace Torvane.Platform.Physics;

/// <summary>A collision shape on a node.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}
