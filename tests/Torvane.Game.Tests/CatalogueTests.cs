/*
 * Loads the game catalogue from a content folder and checks both the shipped data and the errors
 * that damaged data raises. The tests of the shipped data read one catalogue held in a static
 * field. The failure tests build a ContentCopy, change one string in one of its files, load from
 * the copy and look for the file and its problem in the ContentException. An edit has to come
 * before the load that should notice it, and a copy's folder is deleted when its test ends.
 */
using Torvane.Platform.Content;

namespace Torvane.Game.Tests;

public sealed class CatalogueTests
{
    /// <summary>
    /// Maps load first because the catalogue loader takes the finished map library as an argument,
    /// so a fault in either one surfaces from this call.
    /// </summary>
    static Orm_GameInformation LoadFrom(ContentRoot root)
    {
        var loader = new ContentLoader(root);
        return CatalogueLoader.Load(loader, MapLibrary.Load(loader, MapEntities.Types));
    }

    /// <summary>
    /// Loaded once and shared, so tests must only read it. If the shipped content fails to load,
    /// the tests that touch this field fail with a type initialisation error.
    /// </summary>
    static readonly Orm_GameInformation Shipped = LoadFrom(MatchClient.Content);

    [Fact]
    public void The_shipped_catalogue_has_local_first_two_teams_and_the_four_modes_in_their_fixed_order()
    {
        Assert.Equal("local", Shipped.allRegions[0].token);
        Assert.Equal(["Red", "Blue"], Shipped.allPvpTeams.Select(t => t.teamName));
        Assert.All(Shipped.allPvpTeams, t => Assert.NotEmpty(t.playerModels));
        // Exact types in sequence: rooms pick a mode by its position here, as gameMode 2 does for
        // gun game, so reordering the catalogue changes what a room plays.
        Assert.Equal([typeof(Orm_PvP_GMB_TeamDeathmatch), typeof(Orm_PvP_GMB_Deathmatch), typeof(Orm_PvP_GMB_GunGame), typeof(Orm_PvP_GMB_Domination)],
            Shipped.allPvpGameModes.Select(m => m.GetType()));
        Assert.All(Shipped.allPvpGameModes, m => Assert.True(m.traditionalMaps.Count >= 2));
        var tdm = Assert.IsType<Orm_PvP_GMB_TeamDeathmatch>(Shipped.allPvpGameModes[0]);
        Assert.True(tdm.isTeamGameMode);
        Assert.IsType<Orm_SpawnSystemDistanceCheck>(tdm.spawnSystemToUse);
    }

    /// <summary>
    /// The index is a position in one mode's own list. Yard is 0 for gun game and 1 for team
    /// deathmatch, so a result of 1 tells which list answered.
    /// </summary>
    [Fact]
    public void Scene_lookups_search_the_list_of_the_networking_mode_and_the_earlier_game_mode_first()
    {
        // Gun game lists Yard first; team deathmatch, earlier in the catalogue, lists it second.
        Assert.Equal(1, Shipped.IndexOfScene("Yard", OrmNetworkingMode.Traditional));
        // An unknown scene gives -1 as an index and null as map information rather than an
        // exception, so a caller has to check for them.
        Assert.Equal(-1, Shipped.IndexOfScene("Nowhere", OrmNetworkingMode.Traditional));
        Assert.Null(Shipped.GetMapInformationFromSceneName("Nowhere", OrmNetworkingMode.Lobby));
        Assert.Equal("maps/yard.png", Shipped.GetMapInformationFromSceneName("Yard", OrmNetworkingMode.Lobby)!.loadingImage);
    }

    /// <summary>
    /// Each row gives a file, the text to find, its replacement and part of the expected message.
    /// The text to find must match the shipped file to the character, spaces and commas included,
    /// or Edit fails before anything loads.
    /// </summary>
    [Theory]
    [InlineData("gamemodes.json", "\"traditionalMaps\": [\"arena\", \"yard\", \"canal\"],", "\"traditionalMaps\": [\"arena\", \"moon\", \"canal\"],", "unknown map 'moon'")]
    [InlineData("maps.json", "\"sceneName\": \"Yard\"", "\"sceneName\": \"Moon\"", "no map in content/maps plays scene 'Moon'")]
    [InlineData("teams.json", "\"playerModelDefault\": 0,", "\"playerModelDefault\": 5,", "playerModelDefault")]
    [InlineData("teams.json", "\"voices\": [\"gruff\", \"crisp\"] }", "\"voices\": [\"gruff\", \"../maps/arena\"] }", "no voice set '../maps/arena' in content/voice/")]
    [InlineData("catalogue.json", "\"defaultRegion\": \"local\"", "\"defaultRegion\": \"mars\"", "'mars' is none of the regions")]
    [InlineData("gamemodes.json", "\"teamsInitialSpawnLayer\": [0, 1],", "\"teamsInitialSpawnLayer\": [0],", "one spawn group per team")]
    [InlineData("gamemodes.json", "\"type\": \"gunGame\",", "\"type\": \"tag\",", "unknown type 'tag'")]
    [InlineData("gamemodes.json", "{ \"weapons\": [0, 4, 2, 3, 5, 1] }", "{ \"weapons\": [0, 4, 99] }", "weapon 99 is not one of the catalogue's")]
    [InlineData("gamemodes.json", "{ \"weapons\": [0, 4, 2, 3, 5, 1] }", "{ \"weapons\": [] }", "an order needs at least one weapon")]
    public void A_broken_catalogue_file_is_named_with_its_problem(string file, string original, string broken, string problem)
    {
        using var copy = new ContentCopy();
        copy.Edit("catalogue/" + file, original, broken);
        // Assert.Throws accepts this exact type, so a parser or file exception that escapes
        // unwrapped fails the test.
        var e = Assert.Throws<ContentException>(() => LoadFrom(copy.Root));
        Assert.Contains("catalogue/" + file, e.Message);
        Assert.Contains(problem, e.Message);
    }

    /// <summary>
    /// The first row names a well-formed clip that does not exist. The second is a path that climbs
    /// out of the sounds folder, and it must be refused as a bad name rather than reported as
    /// missing.
    /// </summary>
    [Theory]
    [InlineData("\"voice/gruff/reloading_1\"", "\"voice/gruff/reloading_9\"", "no sound 'voice/gruff/reloading_9' in content/sounds/")]
    [InlineData("\"voice/gruff/reloading_1\"", "\"../../torvane\"", "bad sound '../../torvane'")]
    public void A_voice_set_naming_a_clip_that_is_not_there_is_named_with_the_clip(string original, string broken, string problem)
    {
        using var copy = new ContentCopy();
        copy.Edit("voice/gruff.json", original, broken);
        var e = Assert.Throws<ContentException>(() => LoadFrom(copy.Root));
        Assert.Contains("voice/gruff.json", e.Message);
        Assert.Contains(problem, e.Message);
    }

    /// <summary>
    /// The two faults show at different stages: an unknown bone stops the load itself, while a
    /// missing motion is noticed when the body templates are registered with a host.
    /// </summary>
    [Fact]
    public void A_body_clip_naming_a_bone_the_bodies_lack_or_a_motion_they_need_that_is_missing_names_the_clip_file()
    {
        using var copy = new ContentCopy();
        copy.Edit(BodyAnimations.File, "\"bone\": \"Fore Arm Left\"", "\"bone\": \"Tail\"");
        var e = Assert.Throws<ContentException>(() => LoadFrom(copy.Root));
        Assert.Equal(BodyAnimations.File, e.File);
        Assert.Contains("names bone 'Tail', which the skeleton lacks", e.Message);

        // A second copy, because the first still holds the unknown bone and would fail before the
        // renamed clip mattered.
        using var other = new ContentCopy();
        other.Edit(BodyAnimations.File, "\"name\": \"Throw\"", "\"name\": \"Lob\"");
        // This load must succeed: "Lob" is a valid clip name, and nothing at this stage asks for
        // "Throw".
        var catalogue = LoadFrom(other.Root);
        using var host = new Platform.Host();
        e = Assert.Throws<ContentException>(() => BodyTemplates.Register(host, catalogue));
        Assert.Equal($"content/{BodyAnimations.File}: the body models need a clip 'Throw'", e.Message);
    }

    /// <summary>The shipped catalogue, maps, weapons, body clips and voices in a temporary content folder, for breaking one file.</summary>
    sealed class ContentCopy : IDisposable
    {
        /// <summary>
        /// A fresh folder per instance, so tests that run at the same time do not edit each other's
        /// files.
        /// </summary>
        readonly string dir = Directory.CreateTempSubdirectory("torvane-catalogue-").FullName;

        public ContentCopy()
        {
            // Must name each folder that loading the catalogue reads; if the loaders come to need
            // another, add it here or the copies fail for the wrong reason.
            foreach (var folder in new[] { "catalogue", "maps", "weapons", "voice", "sounds", "animation" })
                foreach (var f in Directory.GetFiles(Path.Combine(MatchClient.Content.Directory, folder), "*", SearchOption.AllDirectories))
                {
                    // Keeps the layout: voice/gruff.json under the content root becomes
                    // voice/gruff.json under the temporary folder, so paths in messages match the
                    // shipped ones.
                    string to = Path.Combine(dir, Path.GetRelativePath(MatchClient.Content.Directory, f));
                    Directory.CreateDirectory(Path.GetDirectoryName(to)!);
                    File.Copy(f, to);
                }
            File.WriteAllText(Path.Combine(dir, ContentRoot.MarkerFile), "");
            Root = new ContentRoot(dir);
        }

        public ContentRoot Root { get; }

        /// <summary>
        /// Replaces each occurrence of the text, so the text to find should be long enough to hit
        /// just the intended place.
        /// </summary>
        public void Edit(string file, string original, string replacement)
        {
            string path = Path.Combine(dir, file);
            string text = File.ReadAllText(path);
            // Without this check a reworded content file would leave the copy unbroken, and the
            // test would fail later with a misleading "no exception".
            Assert.Contains(original, text);
            File.WriteAllText(path, text.Replace(original, replacement));
        }

        public void Dispose() => Directory.Delete(dir, recursive: true);
    }
}
