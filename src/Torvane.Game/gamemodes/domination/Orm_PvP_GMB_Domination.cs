using Torvane.Platform;
using Torvane.Platform.Content;
using Torvane.Platform.Rendering;

namespace Torvane;

/// <summary>
/// Two teams capture flags by standing alone in their areas; every owned flag earns its team points on a
/// network-time tick, and the first team at the point limit wins, else the one ahead at time-out. Kills score
/// nothing. The master client alone decides flag states, ownership and points; the others draw them from its stream.
/// </summary>
public sealed partial class Orm_PvP_GMB_Domination : Orm_PvP_TeamModeBase
{
    public const string Key = "domination";
    public override string modeKey => Key;

    public int pointLimit { get; init; } = 200;
    public int pointsPerOwnedFlag { get; init; } = 1;
    /// <summary>Seconds of network time between two ticks.</summary>
    public float tickTime { get; init; } = 5;
    /// <summary>Progress per second (of 100) for one capturing player.</summary>
    public float flagCaptureSpeed { get; init; } = 5;
    /// <summary>Applied once for every capturing player beyond the first.</summary>
    public float flagCaptureSpeedPlayerCountMultiplier { get; init; } = 2;
    public string flagPrefab { get; init; } = DominationFlagTemplate.Name;
    /// <summary>The flag cloth's colour without an owner, and per team index when owned.</summary>
    public Color flagMaterialNeutral { get; init; } = Color.White;
    public IReadOnlyList<Color> flagMaterialTeams { get; init; } = [];
    public Color hudColorNeutral { get; init; } = new(1, 1, 1, 1);
    public Color hudColorFlagFightedFor { get; init; } = new(1, 0.9215686f, 0.0156863f, 1);
    public required IReadOnlyList<int> teamInitialSpawnLayer { get; init; }
    public required IReadOnlyList<int> teamGameplaySpawnLayer { get; init; }
    /// <summary>Spawn group <see cref="firstFlagSpawnIndex"/> + k belongs to flag k; lower groups are general.</summary>
    public int firstFlagSpawnIndex { get; init; } = 3;

    protected override IReadOnlyList<int> InitialSpawnLayers => teamInitialSpawnLayer;
    protected override IReadOnlyList<int> GameplaySpawnLayers => teamGameplaySpawnLayer;
    protected override string InitialSpawnLayersName => "teamInitialSpawnLayer";
    protected override string GameplaySpawnLayersName => "teamGameplaySpawnLayer";

    private Material[]? flagMaterials;

    public override void Validate(ContentValidator check)
    {
        base.Validate(check);
        check.Range("pointLimit", pointLimit, 1, 100000);
        check.Range("pointsPerOwnedFlag", pointsPerOwnedFlag, 0, 100000);
        check.Positive("tickTime", tickTime);
        check.Positive("flagCaptureSpeed", flagCaptureSpeed);
        check.Range("flagCaptureSpeedPlayerCountMultiplier", flagCaptureSpeedPlayerCountMultiplier, 1f, 100f);
        check.Range("firstFlagSpawnIndex", firstFlagSpawnIndex, 1, 200);
        check.Require(flagPrefab.Length > 0, "flagPrefab", "the flag template needs a name");
        check.Require(teamInitialSpawnLayer.Concat(teamGameplaySpawnLayer).All(g => g < firstFlagSpawnIndex), "",
            $"the team spawn layers must be general groups, below firstFlagSpawnIndex ({firstFlagSpawnIndex})");
    }

    public override void ValidateReferences(ContentValidator check, Orm_GameInformation catalogue)
    {
        base.ValidateReferences(check, catalogue);
        int teams = catalogue.allPvpTeams.Count;
        check.Require(flagMaterialTeams.Count == teams, "flagMaterialTeams", $"needs one flag colour per team ({teams})");
    }

    /// <summary>The cloth of a flag with this owner (0 nobody, else team index + 1).</summary>
    public Material FlagMaterial(int owner)
    {
        flagMaterials ??= [new Material { Name = "Flag neutral", Color = flagMaterialNeutral },
            .. flagMaterialTeams.Select((c, i) => new Material { Name = $"Flag team {i}", Color = c })];
        return flagMaterials[owner >= 0 && owner < flagMaterials.Length ? owner : 0];
    }

    /// <summary>The record in the controller, made afresh (without flags) when it is missing or another mode's.</summary>
    public DominationRuntimeData Data(Orm_IngameMain main)
    {
        if (main.currentGameModeRuntimeData is DominationRuntimeData data) return data;
        main.currentGameModeRuntimeData = data = new DominationRuntimeData(main.gameInformation.allPvpTeams.Count, 0);
        return data;
    }

    public override bool GamemodeSetup(Orm_IngameMain main)
    {
        if (!StandardSetup(main, byGroup: true)) return false;
        // Flag groups are the flags' own; the team layers name only the general ones below them.
        if (main.internalSpawns.Count > firstFlagSpawnIndex) main.internalSpawns.RemoveRange(firstFlagSpawnIndex, main.internalSpawns.Count - firstFlagSpawnIndex);
        if (main.currentGameModeRuntimeData is DominationRuntimeData previous)
            foreach (var flag in previous.flags) if (flag.flagObject.IsAlive()) flag.flagObject!.Node.Destroy();

        var markers = main.Host.FindObjectsOfType<Orm_Domination_Flag>().OrderBy(m => m.Node.SiblingIndex).ToList();
        var data = new DominationRuntimeData(main.gameInformation.allPvpTeams.Count, markers.Count);
        main.currentGameModeRuntimeData = data;
        for (int k = 0; k < markers.Count; k++)
        {
            var marker = markers[k].Node;
            var node = main.Host.Templates.Instantiate(flagPrefab, marker.Position, marker.Rotation);
            if (node?.GetComponent<Orm_Domination_FlagRuntime>() is not { } flag)
            {
                main.Host.Logger.Error($"[{gameModeName}] The flag template \"{flagPrefab}\" made no flag; flag {k} cannot be captured.");
                node?.Destroy();
                continue;
            }
            data.flags[k].flagObject = flag;
            flag.Setup(markers[k], main);
        }
        foreach (var spawn in main.Host.FindObjectsOfType<Orm_PlayerSpawn>())
        {
            int k = spawn.spawnGroupID - firstFlagSpawnIndex;
            if (spawn.UsedBy(modeKey) && k >= 0 && k < markers.Count) data.flags[k].spawnForFlag.Add(spawn);
        }
        foreach (var point in main.Host.FindObjectsOfType<Orm_BotNavPoint>())
        {
            int k = point.navPointGroupID - 1;
            if (point.UsedBy(modeKey) && k >= 0 && k < markers.Count) data.flags[k].navPointsForFlag.Add(point);
        }
        return true;
    }

    public override void GameModeBeginMiddle(Orm_IngameMain main) => StandardBeginMiddle(main, () =>
    {
        if (main.currentGameModeRuntimeData is not DominationRuntimeData data) return;
        Array.Clear(data.teamPoints);
        data.lastTick = 0;
        foreach (var flag in data.flags)
        {
            flag.captureProgress = 0;
            flag.currentOwner = flag.currentState = DominationFlagData.Nobody;
            flag.playersCapturingFlag = 0;
        }
    });

    public override void PlayerDied(Orm_IngameMain main, bool botKiller, int killer, bool botKilled, int killed)
    {
        if (main.currentGameModeRuntimeData is not DominationRuntimeData data) return;
        foreach (var flag in data.flags) if (flag.flagObject.IsAlive()) flag.flagObject!.PlayerDied();
    }

    public override void TimeRunOut(Orm_IngameMain main) => StandardTimeRunOut(main, () => EndWithLeader(main, Data(main).teamPoints));

    /// <summary>From stage 1 on a player spawns at a flag its team owns when one of its points is free, else in
    /// its team's group.</summary>
    protected override SceneNode? SpawnFor(Orm_IngameMain main, int team, Func<SceneNode, bool> accept)
    {
        if (main.gameModeStage != 0 && main.currentGameModeRuntimeData is DominationRuntimeData data && FlagSpawn(main, data, team, accept) is { } node) return node;
        return TeamLayerSpawn(main, team, accept);
    }

    /// <summary>Walks the team's flags, one random point each, until some ten picks or walks have failed.</summary>
    SceneNode? FlagSpawn(Orm_IngameMain main, DominationRuntimeData data, int team, Func<SceneNode, bool> accept)
    {
        for (int failures = 0; failures <= 9; failures++)
        {
            foreach (var flag in data.flags)
            {
                if (flag.currentOwner != team + 1) continue;
                // A flag without spawn points of its own is a map without flag spawns there, not an error.
                if (flag.spawnForFlag.Count == 0) { failures++; continue; }
                var pick = flag.spawnForFlag[main.Host.Random.Range(0, flag.spawnForFlag.Count)];
                if (pick.IsAlive() && accept(pick.Node)) return pick.Node;
                failures++;
            }
        }
        return null;
    }
}
