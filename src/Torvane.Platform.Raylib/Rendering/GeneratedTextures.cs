using Raylib_cs;
using Torvane.Platform.Rendering;
using Rl = Raylib_cs.Raylib;

namespace Torvane.Platform.Raylib.Rendering;

/// <summary>
/// The GPU copies of generated textures: each surface kind's albedo and normal map at the size the texture
/// quality asks for, and the particle sprite. A quality change remakes them on next use.
/// </summary>
internal sealed unsafe class GeneratedTextures : IDisposable
{
    const int AnisotropyParameter = 0x3000, MaxAnisotropy = 2;

    readonly Dictionary<string, (Texture2D albedo, Texture2D normal)> _surfaces = new(StringComparer.Ordinal);
    int _size, _anisotropy;
    Texture2D? _sprite;
    bool _spriteSoft;

    public (Texture2D albedo, Texture2D normal) Surface(string surface, RenderQuality quality)
    {
        if (quality.TextureSize != _size || quality.AnisotropicFiltering != _anisotropy)
        {
            UnloadSurfaces();
            _size = quality.TextureSize;
            _anisotropy = quality.AnisotropicFiltering;
        }
        if (_surfaces.TryGetValue(surface, out var pair)) return pair;
        var made = SurfaceTexture.Generate(surface, _size);
        // Anisotropy keeps floors seen at a grazing angle sharp; mode 1 limits it to the ground kinds that lie flat.
        // Normal detail fades out within a few metres, where grazing angles are rare, so it samples plainly: on
        // software GL each anisotropic map costs about as much as the rest of the pixel.
        bool anisotropic = _anisotropy == 2 || (_anisotropy == 1 && surface is "grass" or "dirt" or "sand" or "tile" or "concrete");
        pair = (Upload(made.Albedo, _size, anisotropic), Upload(made.Normal, _size, anisotropic: false));
        return _surfaces[surface] = pair;
    }

    public Texture2D ParticleSprite(bool soft)
    {
        if (_sprite is { } s && _spriteSoft == soft) return s;
        if (_sprite is { } old) Rl.UnloadTexture(old);
        _spriteSoft = soft;
        var t = Upload(Torvane.Platform.Rendering.ParticleSprite.Generate(soft), Torvane.Platform.Rendering.ParticleSprite.Size, anisotropic: false);
        _sprite = t;
        return t;
    }

    static Texture2D Upload(byte[] rgba, int size, bool anisotropic)
    {
        Texture2D t;
        fixed (byte* p = rgba)
        {
            var image = new Image { Data = p, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            t = Rl.LoadTextureFromImage(image);
        }
        Rl.GenTextureMipmaps(ref t);
        Rl.SetTextureFilter(t, TextureFilter.Trilinear);
        Rl.SetTextureWrap(t, TextureWrap.Repeat);
        if (anisotropic) Rlgl.TextureParameters(t.Id, AnisotropyParameter, MaxAnisotropy);
        return t;
    }

    void UnloadSurfaces()
    {
        foreach (var (albedo, normal) in _surfaces.Values)
        {
            Rl.UnloadTexture(albedo);
            Rl.UnloadTexture(normal);
        }
        _surfaces.Clear();
    }

    public void Dispose()
    {
        UnloadSurfaces();
        if (_sprite is { } s) Rl.UnloadTexture(s);
        _sprite = null;
    }
}
