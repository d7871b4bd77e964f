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

    /// <summary>A random playable mode not used yet and a random map index not used yet, each after at most 10 redraws.</summary>
    public static MapGameModeCombo GetMapGameModeCombo(Orm_GameInformation catalogue, OrmNetworkingMode mode, List<MapGameModeCombo> used, GameRandom random)
    {
        var modes = catalogue.allPvpGameModes;
        var playable = Enumerable.Range(0, modes.Count).Where(i => modes[i].PlayableInThisBuild()).ToList();
        int g = playable[random.Range(0, playable.Count)];
        for (int i = 0; i < 10 && used.Any(c => c.gameMode == g); i++) g = playable[random.Range(0, playable.Count)];
        int maps = modes[g].MapsFor(mode).Count;
        int m = random.Range(0, maps);
        for (int i = 0; i < 10 && used.Any(c => c.map == m); i++) m = random.Range(0, maps);
        return new MapGameModeCombo(m, g);
    }
}
