/*
 * Builds one Orm_GameInformation from several JSON files, in an order set by what each step needs.
 * Load reads the settings, teams, maps and modes, tests each map's scene against the MapLibrary,
 * loads weapons and voices, and only then turns the modes' map keys into records. The nested
 * records give the shape and the rules of three of the files. The problems of a checking stage are
 * gathered and thrown together as one ContentException, so a later stage runs only on what the
 * earlier ones passed.
 */
using Torvane.Platform.Content;

namespace Torvane;

/// <summary>
/// Reads the catalogue from content/catalogue/: the game settings (catalogue.json), the teams (teams.json), the
/// map records (maps.json), the game modes in their fixed order (gamemodes.json) and the levels (leveling.json). Cross references are checked:
/// a game mode's maps must be map records, every map record must play a map of content/maps/, and each game mode
/// checks what else it refers to itself.
/// </summary>
public static class CatalogueLoader
{
    public const string Folder = "catalogue";
    public const string GameFile = Folder + "/catalogue.json", TeamsFile = Folder + "/teams.json",
        MapsFile = Folder + "/maps.json", GameModesFile = Folder + "/gamemodes.json", LevelingFile = Folder + "/leveling.json";

    public sealed record TeamsFileContent(IReadOnlyList<Orm_Team> teams) : IContentValidation
    {
        public void Validate(ContentValidator check)
        {
            check.Require(teams.Count == 2, "teams", "the game has exactly two teams");
            check.Items("teams", teams);
        }
    }

    /// <summary>
    /// The dictionary key is the name that game modes use in their map key lists. It also goes into
    /// the problem path, so a problem in map "x" is reported under maps.x.
    /// </summary>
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

    /// <summary>Each body model's voice sets, every set read once however many models speak with it.</summary>
    private static void LoadVoices(ContentLoader loader, IReadOnlyList<Orm_Team> teams)
    {
        var sets = new Dictionary<string, Orm_VoiceInformation>(StringComparer.Ordinal);
        var check = new ContentValidator(loader.Root);
        for (int t = 0; t < teams.Count; t++)
            for (int m = 0; m < teams[t].playerModels.Count; m++)
            {
                var model = teams[t].playerModels[m];
                // The path carries both indexes: a bad third key of the first team's second model
                // is reported at teams[0].playerModels[1], field voices[2].
                var at = check.At($"teams[{t}].playerModels[{m}]");
                var voices = new List<Orm_VoiceInformation>();
                for (int v = 0; v < model.voiceKeys.Count; v++)
                {
                    string key = model.voiceKeys[v], file = $"{Orm_VoiceInformation.Folder}/{key}.json";
                    // The path is built from a key found in the content, so ContentRoot.Check
                    // judges it first and Exists is asked only when Check returns null. A failure
                    // is recorded and the loop goes on, so one run reports every bad key.
                    if (ContentRoot.Check(file) != null || !loader.Root.Exists(file)) at.Fail($"voices[{v}]", $"no voice set '{key}' in content/{Orm_VoiceInformation.Folder}/");
                    else voices.Add(sets.TryGetValue(key, out var set) ? set : sets[key] = loader.Load<Orm_VoiceInformation>(file));
                }
                // The list may lack failed keys at this point, but then the throw after the loops
                // ends the load.
                model.voices = voices;
            }
        if (check.Problems.Count > 0) throw new ContentException(TeamsFile, check.Problems);
    }

    /// <summary>The whole catalogue, or a <see cref="ContentException"/> naming the file and every problem.</summary>
    public static Orm_GameInformation Load(ContentLoader loader, MapLibrary mapLibrary)
    {
        var information = loader.Load<Orm_GameInformation>(GameFile);
        var teams = loader.Load<TeamsFileContent>(TeamsFile).teams;
        var maps = loader.Load<MapsFileContent>(MapsFile).maps;
        var modes = loader.Load<GameModesFileContent>(GameModesFile).gameModes;

        // ToList runs the query once, so the count and the exception use the same list.
        var mapProblems = maps.Where(m => mapLibrary.Find(m.Value.sceneName) == null)
            .Select(m => $"$.maps.{m.Key}.sceneName: no map in content/maps plays scene '{m.Value.sceneName}'").ToList();
        if (mapProblems.Count > 0) throw new ContentException(MapsFile, mapProblems);

        // Needs allWeaponCategories from the settings file, and must come before the loop over the
        // modes, whose ValidateReferences receives information with weapons and teams in place.
        information.allWeapons = Weapons.WeaponLibrary.Load(loader, information.allWeaponCategories);
        information.allPvpTeams = teams;
        LoadVoices(loader, teams);
        var check = new ContentValidator(loader.Root);
        for (int i = 0; i < modes.Count; i++)
        {
            var mode = modes[i];
            var at = check.At($"gameModes[{i}]");
            mode.traditionalMaps = Resolve(mode.traditionalMapKeys, at, "traditionalMaps");
            mode.lobbyMaps = Resolve(mode.lobbyMapKeys, at, "lobbyMaps");
            // Runs even when some map keys failed, so a mode may see a map list shorter than its
            // key list. Load has not yet assigned impacts, animations, modes, plugins, leveling or
            // statistics here.
            mode.ValidateReferences(at, information);
        }
        if (check.Problems.Count > 0) throw new ContentException(GameModesFile, check.Problems);
        information.impactProcessor = Weapons.WeaponLibrary.LoadImpacts(loader);
        information.bodyAnimations = BodyAnimations.Load(loader);
        information.allPvpGameModes = modes;
        information.plugins = information.pluginNames.Select(n => PluginLibrary.Find(n)!).ToList();
        information.leveling = loader.Load<Orm_LevelingSavix>(LevelingFile);
        information.statistics = new Orm_StatisticsSavix();
        return information;

        // Keeps the order of the keys. An unknown key adds nothing and later maps move up: keys a,
        // x, b with x unknown give a list of a and b and a problem at index 1, which makes Load
        // throw after the loop.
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
