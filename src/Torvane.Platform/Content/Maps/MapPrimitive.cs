using System.Text.Json.Serialization;
using Torvane.Platform.Rendering;

namespace Torvane.Platform.Content;

/// <summary>
/// Static geometry. Each primitive is built in its own frame (origin at the centre of its base, +Y up,
/// rising or sloping toward +Z) and then turned by <see cref="Rotation"/> (Euler degrees) and moved to <see cref="MapEntry.At"/>.
/// </summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "type")]
[JsonDerivedType(typeof(MapBox), "box")]
[JsonDerivedType(typeof(MapRamp), "ramp")]
[JsonDerivedType(typeof(MapStairs), "stairs")]
[JsonDerivedType(typeof(MapCylinder), "cylinder")]
[JsonDerivedType(typeof(MapPlane), "plane")]
public abstract record MapPrimitive : MapEntry
{
    public Vec3 Rotation { get; init; }
    /// <summary>Name of one of the map's materials.</summary>
    public required string Material { get; init; }
    /// <summary>Tint multiplied into the material colour.</summary>
    public Color Color { get; init; } = Color.White;
    /// <summary>Footstep and impact surface; the material's when not given.</summary>
    public string? Surface { get; init; }
    /// <summary>Solid for characters and rays; decoration that only shows sets this false.</summary>
    public bool Collide { get; init; } = true;

    public override void Validate(ContentValidator check)
    {
        base.Validate(check);
        if (Surface != null) check.OneOf("surface", Surface, Surfaces.Known, "surface");
    }
}

/// <summary>A box of <see cref="Size"/> (width X, height Y, depth Z).</summary>
public sealed record MapBox : MapPrimitive
{
    public required Vec3 Size { get; init; }

    public override void Validate(ContentValidator check) { base.Validate(check); check.Positive("size", Size); }
}

/// <summary>A wedge: full height at +Z, zero at -Z, so walking toward +Z climbs it.</summary>
public sealed record MapRamp : MapPrimitive
{
    public required Vec3 Size { get; init; }

    public override void Validate(ContentValidator check) { base.Validate(check); check.Positive("size", Size); }
}

/// <summary>A flight of <see cref="Steps"/> solid steps filling <see cref="Size"/> (width, total rise, total run), climbing toward +Z.</summary>
public sealed record MapStairs : MapPrimitive
{
    public required Vec3 Size { get; init; }
    public required int Steps { get; init; }

    public override void Validate(ContentValidator check)
    {
        base.Validate(check);
        check.Positive("size", Size);
        check.Range("steps", Steps, 1, 64);
    }
}

/// <summary>An upright cylinder (a pillar, a barrel) of <see cref="Sides"/> flat sides.</summary>
public sealed record MapCylinder : MapPrimitive
{
    public required float Radius { get; init; }
    public required float Height { get; init; }
    public int Sides { get; init; } = 16;

    public override void Validate(ContentValidator check)
    {
        base.Validate(check);
        check.Positive("radius", Radius);
        check.Positive("height", Height);
        check.Range("sides", Sides, 3, 64);
    }
}

/// <summary>A flat upward-facing rectangle of <see cref="Size"/> (width X, depth Z) centred on its position.</summary>
public sealed record MapPlane : MapPrimitive
{
    public required Vec2 Size { get; init; }

    public override void Validate(ContentValidator check) { base.Validate(check); check.Positive("size", Size); }
}
