namespace Torvane.Platform.Rendering;

/// <summary>Draws a mesh at its node's transform.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }
    /// <summary>A plain material until one is given; builders nearly always give one, so none is made for them.</summary>
    public Material Material { get => field ??= new(); set; }
    public bool CastShadows { get; set; } = true;
    /// <summary>Drawn for shadows only, as a first-person body is for its owner.</summary>
    public bool ShadowsOnly { get; set; }

    // Held, as every part of a body comes and goes with it: the host's world is a table lookup away.
    RenderWorld World => _world ??= Host.Rendering;
    RenderWorld? _world;

    protected internal override void OnEnabled() => World.Renderers.Add(this);
    protected internal override void OnDisabled() => World.Renderers.Remove(this);
}
