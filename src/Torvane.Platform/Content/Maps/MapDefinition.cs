namespace Torvane.Platform.Content;

/// <summary>
/// One map file (content/maps/NAME.json): what it is called, how it looks, its static geometry and the
/// entities the game gives meaning to. Loaded whole and validated, or not at all.
/// </summary>
public sealed record MapDefinition : IContentValidation
{
    /// <summary>Display name in menus.</summary>
    public required string Name { get; init; }
    /// <summary>The scene the map registers as.</summary>
    public required string Scene { get; init; }
    /// <summary>A PNG under content/ shown in menus.</summary>
    public string? Preview { get; init; }
    public required MapRenderSettings Render { get; init; }
    public required IReadOnlyDictionary<string, MapMaterial> Materials { get; init; }
    public IReadOnlyList<MapPrimitive> Geometry { get; init; } = [];
    public IReadOnlyList<MapPrimitive> Props { get; init; } = [];
    public IReadOnlyList<MapLight> Lights { get; init; } = [];
    public IReadOnlyList<MapEntity> Entities { get; init; } = [];

    public void Validate(ContentValidator check)
    {
        check.Require(Name.Trim().Length > 0, "name", "the display name is empty");
        check.Require(Scene.Length > 0 && Scene.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-'), "scene",
            $"bad scene name '{Scene}': use letters, digits, '_' and '-'");
        check.ContentPath("preview", Preview, mustExist: true, ".png");
        check.Item("render", Render);
        foreach (var (name, material) in Materials) check.Item($"materials.{name}", material);

        check.Items("geometry", Geometry, CheckMaterial);
        check.Items("props", Props, CheckMaterial);
        check.Items("lights", Lights);
        check.Items("entities", Entities);
    }

    void CheckMaterial(ContentValidator check, MapPrimitive p) => CheckMaterialName(check, p.Material);

    void CheckMaterialName(ContentValidator check, string material)
    {
        if (!Materials.ContainsKey(material))
            check.Fail("material", $"unknown material '{material}' (the map has: {string.Join(", ", Materials.Keys)})");
    }

    /// <summary>The surface of a primitive: its own, else its material's.</summary>
    public string SurfaceOf(MapPrimitive p) => p.Surface ?? Materials[p.Material].Surface;
}
