using Torvane.Platform;

namespace Torvane;

// What the master decides every frame: who stands on each flag, capture progress, ownership, the point ticks
// and the win. Every participant draws the flags.
public sealed partial class Orm_PvP_GMB_Domination
{
    /// <summary>Master only: the flag's state from the players in its area: nobody, one team, or contested.</summary>
    public void FlagStateChanged(Orm_IngameMain main, Orm_Domination_FlagRuntime flag)
    {
        if (!main.IsMasterClient || main.currentGameModeRuntimeData is not DominationRuntimeData data) return;
        foreach (var entry in data.flags)
            if (entry.flagObject == flag) CountPlayers(main, entry);
    }

    static void CountPlayers(Orm_IngameMain main, DominationFlagData entry)
    {
        var flag = entry.flagObject;
        if (!flag.IsAlive()) return;
        flag!.Prune();
        int teams = main.gameInformation.allPvpTeams.Count, present = 0, players = 0, team = DominationFlagData.Nobody;
        foreach (var pb in flag.playersInTrigger)
        {
            // A team that is none of the game's captures nothing.
            if (pb.myTeam < 0 || pb.myTeam >= teams) continue;
            players++;
            if (team == pb.myTeam + 1) continue;
            present++;
            team = pb.myTeam + 1;
        }
        entry.currentState = players == 0 ? DominationFlagData.Nobody : present >= 2 ? DominationFlagData.Contested : team;
        entry.playersCapturingFlag = players;
    }

    public override void GameModeUpdate(Orm_IngameMain main)
    {
        if (main.currentGameModeRuntimeData is not DominationRuntimeData data) return;
        // A master that took over counts the areas itself: entries and exits it saw before were not its to count.
        if (!data.countedHere)
        {
            foreach (var entry in data.flags) CountPlayers(main, entry);
            data.countedHere = true;
        }
        UpdateFlagProgression(main, data);
        double now = main.Client?.ServerTime ?? 0;
        if (now > data.lastTick)
        {
            data.lastTick = now + tickTime;
            OneTick(data);
            if (main.gameModeStage <= 1) CheckForWinner(main);
        }
        UpdateFlagMaterial(data);
        Smooth(main, data);
    }

    public override void GameModeUpdateOthers(Orm_IngameMain main)
    {
        if (main.currentGameModeRuntimeData is not DominationRuntimeData data) return;
        UpdateFlagMaterial(data);
        Smooth(main, data);
    }

    /// <summary>A team alone on a flag it does not own moves the progress on, faster for every extra player;
    /// at 100 the flag is theirs. Nobody on it resets the progress; the owner or a contest holds it.</summary>
    public void UpdateFlagProgression(Orm_IngameMain main, DominationRuntimeData data)
    {
        float dt = main.Time.DeltaTime;
        for (int k = 0; k < data.flags.Length; k++)
        {
            var flag = data.flags[k];
            if (flag.currentState == DominationFlagData.Nobody) { flag.captureProgress = 0; continue; }
            if (flag.currentState < 0 || flag.currentState == flag.currentOwner) continue;
            flag.captureProgress += dt * CaptureSpeed(flag.playersCapturingFlag);
            if (flag.captureProgress < DominationFlagData.FullProgress) continue;
            flag.currentOwner = flag.currentState;
            flag.captureProgress = 0;
            Captured(main, k, flag.currentOwner - 1);
        }
    }

    /// <summary>Progress per second with this many capturers.</summary>
    public float CaptureSpeed(int capturers) => flagCaptureSpeed * MathF.Pow(flagCaptureSpeedPlayerCountMultiplier, Math.Max(0, capturers - 1));

    static void Captured(Orm_IngameMain main, int flag, int team)
    {
        Orm_Events.Of(main.Host).onFlagCaptured.Invoke((flag, team));
        if (!main.currentBotManager.IsAlive()) return;
        var bots = main.currentBotManager!;
        foreach (var bot in bots.bots)
            if (bots.GetAliveBot(bot) is { botControls: Orm_PlayerDominationBotControl control } pb) control.FlagCaptured(pb, flag, team);
    }

    public void OneTick(DominationRuntimeData data)
    {
        var points = data.teamPoints;
        foreach (var flag in data.flags)
            if (flag.currentOwner > 0 && flag.currentOwner <= points.Length) points[flag.currentOwner - 1] += pointsPerOwnedFlag;
        for (int i = 0; i < points.Length; i++) points[i] = Math.Clamp(points[i], 0, pointLimit);
    }

    /// <summary>The first team at the limit wins, once enough players are there to make it a match.</summary>
    public void CheckForWinner(Orm_IngameMain main)
    {
        if (main.gameModeStage > 1 || !AreEnoughPlayersThere(main) || main.currentGameModeRuntimeData is not DominationRuntimeData data) return;
        var points = data.teamPoints;
        for (int i = 0; i < points.Length; i++)
        {
            if (points[i] < pointLimit) continue;
            main.EndGame(i, points.ToArray());
            main.timer = endGameTime;
            main.gameModeStage = 2;
            return;
        }
    }

    public void UpdateFlagMaterial(DominationRuntimeData data)
    {
        foreach (var flag in data.flags)
            if (flag.flagObject.IsAlive()) flag.flagObject!.UpdateFlag(flag.currentOwner, this);
    }

    static void Smooth(Orm_IngameMain main, DominationRuntimeData data)
    {
        float t = Math.Clamp(main.Time.DeltaTime * 10f, 0f, 1f);
        foreach (var flag in data.flags) flag.smoothedCaptureProgress += (flag.captureProgress - flag.smoothedCaptureProgress) * t;
    }
}
