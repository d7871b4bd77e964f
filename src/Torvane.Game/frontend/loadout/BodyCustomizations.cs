using Torvane.Platform;

namespace Torvane;

/// <summary>
/// The customization slots of every team's body models. They are set up by each model's template, so a model is
/// built once, off to the side, to read them; only names and counts are kept, never the built nodes.
/// </summary>
public sealed class BodyCustomizations(Host host, Orm_GameInformation game)
{
    private readonly Dictionary<string, CustomizationSlot[]> byPrefab = [];

    public IReadOnlyList<CustomizationSlot> Of(int team, int model)
    {
        var teams = game.allPvpTeams;
        if (team < 0 || team >= teams.Count || model < 0 || model >= teams[team].playerModels.Count) return [];
        string prefab = teams[team].playerModels[model].prefab;
        if (byPrefab.TryGetValue(prefab, out var known)) return known;
        CustomizationSlot[] slots = [];
        if (host.Templates.Contains(prefab) && host.Templates.Instantiate(prefab, new Vec3(0, -10000, 0), Quat.Identity) is { } built)
        {
            slots = built.GetComponent<Orm_ThirdPersonPlayerModel>()?.customizationSlots
                .Select(s => new CustomizationSlot { name = s.name, customizations = s.customizations.Select(c => new PlayerModelCustomization { name = c.name }).ToArray() })
                .ToArray() ?? [];
            built.Destroy();
        }
        return byPrefab[prefab] = slots;
    }
}
