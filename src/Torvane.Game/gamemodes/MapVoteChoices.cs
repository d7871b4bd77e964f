using Torvane.Platform;

namespace Torvane;

/// <summary>The choices the map vote offers: distinct game modes and maps where the catalogue has enough of them.</summary>
public static class MapVoteChoices
{
    public static List<MapGameModeCombo> Draw(Orm_GameInformation catalogue, OrmNetworkingMode mode, int count, GameRandom random)
    {
        var used = new List<MapGameModeCombo>();
        while (used.Count < count && catalogue.allPvpGameModes.Count > 0)
            used.Add(GetMapGameModeCombo(catalogue, mode, used, random));
        return used;
    }

    /// <summary>A random mode not used yet and a random map not used yet, each after at most 10 redraws. A map
    /// counts as used by what it is, whatever its position in another mode's list.</summary>
    public static MapGameModeCombo GetMapGameModeCombo(Orm_GameInformation catalogue, OrmNetworkingMode mode, List<MapGameModeCombo> used, GameRandom random)
    {
        var modes = catalogue.allPvpGameModes;
        int g = random.Range(0, modes.Count);
        for (int i = 0; i < 10 && used.Any(c => c.gameMode == g); i++) g = random.Range(0, modes.Count);
        var maps = modes[g].MapsFor(mode);
        int m = random.Range(0, maps.Count);
        for (int i = 0; i < 10 && used.Any(c => modes[c.gameMode].MapsFor(mode)[c.map] == maps[m]); i++) m = random.Range(0, maps.Count);
        return new MapGameModeCombo(m, g);
    }
}
