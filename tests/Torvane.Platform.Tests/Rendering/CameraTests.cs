/*
 * Checks cameras and render settings against values worked out by hand: projection to the screen
 * and back, what a camera sees, how large a sphere appears, which camera is the main one and how
 * fog grows. Most camera tests go through Setup, whose 1280 by 720 screen gives the expected pixel
 * numbers. Screen x grows to the right and y upwards from the bottom left corner, and z is the
 * depth in front of the camera.
 */
using Torvane.Platform.Rendering;

namespace Torvane.Platform.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// The caller takes ownership of the host and must dispose it, which the tests do with a using
    /// on the returned value.
    /// </summary>
    static (Host host, Camera cam) Setup(Vec3 position, Vec3 euler, float fov = 60f)
    {
        var host = new Host();
        host.Screen.Width = 1280;
        host.Screen.Height = 720;
        var node = host.CreateNode("cam");
        node.Position = position;
        node.EulerAngles = euler;
        return (host, node.AddComponent<Camera>(c => c.FieldOfView = fov));
    }

    [Fact]
    public void Projection_keeps_left_left_and_up_up()
    {
        var (host, cam) = Setup(Vec3.Zero, Vec3.Zero);
        using var _ = host;
        Vec3 centre = cam.WorldToScreenPoint(new Vec3(0, 0, 10));
        Assert.Equal(640f, centre.X, 3);
        Assert.Equal(360f, centre.Y, 3);
        Assert.Equal(10f, centre.Z, 3);
        Assert.True(cam.WorldToScreenPoint(new Vec3(-1, 0, 10)).X < 640f);
        Assert.True(cam.WorldToScreenPoint(new Vec3(0, 1, 10)).Y > 360f);
        // The top edge of a 60 degree view at distance d is d * tan(30).
        Assert.Equal(1f, cam.WorldToViewportPoint(new Vec3(0, 10 * MathF.Tan(30 * MathEx.Deg2Rad), 10)).Y, 3);
        // A point behind the camera still gets a result, marked by its negative z.
        Assert.True(cam.WorldToViewportPoint(new Vec3(0, 0, -5)).Z < 0f);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 100f, 100f)]
    [InlineData(30f, 45f, 0f, 1200f, 50f)]
    [InlineData(-60f, 170f, 10f, 640f, 700f)]
    public void Screen_rays_pass_back_through_their_pixel(float pitch, float yaw, float roll, float px, float py)
    {
        var (host, cam) = Setup(new Vec3(3, 2, -7), new Vec3(pitch, yaw, roll), fov: 75f);
        using var _ = host;
        var ray = cam.ScreenPointToRay(new Vec3(px, py, 0));
        // Any distance along the ray must lead back to the same pixel; 25 is just one of them.
        Vec3 back = cam.WorldToScreenPoint(ray.GetPoint(25f));
        Assert.Equal(px, back.X, 2);
        Assert.Equal(py, back.Y, 2);
        Assert.Equal(1f, ray.Direction.Magnitude, 4);
        // The ray starts on the near plane, not at the camera's position.
        Assert.Equal(cam.Near, cam.WorldToViewportPoint(ray.Origin).Z, 3);
    }

    [Theory]
    [InlineData(0f, 0f, 10f, 0.1f, true)]
    [InlineData(0f, 0f, -10f, 1f, false)]
    [InlineData(0f, 0f, -0.5f, 1f, true)]
    [InlineData(30f, 0f, 10f, 1f, false)]
    [InlineData(30f, 0f, 10f, 14f, true)]
    [InlineData(0f, 6.5f, 10f, 0.5f, false)]
    [InlineData(0f, 5.5f, 10f, 0.5f, true)]
    [InlineData(0f, 0f, 1200f, 50f, false)]
    public void Spheres_outside_the_view_are_not_seen(float x, float y, float z, float radius, bool seen)
    {
        // A sphere is seen as soon as part of it reaches into the view. The side plane passes x =
        // 10.26 at z = 10, about 13.8 from a centre at x = 30, so radius 14 is seen and radius 1
        // is not. At y = 6.5 the top plane is 0.63 away, more than the radius of 0.5.
        var (host, cam) = Setup(Vec3.Zero, Vec3.Zero);
        using var _ = host;
        // A 60 degree view reaches y = 5.77 at z = 10.
        Assert.Equal(seen, cam.CanSee(new Vec3(x, y, z), radius));
    }

    [Theory]
    [InlineData(0f, 10f, 1f, 124.7f)]
    [InlineData(0f, 100f, 1f, 12.47f)]
    [InlineData(-100f, 0f, 1f, 12.47f)]
    [InlineData(0f, 0.01f, 0.05f, 623.5f)]
    public void A_sphere_shows_fewer_pixels_across_the_further_it_is_wherever_it_lies(float x, float z, float radius, float pixels)
    {
        // The size is 720 * radius / (distance * tan 30), so radius 1 at 10 m gives 124.7.
        // Distance is measured in a straight line: 100 m to the side gives the same 12.47 as 100 m
        // ahead.
        var (host, cam) = Setup(Vec3.Zero, Vec3.Zero);
        using var _ = host;
        // 720 pixels tall under a 60 degree view; nearer than the near plane counts as on it.
        Assert.Equal(pixels, cam.PixelsAcross(new Vec3(x, 0f, z), radius), 1);
    }

    [Fact]
    public void Viewport_rect_and_target_texture_set_the_pixel_area()
    {
        var (host, cam) = Setup(Vec3.Zero, Vec3.Zero);
        using var _ = host;
        // The right half and lower half of the screen: x runs from 640 to 1280 and y from 0 to
        // 360, so the centre is (960, 180).
        cam.Viewport = new ViewportRect(0.5f, 0f, 0.5f, 0.5f);
        Vec3 centre = cam.WorldToScreenPoint(new Vec3(0, 0, 5));
        Assert.Equal(960f, centre.X, 2);
        Assert.Equal(180f, centre.Y, 2);

        cam.Viewport = ViewportRect.Full;
        // With a target texture the pixel area comes from its size instead of the screen's: 256 /
        // 128 = 2.
        cam.TargetTexture = new RenderTexture(256, 128);
        Assert.Equal(2f, cam.Aspect, 4);
        Assert.Equal(128f, cam.WorldToScreenPoint(new Vec3(0, 0, 5)).X, 2);
    }

    [Fact]
    public void Main_camera_is_the_tagged_one_else_the_lowest_screen_camera()
    {
        using var host = new Host();
        Camera Make(string name, float depth, string tag = "Untagged", RenderTexture? target = null)
        {
            var n = host.CreateNode(name);
            n.Tag = tag;
            return n.AddComponent<Camera>(c => { c.Depth = depth; c.TargetTexture = target; });
        }
        var weapon = Make("weapon", 5);
        // It has the lowest depth but draws into a texture, so it never becomes the main camera,
        // though it still comes first in draw order.
        var minimap = Make("minimap", -10, target: new RenderTexture(64, 64));
        Assert.Same(weapon, host.Rendering.MainCamera);
        var world = Make("world", 0);
        Assert.Same(world, host.Rendering.MainCamera);
        var tagged = Make("tagged", 9, Camera.MainCameraTag);
        Assert.Same(tagged, host.Rendering.MainCamera);
        // An inactive camera loses the main role despite its tag, and is missing from the draw
        // order below.
        tagged.Node.SetActive(false);
        Assert.Same(world, host.Rendering.MainCamera);

        var order = new List<Camera>();
        host.Rendering.GetCamerasInDrawOrder(order);
        Assert.Equal(new[] { minimap, world, weapon }, order);
        world.Node.Destroy();
        // The same list is passed again, so the call has to replace its contents rather than
        // append. The destroyed camera is gone without a frame in between.
        host.Rendering.GetCamerasInDrawOrder(order);
        Assert.Equal(new[] { minimap, weapon }, order);
        Assert.Same(weapon, host.Rendering.MainCamera);
    }

    [Fact]
    public void A_new_scene_starts_with_default_render_settings()
    {
        using var host = new Host();
        host.Scenes.Register("foggy", h => { h.RenderSettings.FogEnd = 42f; return Array.Empty<float>(); });
        // This scene sets nothing, so a fog end of 42 left over from the first one would show.
        host.Scenes.Register("plain", _ => Array.Empty<float>());
        host.Scenes.Load("foggy");
        Assert.Equal(42f, host.RenderSettings.FogEnd);
        host.Scenes.Load("plain");
        Assert.Equal(new RenderSettings().FogEnd, host.RenderSettings.FogEnd);
    }

    [Theory]
    [InlineData(FogMode.Linear, 10f, 0f)]
    [InlineData(FogMode.Linear, 60f, 0.5f)]
    [InlineData(FogMode.Linear, 500f, 1f)]
    [InlineData(FogMode.Exponential, 100f, 0.6321f)]
    [InlineData(FogMode.None, 500f, 0f)]
    public void Fog_amount_follows_its_mode(FogMode mode, float distance, float expected)
    {
        // Linear fog at 60 is (60 - 20) / (100 - 20) = 0.5, held at 0 before the start and 1 past
        // the end. Exponential fog at 100 is 1 - e^(-0.01 * 100) = 0.6321.
        var s = new RenderSettings { Fog = mode, FogStart = 20f, FogEnd = 100f, FogDensity = 0.01f };
        Assert.Equal(expected, s.FogAmount(distance), 3);
    }
}
