using Torvane.Platform.Rendering;

namespace Torvane.Platform.Content;

/// <summary>A named look shared by primitives, with the surface they are made of unless they say otherwise.</summary>
public sealed record MapMaterial : IContentValidation
{
    public required Color Color { get; init; }
    /// <summary>A PNG under content/.</summary>
    public string? Texture { get; init; }
    /// <summary>Texture repeats per metre.</summary>
    public float TextureScale { get; init; } = 1f;
    public bool Lit { get; init; } = true;
    public string Surface { get; init; } = Surfaces.Default;

    public void Validate(ContentValidator check)
    {
        check.ContentPath("texture", Texture, mustExist: true, ".png");
        check.Range("textureScale", TextureScale, 0.001f, 100f);
        check.OneOf("surface", Surface, Surfaces.Known, "surface");
    }
}
