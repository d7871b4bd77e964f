namespace Torvane.Platform.Rendering;

/// <summary>A quad centred on its node that always faces the camera: name plates, markers, flares.</summary>
public sealed class Billboard : Component
{
    /// <summary>Width and height in metres.</summary>
    public Vec2 Size { get; set; } = Vec2.One;
    public Color Color { get; set; } = Color.White;
    /// <summary>PNG under content/, or null for a plain coloured quad.</summary>
    public string? TexturePath { get; set; }
    /// <summary>Shows what a camera drew into this texture (takes precedence over <see cref="TexturePath"/>).</summary>
    public RenderTexture? Texture { get; set; }
    /// <summary>Turns only about the world's up axis, so it stays upright when seen from above.</summary>
    public bool Upright { get; set; }
    /// <summary>Fog fades it with distance like the world around it.</summary>
    public bool Fogged { get; set; } = true;

    protected internal override void OnEnabled() => Host.Rendering.Billboards.Add(this);
    protected internal override void OnDisabled() => Host.Rendering.Billboards.Remove(this);
}
