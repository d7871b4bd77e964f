using System.Text.Json.Serialization;
using Torvane.Platform;
using Torvane.Platform.Content;

namespace Torvane;

/// <summary>
/// The game catalogue: version, send rate, regions, teams, game modes with their maps, scoring constants and
/// feature switches. Loaded once from content/catalogue/ and never changed. Records are named on the wire by
/// their index in these lists, so every participant must hold the same catalogue.
/// </summary>
public sealed class Orm_GameInformation : IContentValidation
{
    public enum PerspectiveMode { FirstPersonOnly = 0, ThirdPersonOnly = 1, Both = 2 }
    public enum Perspective { FirstPerson = 0, ThirdPerson = 1 }
    public enum ThirdPersonAiming { OverShoulder = 0, GoIntoFirstPerson = 1 }

    public string gameVersion { get; init; } = "1";
    public int sendRate { get; init; } = 40;
    public string defaultRegion { get; init; } = "eu";
    public IReadOnlyList<Orm_RegionInformation> allRegions { get; init; } = [];
    public IReadOnlyList<string> allWeaponCategories { get; init; } = ["Primary", "Secondary", "Melee", "Lethal", "NonLethal"];
    public IReadOnlyList<int> defaultWeaponsInSlot { get; init; } = [0, 0, 0, 0, 0];
    public int pointsPerKill { get; init; } = 100;
    public bool enableTouchscreenInput { get; init; }
    public PerspectiveMode perspectiveMode { get; init; } = PerspectiveMode.FirstPersonOnly;
    public Perspective defaultPerspective { get; init; } = Perspective.FirstPerson;
    public ThirdPersonAiming thirdPersonAiming { get; init; } = ThirdPersonAiming.OverShoulder;
    public bool thirdPersonCameraShooting { get; init; }
    public bool enableDropWeaponOnSceneSpawnedWeapons { get; init; }
    public bool enableAutoReload { get; init; }
    public bool debugEnableUnlimitedBullets { get; init; }
    public bool debugEnableUnlimitedReloads { get; init; }

    /// <summary>The plug-ins by name, in the order their hooks run; <see cref="plugins"/> holds them.</summary>
    [JsonPropertyName("plugins")] public IReadOnlyList<string> pluginNames { get; init; } = [];

    [JsonIgnore] public IReadOnlyList<Orm_Plugin> plugins { get; internal set; } = [];

    /// <summary>Experience and level, when the game has them; without, every weapon is unlocked.</summary>
    [JsonIgnore] public Orm_LevelingBase? leveling { get; internal set; }

    /// <summary>Lifetime kills, deaths and assists, when the game keeps them.</summary>
    [JsonIgnore] public Orm_StatisticsBase? statistics { get; internal set; }

    /// <summary>The game modes; the room property "gameMode" indexes this list.</summary>
    [JsonIgnore] public IReadOnlyList<Orm_PvP_GameModeBase> allPvpGameModes { get; internal set; } = [];

    /// <summary>Every weapon; weapon ids on the wire and in loadouts index this list.</summary>
    [JsonIgnore] public IReadOnlyList<Weapons.Orm_WeaponBase> allWeapons { get; internal set; } = [];

    /// <summary>How bullet impacts are shown in every match.</summary>
    [JsonIgnore] public Weapons.Orm_ImpactParticleProcessor? impactProcessor { get; internal set; }

    /// <summary>The weapon animation sets the body models know, by the prefix a weapon's third-person animation type names.</summary>
    public IReadOnlyList<Orm_AnimatorAnimationSet> allAnimatorAnimationSets { get; init; } =
        [new("Rifle", 0), new("Pistol", 1), new("Knife", 2), new("Swimming", 3)];

    /// <summary>The body models' clips.</summary>
    [JsonIgnore] public BodyAnimations? bodyAnimations { get; internal set; }

    /// <summary>The teams; the player property "team" indexes this list.</summary>
    [JsonIgnore] public IReadOnlyList<Orm_Team> allPvpTeams { get; internal set; } = [];

    public void Validate(ContentValidator check)
    {
        check.Require(gameVersion.Length > 0, "gameVersion", "the game version is empty");
        check.Range("sendRate", sendRate, 1, 100);
        check.Require(allRegions.Count > 0 && allRegions[0].token == "local", "allRegions", "the first region must be \"local\" (a relay inside the game)");
        check.Items("allRegions", allRegions, (c, r) =>
            c.Require(allRegions.Count(o => o.token == r.token) == 1, "token", $"region code '{r.token}' is used more than once"));
        check.Require(allRegions.Any(r => r.token == defaultRegion), "defaultRegion", $"'{defaultRegion}' is none of the regions");
        check.Require(defaultWeaponsInSlot.Count == allWeaponCategories.Count, "defaultWeaponsInSlot", "needs one weapon per weapon category");
        check.Items("allAnimatorAnimationSets", allAnimatorAnimationSets, (c, a) =>
            c.Require(allAnimatorAnimationSets.Count(o => o.prefix == a.prefix) == 1, "prefix", $"animation set '{a.prefix}' is listed more than once"));
        check.Require(pointsPerKill >= 0, "pointsPerKill", "points cannot be negative");
        for (int i = 0; i < pluginNames.Count; i++)
            check.Require(PluginLibrary.Find(pluginNames[i]) != null, $"plugins[{i}]", $"unknown plug-in '{pluginNames[i]}' (the plug-ins are: {string.Join(", ", PluginLibrary.Names)})");
    }

    /// <summary>The weapons that unlock at exactly <paramref name="lvl"/>, in catalogue order; empty when none does.</summary>
    public UnlockInformation[] GetUnlockedItemsAtLevel(int lvl) =>
        allWeapons.Where(w => w.levelToUnlockAt == lvl).Select(w => new UnlockInformation(w.weaponName, w.unlockImage)).ToArray();

    /// <summary>The position, within the first game mode's map list that holds it, of the active scene; -1 when none does.
    /// The list searched is the one of the current networking mode.</summary>
    public int GetCurrentLevel(Host host) => IndexOfScene(host.Scenes.ActiveScene, Orm_GameSettings.Of(host).currentNetworkingMode);

    public int IndexOfScene(string scene, OrmNetworkingMode mode)
    {
        foreach (var gm in allPvpGameModes)
        {
            var maps = gm.MapsFor(mode);
            for (int i = 0; i < maps.Count; i++)
                if (maps[i].sceneName == scene) return i;
        }
        return -1;
    }

    /// <summary>The first map record, searching as <see cref="GetCurrentLevel"/>, that plays this scene; none when no record does.</summary>
    public Orm_MapInformation? GetMapInformationFromSceneName(string scene, OrmNetworkingMode mode)
    {
        foreach (var gm in allPvpGameModes)
            foreach (var map in gm.MapsFor(mode))
                if (map.sceneName == scene) return map;
        return null;
    }
}
