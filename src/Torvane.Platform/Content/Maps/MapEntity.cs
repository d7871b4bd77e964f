using System.Text.Json;

namespace Torvane.Platform.Content;

/// <summary>
/// A thing placed in a map that the engine does not interpret: a <see cref="Type"/> name, a pose, a group and
/// typed parameters. The game's builder for the type turns it into components (<see cref="MapEntityTypes"/>).
/// </summary>
public sealed record MapEntity : MapEntry
{
    public required string Type { get; init; }
    /// <summary>Euler degrees.</summary>
    public Vec3 Rotation { get; init; }
    public int Group { get; init; }
    public IReadOnlyDictionary<string, JsonElement> Params { get; init; } = new Dictionary<string, JsonElement>();

    public override void Validate(ContentValidator check)
    {
        base.Validate(check);
        check.Require(Type.Length > 0, "type", "an entity type is non-empty");
        check.Range("group", Group, 0, 255);
        EntityParameters.Validate(check, "params", Params);
    }
}
