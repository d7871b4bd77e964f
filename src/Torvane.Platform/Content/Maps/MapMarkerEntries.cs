using System.Text.Json;
using Torvane.Platform.Rendering;

namespace Torvane.Platform.Content;

/// <summary>A point that belongs to a group and to some game modes.</summary>
public abstract record MapGroupedPoint : MapEntry
{
    public required int Group { get; init; }
    /// <summary>Game modes that use the point; empty means all.</summary>
    public IReadOnlyList<string> Modes { get; init; } = [];

    public override void Validate(ContentValidator check)
    {
        base.Validate(check);
        check.Range("group", Group, 0, 255);
        check.Require(Modes.All(m => m.Length > 0), "modes", "a mode name is non-empty");
    }
}

/// <summary>Where a combatant may appear, facing <see cref="Yaw"/>; team modes pick points by group (flag k owns group 3 + k in domination).</summary>
public sealed record MapSpawn : MapGroupedPoint
{
    public float Yaw { get; init; }
}

/// <summary>A point bots walk between; group 0 is general, group k + 1 belongs to flag k.</summary>
public sealed record MapNavPoint : MapGroupedPoint;

/// <summary>A domination flag: its <see cref="Id"/> ("A") and the capture <see cref="Radius"/>. Flags keep file order.</summary>
public sealed record MapFlag : MapEntry
{
    public required string Id { get; init; }
    public float Radius { get; init; } = 5f;

    public override void Validate(ContentValidator check)
    {
        base.Validate(check);
        check.Require(Id.Length > 0, "id", "a flag id is non-empty");
        check.Range("radius", Radius, 0.5f, 50f);
    }
}

/// <summary>A pickup or spawner: a game type name and its parameters, which the game interprets.</summary>
public sealed record MapObjectEntry : MapEntry
{
    public required string Type { get; init; }
    public float Yaw { get; init; }
    public IReadOnlyDictionary<string, JsonElement> Params { get; init; } = new Dictionary<string, JsonElement>();

    public override void Validate(ContentValidator check)
    {
        base.Validate(check);
        check.Require(Type.Length > 0, "type", "a type name is non-empty");
        MarkerParameters.Validate(check, "params", Params);
    }
}

/// <summary>A point light.</summary>
public sealed record MapLight : MapEntry
{
    public Color Color { get; init; } = Color.White;
    public float Range { get; init; } = 10f;
    public float Intensity { get; init; } = 1f;

    public override void Validate(ContentValidator check)
    {
        base.Validate(check);
        check.Range("range", Range, 0.1f, 200f);
        check.Range("intensity", Intensity, 0f, 16f);
    }
}
