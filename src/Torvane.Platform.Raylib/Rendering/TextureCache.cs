using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Torvane.Platform.Raylib.Rendering;

/// <summary>Textures from PNG files under content/, loaded on first use; a missing or bad file is logged once and draws untextured.</summary>
internal sealed class TextureCache : IDisposable
{
    readonly string _contentRoot;
    readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);

    public TextureCache(string contentRoot) => _contentRoot = Path.GetFullPath(contentRoot);

    public Texture2D? Get(string relativePath, Logger log)
    {
        if (_textures.TryGetValue(relativePath, out var cached)) return cached;
        Texture2D? texture = null;
        string full = Path.GetFullPath(Path.Combine(_contentRoot, relativePath));
        if (!full.StartsWith(_contentRoot + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            log.Error($"[Render] Texture path '{relativePath}' leaves the content folder.");
        else if (!File.Exists(full))
            log.Error($"[Render] Texture '{relativePath}' not found under {_contentRoot}.");
        else
        {
            var t = Rl.LoadTexture(full);
            if (t.Id == 0) log.Error($"[Render] Texture '{full}' could not be read.");
            else
            {
                Rl.GenTextureMipmaps(ref t);
                Rl.SetTextureFilter(t, TextureFilter.Trilinear);
                texture = t;
            }
        }
        _textures[relativePath] = texture;
        return texture;
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values) if (t is { } tex) Rl.UnloadTexture(tex);
        _textures.Clear();
    }
}
