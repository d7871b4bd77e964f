using System.Text.Json.Serialization;
using Torvane.Platform.Rendering;

namespace Torvane.Platform.Content;

/// <summary>
/// A door: a panel of <see cref="Size"/> (width, height, thickness) whose closed position stands on
/// <see cref="MapEntry.At"/>, facing <see cref="Yaw"/>. The opening and closing volumes are the spaces that must
/// be empty for it to move further (in the door's own frame; sensible defaults when left out).
/// </summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "type")]
[JsonDerivedType(typeof(MapHingedDoor), "hinged")]
[JsonDerivedType(typeof(MapSlidingDoor), "sliding")]
public abstract record MapDoor : MapEntry
{
    public required Vec3 Size { get; init; }
    public float Yaw { get; init; }
    public required string Material { get; init; }
    public Color Color { get; init; } = Color.White;
    public string? Surface { get; init; }
    public float OpenTime { get; init; } = 1f;
    public float CloseTime { get; init; } = 1f;
    public MapRegion? OpeningVolume { get; init; }
    public MapRegion? ClosingVolume { get; init; }

    public override void Validate(ContentValidator check)
    {
        base.Validate(check);
        check.Positive("size", Size);
        check.Range("openTime", OpenTime, 0.05f, 30f);
        check.Range("closeTime", CloseTime, 0.05f, 30f);
        if (Surface != null) check.OneOf("surface", Surface, Surfaces.Known, "surface");
        check.Item("openingVolume", OpeningVolume);
        check.Item("closingVolume", ClosingVolume);
    }
}

public enum DoorHinge { Left, Right }

/// <summary>Swings about a vertical edge by <see cref="OpenAngle"/> degrees (positive turns toward +Z of the door).</summary>
public sealed record MapHingedDoor : MapDoor
{
    public DoorHinge Hinge { get; init; } = DoorHinge.Left;
    public float OpenAngle { get; init; } = 90f;

    public override void Validate(ContentValidator check) { base.Validate(check); check.Range("openAngle", OpenAngle, -180f, 180f); }
}

/// <summary>Slides by <see cref="Slide"/> (door frame; one width to the right when left out).</summary>
public sealed record MapSlidingDoor : MapDoor
{
    public Vec3? Slide { get; init; }

    public override void Validate(ContentValidator check)
    {
        base.Validate(check);
        if (Slide is Vec3 s) check.Require(s.Magnitude > 0.01f, "slide", "out of range: the door must slide somewhere");
    }
}

/// <summary>A box region standing on <see cref="At"/>, in the frame of its owner.</summary>
public sealed record MapRegion : IContentValidation
{
    public required Vec3 At { get; init; }
    public required Vec3 Size { get; init; }

    public void Validate(ContentValidator check) => check.Positive("size", Size);
}
