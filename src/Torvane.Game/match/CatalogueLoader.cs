using Torvane.Platform.Content;

namespace Torvane;

/// <summary>
/// Reads the catalogue from content/catalogue/: the game settings (catalogue.json), the teams (teams.json), the
/// map records (maps.json) and the game modes in their fixed order (gamemodes.json). Cross references are checked:
/// a game mode's maps must be map records, every map record must play a map of content/maps/, and each game mode
/// checks what else it refers to itself.
/// </summary>
public static class CatalogueLoader
{
    public const string Folder = "catalogue";
    public const string GameFile = Folder + "/catalogue.json", TeamsFile = Folder + "/teams.json",
        MapsFile = Folder + "/maps.json", GameModesFile = Folder + "/gamemodes.json";

    public sealed record TeamsFileContent(IReadOnlyList<Orm_Team> teams) : IContentValidation
    {
        public void Validate(ContentValidator check)
        {
            check.Require(teams.Count == 2, "teams", "the game has exactly two teams");
            check.Items("teams", teams);
        }
    }

    public sealed record MapsFileContent(IReadOnlyDictionary<string, Orm_MapInformation> maps) : IContentValidation
    {
        public void Validate(ContentValidator check)
        {
            check.Require(maps.Count > 0, "maps", "the catalogue needs at least one map");
            foreach (var (key, map) in maps) check.Item($"maps.{key}", map);
        }
    }

    public sealed record GameModesFileContent(IReadOnlyList<Orm_PvP_GameModeBase> gameModes) : IContentValidation
    {
        public void Validate(ContentValidator check)
        {
            check.Require(gameModes.Count > 0, "gameModes", "the catalogue needs at least one game mode");
            check.Items("gameModes", gameModes);
        }
    }

    /// <summary>The whole catalogue, or a <see cref="ContentException"/> naming the file and every problem.</summary>
    public static Orm_GameInformation Load(ContentLoader loader, MapLibrary mapLibrary)
    {
        var information = loader.Load<Orm_GameInformation>(GameFile);
        var teams = loader.Load<TeamsFileContent>(TeamsFile).teams;
        var maps = loader.Load<MapsFileContent>(MapsFile).maps;
        var modes = loader.Load<GameModesFileContent>(GameModesFile).gameModes;

        var mapProblems = maps.Where(m => mapLibrary.Find(m.Value.sceneName) == null)
            .Select(m => $"$.maps.{m.Key}.sceneName: no map in content/maps plays scene '{m.Value.sceneName}'").ToList();
        if (mapProblems.Count > 0) throw new ContentException(MapsFile, mapProblems);

        information.allWeapons = Weapons.WeaponLibrary.Load(loader, information.allWeaponCategories);
        information.allPvpTeams = teams;
        var check = new ContentValidator(loader.Root);
        for (int i = 0; i < modes.Count; i++)
        {
            var mode = modes[i];
            var at = check.At($"gameModes[{i}]");
            mode.traditionalMaps = Resolve(mode.traditionalMapKeys, at, "traditionalMaps");
            mode.lobbyMaps = Resolve(mode.lobbyMapKeys, at, "lobbyMaps");
            mode.ValidateReferences(at, information);
        }
        if (check.Problems.Count > 0) throw new ContentException(GameModesFile, check.Problems);
        information.impactProcessor = Weapons.WeaponLibrary.LoadImpacts(loader);
        information.bodyAnimations = BodyAnimations.Load(loader);
        information.allPvpGameModes = modes;
        information.plugins = information.pluginNames.Select(n => PluginLibrary.Find(n)!).ToList();
        return information;

        IReadOnlyList<Orm_MapInformation> Resolve(IReadOnlyList<string> keys, ContentValidator at, string field)
        {
            var list = new List<Orm_MapInformation>();
            for (int k = 0; k < keys.Count; k++)
            {
                if (maps.TryGetValue(keys[k], out var map)) list.Add(map);
                else at.Fail($"{field}[{k}]", $"unknown map '{keys[k]}' (the maps are: {string.Join(", ", maps.Keys)})");
            }
            return list;
        }
    }
}
