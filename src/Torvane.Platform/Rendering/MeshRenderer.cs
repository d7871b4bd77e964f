namespace Torvane.Platform.Rendering;

/// <summary>Draws a mesh at its node's transform.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }
    public Material Material { get; set; } = new();
    public bool CastShadows { get; set; } = true;
    /// <summary>Drawn for shadows only, as a first-person body is for its owner.</summary>
    public bool ShadowsOnly { get; set; }

    protected internal override void OnEnabled() => Host.Rendering.Renderers.Add(this);
    protected internal override void OnDisabled() => Host.Rendering.Renderers.Remove(this);
}
