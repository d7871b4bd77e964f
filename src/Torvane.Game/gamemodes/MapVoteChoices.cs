using Torvane.Platform;

namespace Torvane;

/// <summary>The choices the map vote offers: distinct game modes and maps where the catalogue has enough of them,
/// only of game modes this build can play, so a vote never leads the room into a match that cannot start.</summary>
public static class MapVoteChoices
{
    public static List<MapGameModeCombo> Draw(Orm_GameInformation catalogue, OrmNetworkingMode mode, int count, GameRandom random)
    {
        var used = new List<MapGameModeCombo>();
        while (used.Count < count && catalogue.allPvpGameModes.Any(m => m.PlayableInThisBuild()))
            used.Add(GetMapGameModeCombo(catalogue, mode, used, random));
        return used;
    }

    /// <summary>A random playable mode not used yet and a random map not used yet, each after at most 10 redraws. A map
    /// counts as used by what it is, whatever its position in another mode's list.</summary>
    public static MapGameModeCombo GetMapGameModeCombo(Orm_GameInformation catalogue, OrmNetworkingMode mode, List<MapGameModeCombo> used, GameRandom random)
    {
        var modes = catalogue.allPvpGameModes;
        var playable = Enumerable.Range(0, modes.Count).Where(i => modes[i].PlayableInThisBuild()).ToList();
        int g = playable[random.Range(0, playable.Count)];
        for (int i = 0; i < 10 && used.Any(c => c.gameMode == g); i++) g = playable[random.Range(0, playable.Count)];
        var maps = modes[g].MapsFor(mode);
        int m = random.Range(0, maps.Count);
        for (int i = 0; i < 10 && used.Any(c => modes[c.gameMode].MapsFor(mode)[c.map] == maps[m]); i++) m = random.Range(0, maps.Count);
        return new MapGameModeCombo(m, g);
    }
}
