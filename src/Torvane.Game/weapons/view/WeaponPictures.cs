using Torvane.Platform;
using Torvane.Platform.Rendering;

namespace Torvane.Weapons;

/// <summary>
/// The HUD's pictures of weapons that have no sprite: each weapon's body model photographed side on, once, into a
/// texture of its own, on a stage far below the map, the first time the HUD asks for it. A host that draws
/// nothing takes none.
/// </summary>
public sealed class WeaponPictures : Component
{
    public const int Width = 256, Height = 96;
    const float FieldOfView = 20, Spacing = 4;
    static readonly Vec3 StagePosition = new(0, -4000, 0);
    static readonly Color Backdrop = new(0.2f, 0.22f, 0.25f);

    private readonly Dictionary<string, RenderTexture?> pictures = [];
    private readonly List<(Camera camera, SceneNode model, int framesLeft)> shooting = [];

    public static WeaponPictures Of(Host host) => host.Services.Get<WeaponPictures>();

    /// <summary>The weapon's picture, or null for a weapon without a body model or on a host that draws nothing.</summary>
    public RenderTexture? For(Orm_GameInformation? catalogue, string weaponName)
    {
        if (Host.Headless || catalogue == null) return null;
        if (pictures.TryGetValue(weaponName, out var known)) return known;
        var weapon = catalogue.allWeapons.FirstOrDefault(w => w.weaponName == weaponName);
        return pictures[weaponName] = weapon == null ? null : Photograph(weapon.thirdPersonPrefab, pictures.Count);
    }

    private RenderTexture? Photograph(string template, int slot)
    {
        var spot = StagePosition + new Vec3(0, 0, slot * Spacing);
        var model = Host.Templates.Instantiate(template, spot, Quat.Identity);
        if (model == null) return null;
        // The template comes hidden, as a body model waits to be drawn.
        foreach (var r in model.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) r.Enabled = true;
        var bounds = Bounds(model, spot);
        // A body model hangs from the hand, barrel down: turned so its length runs across the picture, muzzle right.
        if (bounds.Size.Y > bounds.Size.Z)
        {
            model.Rotation = Quat.Euler(-90, 0, 0);
            bounds = Bounds(model, spot);
        }
        var centre = (bounds.Min + bounds.Max) / 2;
        var half = (bounds.Max - bounds.Min) / 2;
        float tanV = MathF.Tan(FieldOfView / 2 * MathEx.Deg2Rad), tanH = tanV * Width / Height;
        float distance = MathF.Max(half.Z / tanH, half.Y / tanV) * 1.15f + half.X;

        var texture = new RenderTexture(Width, Height, "weapon picture " + template);
        var node = Host.CreateNode("Weapon Picture Camera", Node);
        node.Position = centre + new Vec3(distance, 0, 0);
        node.Rotation = Quat.Euler(0, -90, 0); // the barrel (+Z) points to the right of the picture
        var camera = node.AddComponent<Camera>(c =>
        {
            c.TargetTexture = texture;
            c.FieldOfView = FieldOfView;
            c.ClearMode = CameraClearMode.Color;
            c.BackgroundColor = Backdrop;
            c.Near = 0.05f;
            c.Far = distance * 2 + 1;
        });
        shooting.Add((camera, model, 2));
        return texture;
    }

    private static Bounds Bounds(SceneNode model, Vec3 fallback) =>
        UI.MeshBounds.Of(model) ?? Platform.Rendering.Bounds.FromCenterSize(fallback, new Vec3(0.2f, 0.2f, 0.8f));

    /// <summary>Each camera draws at the end of the frame it was made in; the next frame it and the model go.</summary>
    protected override void OnAfterFrame()
    {
        for (int i = shooting.Count - 1; i >= 0; i--)
        {
            var (camera, model, left) = shooting[i];
            if (--left > 0) { shooting[i] = (camera, model, left); continue; }
            camera.Node.Destroy();
            model.Destroy();
            shooting.RemoveAt(i);
        }
    }

    protected override void OnDestroyed()
    {
        foreach (var texture in pictures.Values) texture?.Release();
    }
}
