/*
 * Resolves a content path, loads the image with mipmaps and keeps the result, failures included,
 * until Dispose. The cache owns the GPU textures it hands out, so it must be disposed while the
 * window's GL context still exists.
 */
using Raylib_cs;
using Torvane.Platform.Content;
using Rl = Raylib_cs.Raylib;

namespace Torvane.Platform.Raylib.Rendering;

/// <summary>Textures from PNG files under content/, loaded on first use; a missing or bad file is logged once and draws untextured.</summary>
internal sealed class TextureCache : IDisposable
{
    readonly ContentRoot _content;
    readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);

    public TextureCache(ContentRoot content) => _content = content;

    public Texture2D? Get(string relativePath, Logger log)
    {
        if (_textures.TryGetValue(relativePath, out var cached)) return cached;
        // Recorded before the attempt, so each failing return below leaves a null entry and later
        // calls stop at the lookup above, without another disk access or log line.
        _textures[relativePath] = null;
        string full;
        try { full = _content.Resolve(relativePath); }
        catch (ContentException e)
        {
            log.Error($"[Render] Texture: {e.Message}");
            return null;
        }
        if (!File.Exists(full))
        {
            log.Error($"[Render] Texture '{full}' not found.");
            return null;
        }
        var t = Rl.LoadTexture(full);
        if (t.Id == 0)
        {
            log.Error($"[Render] Texture '{full}' could not be read.");
            return null;
        }
        // Trilinear filtering blends between mipmap levels, so they must exist first.
        Rl.GenTextureMipmaps(ref t);
        Rl.SetTextureFilter(t, TextureFilter.Trilinear);
        return _textures[relativePath] = t;
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values) if (t is { } tex) Rl.UnloadTexture(tex);
        _textures.Clear();
    }
}
