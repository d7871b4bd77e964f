namespace Torvane.Platform.Rendering;

/// <summary>A light on its node: directional lights shine along the node's forward, point lights from its position,
/// spot lights from its position within a cone along its forward.</summary>
public sealed class Light : Component
{
    public LightType Type { get; set; } = LightType.Directional;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    /// <summary>Distance in metres at which a point light has faded out.</summary>
    public float Range { get; set; } = 10f;
    /// <summary>Full opening angle in degrees of a spot light's cone.</summary>
    public float SpotAngle { get; set; } = 30f;

    public Vec3 Direction => Node.Forward;

    protected internal override void OnEnabled() => Host.Rendering.Lights.Add(this);
    protected internal override void OnDisabled() => Host.Rendering.Lights.Remove(this);
}
