/*
 * Draw brings the host's UI up to date, then walks its draw list once, switching the scissor as
 * clips change and passing each image or text to DrawImage or DrawText. UI rectangles have y
 * pointing up and raylib's point down, so every path flips y against the screen height. Image
 * files are loaded through TextureOf on first use and kept until Dispose, while render textures
 * are resolved anew for each draw.
 */
using System.Numerics;
using Raylib_cs;
using Torvane.Platform.Content;
using Torvane.Platform.UI;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using UIColor = Torvane.Platform.Rendering.Color;

namespace Torvane.Platform.Raylib.UI;

/// <summary>
/// Draws every active canvas of a host over the frame, in canvas order: images (flat, textured, filled),
/// texts with their rich-text runs in the shipped font, the caret of the field being edited, and scroll-view
/// clipping through the scissor. Call <see cref="Draw"/> inside the window's drawing block after the 3D passes.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    readonly ContentRoot _content;
    readonly RaylibFonts _fonts;
    /// <summary>
    /// Loaded textures by TexturePath. A null value records a load that failed, so the error is
    /// logged once and the file is not tried again on every frame.
    /// </summary>
    readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);

    public UiRenderer(ContentRoot content)
    {
        _content = content;
        _fonts = new RaylibFonts(content.Resolve("fonts"));
    }

    /// <summary>Turns an image's render target into a texture; the rendering backend sets this.</summary>
    public Func<object, Texture2D?>? ResolveRenderTexture { get; set; }

    public ITextMeasurer TextMeasurer => _fonts;

    public void Draw(Host host)
    {
        var ui = host.UI;
        // Set before Refresh, so that text measured during it uses the same fonts that DrawText
        // draws with.
        ui.TextMeasurer = _fonts;
        ui.Refresh();
        int screenHeight = RL.GetScreenHeight();
        var editing = ui.Selected as UIInputField;
        Rect? scissor = null;
        foreach (var item in ui.DrawList)
        {
            if (item.Graphic.IsDestroyed) continue;
            // Raylib holds a single scissor, not a stack, so the open one is ended before the next
            // begins. Neighbouring items with equal clips share one.
            if (item.Clip != scissor)
            {
                if (scissor != null) RL.EndScissorMode();
                scissor = item.Clip;
                if (scissor is { } c) RL.BeginScissorMode((int)c.X, (int)(screenHeight - c.YMax), (int)MathF.Ceiling(c.Width), (int)MathF.Ceiling(c.Height));
            }
            float scale = item.Canvas.ScaleFactor;
            switch (item.Graphic)
            {
                case UIImage image: DrawImage(image, item, screenHeight, host); break;
                case UIText text:
                    DrawText(text, item, scale, screenHeight);
                    // The caret is drawn straight after its own text, so it lies over that text
                    // and under later items, inside the same clip.
                    if (editing is { CaretVisible: true } f && f.TextComponent == text && f.CaretRect() is { } caret)
                        RL.DrawRectangleRec(ToRaylib(Local(item, caret, scale), screenHeight), Convert(text.Color * text.StateTint, item.Alpha));
                    break;
            }
        }
        // The last item may have left its clip open, which would cut off whatever is drawn next.
        if (scissor != null) RL.EndScissorMode();
    }

    /// <summary>A rectangle in an item's own units as screen pixels.</summary>
    static Rect Local(in UIDrawItem item, Rect r, float scale)
    {
        // Offsets count from the item's lower left corner: with a combined scale of 2 and the item
        // at x 100, a caret at x 10 lands on x 120.
        var s = item.ScreenRect;
        float sx = item.Scale.X * scale, sy = item.Scale.Y * scale;
        return new Rect(s.X + r.X * sx, s.Y + r.Y * sy, r.Width * sx, r.Height * sy);
    }

    void DrawImage(UIImage image, in UIDrawItem item, int screenHeight, Host host)
    {
        var color = Convert(image.TintedColor, item.Alpha);
        // Tested before TextureOf, so an invisible image does not cause its file to be loaded.
        if (color.A == 0) return;
        var texture = TextureOf(image, host);
        // A turned image leaves here with the whole texture over its whole rectangle; FitTexture
        // and the fill settings do not take part.
        if (image.Rotation != 0)
        {
            DrawTurned(image, texture, item.ScreenRect, screenHeight, color);
            return;
        }
        var rect = texture is { } t ? image.FitTexture(item.ScreenRect, new Vec2(t.Width, t.Height)) : item.ScreenRect;

        if (image.FillMethod == FillMethod.Radial360)
        {
            if (image.FillAmount <= 0) return;
            // With start 90 and sweep -90 the angles become -90 and 0, the upper right quarter in
            // raylib's clockwise degrees. Min and Max below put them in rising order whichever way
            // the sweep runs.
            var (start, sweep) = image.RadialSweep();
            // Screen y points down, so angles turn the other way; the scissor trims the circle to the rectangle.
            float a0 = -start, a1 = -(start + sweep);
            var center = new Vector2(rect.Center.X, screenHeight - rect.Center.Y);
            // Half the diagonal, so that the circle reaches the corners: a 30 by 40 rectangle
            // gives 25.
            float radius = MathF.Sqrt(rect.Width * rect.Width + rect.Height * rect.Height) / 2;
            // When the item has a clip, Draw already has a scissor open. Beginning and ending
            // another here would leave the following items of that clip unclipped, because Draw
            // still counts it as active.
            bool ownScissor = item.Clip == null;
            if (ownScissor) RL.BeginScissorMode((int)rect.X, (int)(screenHeight - rect.YMax), (int)MathF.Ceiling(rect.Width), (int)MathF.Ceiling(rect.Height));
            RL.DrawCircleSector(center, radius, MathF.Min(a0, a1), MathF.Max(a0, a1), 64, color);
            if (ownScissor) RL.EndScissorMode();
            return;
        }

        // The uv is cut along with the area, so a partly filled image shows part of its texture
        // rather than a squeezed whole.
        var (area, uv) = image.FilledArea(rect);
        if (area.Width <= 0 || area.Height <= 0) return;
        if (texture is { } tex)
        {
            // Texture rows run top-down, our uv bottom-up.
            var src = new Rectangle(uv.X * tex.Width, (1 - uv.YMax) * tex.Height, uv.Width * tex.Width, uv.Height * tex.Height);
            // Render textures are stored bottom row first, so uv.Y is used unflipped and the
            // negative height makes raylib turn the picture upright. For the lower half of a 100
            // pixel texture, Y 50 and height 50 become Y 0 and height -50.
            if (image.RenderTexture != null) src = src with { Y = uv.Y * tex.Height, Height = -src.Height };
            RL.DrawTexturePro(tex, src, ToRaylib(area, screenHeight), Vector2.Zero, 0, color);
        }
        else RL.DrawRectangleRec(ToRaylib(area, screenHeight), color);
    }

    /// <summary>Turned about its centre; screen y points down, so a counter-clockwise turn is a negative raylib angle.</summary>
    static void DrawTurned(UIImage image, Texture2D? texture, Rect rect, int screenHeight, RlColor color)
    {
        // DrawTexturePro and DrawRectanglePro put the origin point at the position of dest. With
        // the origin at half the size, dest therefore holds the centre, not a corner.
        var dest = new Rectangle(rect.Center.X, screenHeight - rect.Center.Y, rect.Width, rect.Height);
        var origin = new Vector2(rect.Width / 2, rect.Height / 2);
        if (texture is not { } tex)
        {
            RL.DrawRectanglePro(dest, origin, -image.Rotation, color);
            return;
        }
        var src = image.RenderTexture != null ? new Rectangle(0, 0, tex.Width, -tex.Height) : new Rectangle(0, 0, tex.Width, tex.Height);
        RL.DrawTexturePro(tex, src, dest, origin, -image.Rotation, color);
    }

    void DrawText(UIText text, in UIDrawItem item, float scale, int screenHeight)
    {
        // The layout is made in the item's unscaled units and scaled only when drawn, so line
        // breaks do not depend on the canvas scale.
        var layout = text.Layout(item.Local.Width, item.Local.Height);
        var tint = text.StateTint;
        float sx = item.Scale.X * scale, sy = item.Scale.Y * scale;
        // Run tops are added downwards from this edge, so the runs need no flip of their own.
        float left = item.ScreenRect.X, top = screenHeight - item.ScreenRect.YMax;
        foreach (var run in layout.Runs)
        {
            // The font is requested at its final pixel size, not in layout units; runs under one
            // pixel are left out.
            float px = run.Size * sy;
            if (px < 1) continue;
            var color = Convert(run.Color * tint, item.Alpha);
            if (color.A == 0) continue;
            RL.DrawTextEx(_fonts.Get(run.Style, px), run.Text, new Vector2(left + run.X * sx, top + run.Top * sy), px, 0, color);
        }
    }

    Texture2D? TextureOf(UIImage image, Host host)
    {
        // A render texture takes precedence over TexturePath. Without a resolver the result is
        // null and the image is drawn flat.
        if (image.RenderTexture is { } target) return ResolveRenderTexture?.Invoke(target);
        if (string.IsNullOrEmpty(image.TexturePath)) return null;
        if (_textures.TryGetValue(image.TexturePath, out var cached)) return cached;
        Texture2D? loaded = null;
        try
        {
            var full = _content.Resolve(image.TexturePath);
            if (!File.Exists(full)) throw new ContentException(image.TexturePath, "file not found");
            var t = RL.LoadTexture(full);
            RL.SetTextureFilter(t, TextureFilter.Bilinear);
            loaded = t;
        }
        catch (ContentException e) { host.Logger.Error($"[UI] {e.Message}; the image is drawn as a flat colour."); }
        _textures[image.TexturePath] = loaded;
        return loaded;
    }

    /// <summary>
    /// The top edge becomes the origin: on a 720 pixel high screen, Y 100 with height 50 gives 720
    /// - 150 = 570.
    /// </summary>
    static Rectangle ToRaylib(Rect r, int screenHeight) => new(r.X, screenHeight - r.YMax, r.Width, r.Height);

    /// <summary>
    /// Channels are clamped before the cast, which would otherwise wrap; fractions are cut off, so
    /// 0.5 becomes 127.
    /// </summary>
    static RlColor Convert(UIColor c, float alpha) => new(
        (byte)(MathEx.Clamp01(c.R) * 255), (byte)(MathEx.Clamp01(c.G) * 255), (byte)(MathEx.Clamp01(c.B) * 255), (byte)(MathEx.Clamp01(c.A * alpha) * 255));

    /// <summary>
    /// Call while the window is still open, since unloading needs its graphics context. Render
    /// textures never enter the cache and stay with their owner.
    /// </summary>
    public void Dispose()
    {
        foreach (var t in _textures.Values) if (t is { } tex) RL.UnloadTexture(tex);
        _textures.Clear();
        _fonts.Dispose();
    }
}
