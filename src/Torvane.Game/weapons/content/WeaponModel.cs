using Torvane.Platform;
using Torvane.Platform.Content;
using Torvane.Platform.Rendering;

namespace Torvane.Weapons;

/// <summary>
/// A weapon's low-poly model as authored in its content file: primitive parts in the weapon's frame (x right,
/// y up, z along the barrel), the muzzle, shell port, left-hand grip and attachment mounts, and the first-person placement.
/// </summary>
public sealed record WeaponModel : IContentValidation
{
    public IReadOnlyList<WeaponModelPart> parts { get; init; } = [];
    public Vec3 muzzle { get; init; }
    public Vec3 shellEject { get; init; }
    public Vec3 leftHand { get; init; }
    /// <summary>Where attachments sit: a sight on the receiver, a flashlight or laser on the rail (a silencer on the muzzle).</summary>
    public Vec3 sightMount { get; init; }
    public Vec3 railMount { get; init; }
    /// <summary>Where the view model's right hand holds the grip.</summary>
    public Vec3 rightHand { get; init; } = new(0f, -0.1f, 0.06f);
    /// <summary>Where the model sits in front of the camera at the hip.</summary>
    public Vec3 viewPosition { get; init; } = new(0.2f, -0.2f, 0.4f);
    /// <summary>The aim pose: the offset that brings the sights to the centre of view.</summary>
    public Vec3 aimingPos { get; init; }
    public Vec3 aimingRot { get; init; }
    public float aimingFov { get; init; } = 45;
    /// <summary>Aimed in, the view model gives way to a full-screen scope.</summary>
    public bool aimingFullscreen { get; init; }
    public Vec3 runPos { get; init; } = new(-0.05f, -0.05f, 0);
    public Vec3 runRot { get; init; } = new(10, -35, 10);
    /// <summary>Colour of the muzzle flash; a launcher's is a burst of smoke and fire.</summary>
    public Color flashColor { get; init; } = new(1f, 0.8f, 0.35f);

    public void Validate(ContentValidator check)
    {
        check.Require(parts.Count > 0, "parts", "a weapon model needs at least one part");
        check.Items("parts", parts);
        check.Range("aimingFov", aimingFov, 1, 170);
    }
}

/// <summary>One primitive of a weapon model: a box of <c>size</c> with bevelled edges, a cylinder (radius size.x,
/// length size.z, along the barrel) or a sphere (radius size.x).</summary>
public sealed record WeaponModelPart : IContentValidation
{
    public string shape { get; init; } = "box";
    public Vec3 size { get; init; } = new(0.05f, 0.05f, 0.3f);
    public Vec3 at { get; init; }
    public Vec3 rotation { get; init; }
    public Color color { get; init; } = new(0.2f, 0.2f, 0.22f);
    /// <summary>Metres cut off a box's edges; by default a fifth of its thinnest side, at most 8 mm.</summary>
    public float? bevel { get; init; }

    public void Validate(ContentValidator check)
    {
        check.Require(shape is "box" or "cylinder" or "sphere", "shape", $"'{shape}' is none of box, cylinder, sphere");
        check.Require(size.X > 0 && size.Y >= 0 && size.Z >= 0, "size", "sizes must be positive");
        check.Require(bevel is null or >= 0, "bevel", "a bevel cannot be negative");
    }

    public Mesh Mesh() => shape switch
    {
        "cylinder" => MeshBuilder.Cylinder(size.X, size.Z, segments: 14),
        "sphere" => MeshBuilder.Sphere(size.X, segments: 12, rings: 8),
        _ => MeshBuilder.BevelledBox(size, bevel ?? MathF.Min(0.008f, MathF.Min(size.X, MathF.Min(size.Y, size.Z)) * 0.2f)),
    };

    /// <summary>Cylinders are built upright; a weapon part lies along the barrel.</summary>
    public Quat Rotation() => shape == "cylinder" ? Quat.Euler(rotation) * Quat.Euler(90, 0, 0) : Quat.Euler(rotation);
}
