using System.Numerics;

namespace Torvane.Platform.Rendering;

/// <summary>
/// Looks along its node's forward (+Z) with a vertical field of view. Cameras draw in depth order, each
/// into its viewport of the screen or of its target texture. Viewport and screen points have their
/// origin at the bottom-left; their Z is the distance in front of the camera.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    float _fieldOfView = 60f;

    /// <summary>Vertical field of view in degrees, kept within 1..179.</summary>
    public float FieldOfView { get => _fieldOfView; set => _fieldOfView = Math.Clamp(value, 1f, 179f); }
    public float Near { get; set; } = 0.1f;
    public float Far { get; set; } = 1000f;
    /// <summary>Drawing order: lower first, so a first-person camera has a higher depth than the world's.</summary>
    public float Depth { get; set; }
    /// <summary>Bit per layer of the nodes this camera draws.</summary>
    public int CullingMask { get; set; } = ~0;
    public CameraClearMode ClearMode { get; set; } = CameraClearMode.Sky;
    public Color BackgroundColor { get; set; } = new(0.1f, 0.1f, 0.12f);
    public ViewportRect Viewport { get; set; } = ViewportRect.Full;
    /// <summary>Draw into this texture instead of the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }

    internal int Order { get; private set; }

    public bool DrawsLayer(int layer) => (CullingMask & (1 << layer)) != 0;

    /// <summary>Pixel size of the surface this camera draws on.</summary>
    public (int Width, int Height) SurfaceSize =>
        TargetTexture is { } t ? (t.Width, t.Height) : (Host.Screen.Width, Host.Screen.Height);

    /// <summary>The camera's rectangle on its surface in pixels: x, y from the bottom-left, width, height.</summary>
    public (float X, float Y, float Width, float Height) PixelRect
    {
        get
        {
            var (w, h) = SurfaceSize;
            var v = Viewport.Clamped;
            return (v.X * w, v.Y * h, v.Width * w, v.Height * h);
        }
    }

    public float Aspect
    {
        get
        {
            var r = PixelRect;
            return r.Height <= 0f ? 1f : r.Width / r.Height;
        }
    }

    float TanHalfFov => MathF.Tan(_fieldOfView * 0.5f * MathEx.Deg2Rad);

    public Vec3 WorldToViewportPoint(Vec3 world)
    {
        Vec3 local = Node.Rotation.Inverse * (world - Node.Position);
        float z = local.Z;
        // Points behind the camera mirror through it, so callers must check z > 0 before trusting x and y.
        float d = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
        float t = TanHalfFov;
        return new Vec3(0.5f + 0.5f * local.X / (d * t * Aspect), 0.5f + 0.5f * local.Y / (d * t), z);
    }

    public Vec3 WorldToScreenPoint(Vec3 world)
    {
        Vec3 v = WorldToViewportPoint(world);
        var r = PixelRect;
        return new Vec3(r.X + v.X * r.Width, r.Y + v.Y * r.Height, v.Z);
    }

    public Vec3 ScreenToViewportPoint(Vec3 screen)
    {
        var r = PixelRect;
        return new Vec3(r.Width <= 0 ? 0 : (screen.X - r.X) / r.Width, r.Height <= 0 ? 0 : (screen.Y - r.Y) / r.Height, screen.Z);
    }

    /// <summary>A ray from the near plane through a viewport point.</summary>
    public Ray ViewportPointToRay(Vec3 viewport)
    {
        float t = TanHalfFov;
        var local = new Vec3((viewport.X * 2f - 1f) * t * Aspect, (viewport.Y * 2f - 1f) * t, 1f);
        Vec3 dir = Node.Rotation * local;
        return new Ray(Node.Position + dir * Near, dir);
    }

    public Ray ScreenPointToRay(Vec3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));

    /// <summary>Whether any of a sphere (world centre and radius) may be inside the view: for skipping what cannot be seen.</summary>
    public bool CanSee(Vec3 centre, float radius)
    {
        Vec3 p = Node.Rotation.Inverse * (centre - Node.Position);
        if (p.Z < Near - radius || p.Z > Far + radius) return false;
        float ty = TanHalfFov, tx = ty * Aspect;
        // Side planes through the eye; their outward normals in camera space are (±1, 0, -tx) and (0, ±1, -ty), normalised.
        float sx = 1f / MathF.Sqrt(1f + tx * tx), sy = 1f / MathF.Sqrt(1f + ty * ty);
        return (MathF.Abs(p.X) - tx * p.Z) * sx <= radius && (MathF.Abs(p.Y) - ty * p.Z) * sy <= radius;
    }

    /// <summary>About how many pixels tall a sphere (world centre and radius) shows in this camera's viewport,
    /// wherever it lies: for leaving out what is too small to see.</summary>
    public float PixelsAcross(Vec3 centre, float radius)
    {
        float distance = MathF.Max(Vec3.Distance(centre, Node.Position), Near);
        return radius * PixelRect.Height / (distance * TanHalfFov);
    }

    /// <summary>World to camera space (camera looking along +Z), in System.Numerics row-vector form.</summary>
    public Matrix4x4 ViewMatrix =>
        Matrix4x4.CreateTranslation(-Node.Position) * Matrix4x4.CreateFromQuaternion(Node.Rotation.Inverse);

    protected internal override void OnEnabled()
    {
        Order = Host.Rendering.NextOrder();
        Host.Rendering.Cameras.Add(this);
    }

    protected internal override void OnDisabled() => Host.Rendering.Cameras.Remove(this);
}
