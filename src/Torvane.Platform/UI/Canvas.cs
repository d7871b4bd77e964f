namespace Torvane.Platform.UI;

/// <summary>
/// The root of a screen-space UI. Its children are laid out in canvas units on a surface scaled from
/// <see cref="ReferenceResolution"/> to the host's screen: <see cref="MatchWidthOrHeight"/> 0 keeps the
/// reference width, 1 the reference height, values between blend the two (logarithmically).
/// Canvases draw in ascending <see cref="SortOrder"/>; later ones are on top and are hit first.
/// </summary>
public sealed class Canvas : Component
{
    public int SortOrder { get; set; }
    public Vec2 ReferenceResolution { get; set; } = new(1920, 1080);
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var screen = Host.Screen;
            if (screen.Width <= 0 || screen.Height <= 0 || ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0) return 1f;
            float lw = MathF.Log2(screen.Width / ReferenceResolution.X), lh = MathF.Log2(screen.Height / ReferenceResolution.Y);
            return MathF.Pow(2, lw + (lh - lw) * MathEx.Clamp01(MatchWidthOrHeight));
        }
    }

    /// <summary>The canvas size in canvas units.</summary>
    public Vec2 Size { get { float s = ScaleFactor; return new Vec2(Host.Screen.Width / s, Host.Screen.Height / s); } }

    public Rect Rect => new(0, 0, Size.X, Size.Y);

    public Vec2 ScreenToCanvas(Vec2 pixels) => pixels / ScaleFactor;
    public Vec2 CanvasToScreen(Vec2 point) => point * ScaleFactor;

    /// <summary>True when no canvas sits above this one; nested canvases draw as part of their root.</summary>
    public bool IsRoot => Node.Parent?.GetComponentInParent<Canvas>() == null;

    protected internal override void OnEnabled() => Host.UI.AddCanvas(this);
    protected internal override void OnDisabled() => Host.UI.RemoveCanvas(this);
}
