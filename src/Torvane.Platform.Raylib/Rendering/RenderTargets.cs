using Raylib_cs;
using Torvane.Platform.Rendering;
using Rl = Raylib_cs.Raylib;

namespace Torvane.Platform.Raylib.Rendering;

/// <summary>The GPU surfaces behind <see cref="RenderTexture"/>s, made on first use, remade after a resize, freed on release.</summary>
public sealed class RenderTargets : IDisposable
{
    sealed class Surface
    {
        public RenderTexture2D Target;
        public int Version;
    }

    readonly List<RenderTexture> _live = new();

    /// <summary>The surface to draw into or show; UI images draw its texture flipped vertically, as GL stores it bottom-up.</summary>
    public RenderTexture2D Get(RenderTexture texture)
    {
        if (texture.BackendHandle is Surface s && s.Version == texture.Version) return s.Target;
        if (texture.BackendHandle is Surface old) Rl.UnloadRenderTexture(old.Target);
        else _live.Add(texture);
        var made = new Surface { Target = Rl.LoadRenderTexture(texture.Width, texture.Height), Version = texture.Version };
        Rl.SetTextureFilter(made.Target.Texture, TextureFilter.Bilinear);
        texture.BackendHandle = made;
        return made.Target;
    }

    /// <summary>Frees the surfaces of released textures.</summary>
    public void Collect()
    {
        for (int i = _live.Count - 1; i >= 0; i--)
        {
            var t = _live[i];
            if (!t.IsReleased) continue;
            Free(t);
            _live.RemoveAt(i);
        }
    }

    static void Free(RenderTexture t)
    {
        if (t.BackendHandle is Surface s) Rl.UnloadRenderTexture(s.Target);
        t.BackendHandle = null;
    }

    public void Dispose()
    {
        foreach (var t in _live) Free(t);
        _live.Clear();
    }
}
