namespace Torvane.Platform.Content;

/// <summary>
/// The surfaces footsteps and impacts tell apart. Maps name them in lower case; the node tag of a collider
/// carries the capitalised form ("Concrete"), which is what footstep and impact tables are keyed by.
/// </summary>
public static class Surfaces
{
    public static readonly IReadOnlyList<string> Known =
        ["concrete", "metal", "wood", "dirt", "grass", "water", "tile", "glass", "sand"];

    public const string Default = "concrete";

    public static string Tag(string surface) => surface.Length == 0 ? surface : char.ToUpperInvariant(surface[0]) + surface[1..];
}
