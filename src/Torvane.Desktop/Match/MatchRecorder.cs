using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Torvane.Platform;
using Torvane.Platform.Net;

namespace Torvane.Desktop;

/// <summary>Records a program's match as it runs: frame times, stage changes, the clock, kills, chat lines and every error
/// line logged, and flag captures on the master; <see cref="Summary"/> adds the players, team scores, combatants and the
/// stored statistics at the end.</summary>
public sealed class MatchRecorder
{
    static readonly JsonSerializerOptions Json = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase, WriteIndented = true };

    readonly Host host;
    readonly TorvaneGame game;
    readonly List<double> frameMs = [];
    readonly List<MatchSummary.StageEntry> stages = [];
    readonly List<MatchSummary.ClockEntry> clock = [];
    readonly List<MatchSummary.KillEntry> kills = [];
    readonly List<MatchSummary.ChatEntry> chat = [];
    readonly List<MatchSummary.CaptureEntry> captures = [];
    readonly List<string> errors = [];
    readonly Stopwatch frame = new();
    readonly Stopwatch rateWindow = Stopwatch.StartNew();
    long sentAtWindowStart;
    int peakMessagesPerSecond;
    Orm_IngameMain? lastMatch;
    int lastStage = -1;
    string? room;
    double sampledSecond = double.NaN;
    // Doors go with their map: those of maps played before are counted, the current map's are read at the end.
    int earlierDoorChanges;
    Orm_IngameMain? doorsMatch;
    IReadOnlyList<Orm_Door> doors = [];

    public MatchRecorder(Host host, TorvaneGame game)
    {
        this.host = host;
        this.game = game;
        host.Logger.Written += e => { if (e.Level == LogLevel.Error) lock (errors) errors.Add(e.Message); };
        host.FrameStarted += frame.Restart;
        host.FrameEnded += OnFrameEnded;
        // What the match counted, not what arrived: a refused kill event is no kill of the match.
        Orm_Events.Of(host).onKillCounted.AddListener(OnKillCounted);
        Orm_Events.Of(host).onChatLineShown.AddListener(line => chat.Add(new(Now, line.From, line.ToTeam, line.Text)));
        // Raised where the capture is decided: on the master client.
        Orm_Events.Of(host).onFlagCaptured.AddListener(c => captures.Add(new(Now, c.flag, c.team)));
    }

    float Now => host.Time.UnscaledTime;

    void OnFrameEnded()
    {
        frameMs.Add(frame.Elapsed.TotalMilliseconds);
        SampleSendRate();
        room = game.Client.CurrentRoom?.Name ?? room;
        var main = host.FindObjectOfType<Orm_IngameMain>();
        if (main != doorsMatch) CountDoorsOf(main);
        // A joiner's own set-up values until the master's first state tick are no stage the room was in.
        if (main?.currentGameModeBehaviour == null || !main.HasMatchState) return;
        if (main != lastMatch || main.gameModeStage != lastStage)
        {
            lastMatch = main;
            lastStage = main.gameModeStage;
            stages.Add(new(Now, lastStage, game.Client.ServerTime));
        }
        // On the shared clock's whole seconds, so every program in the room samples at the same moment.
        double shared = game.Client.ServerTime;
        if (Math.Floor(shared) != sampledSecond)
        {
            sampledSecond = Math.Floor(shared);
            clock.Add(new(Now, shared, main.gameModeStage, main.timer, main.hasGameModeStarted));
        }
    }

    void CountDoorsOf(Orm_IngameMain? main)
    {
        earlierDoorChanges += doors.Sum(d => d.stateChanges);
        doorsMatch = main;
        doors = main == null ? [] : host.FindObjectsOfType<Orm_Door>();
    }

    /// <summary>Messages sent in each second of real time, as the relay's per-participant budget counts them.</summary>
    void SampleSendRate()
    {
        if (rateWindow.Elapsed.TotalSeconds < 1) return;
        long sent = game.Client.MessagesSent;
        peakMessagesPerSecond = Math.Max(peakMessagesPerSecond, (int)Math.Round((sent - sentAtWindowStart) / rateWindow.Elapsed.TotalSeconds));
        sentAtWindowStart = sent;
        rateWindow.Restart();
    }

    void OnKillCounted(KillEventContent kill)
    {
        string cause = kill.Weapon is { } w ? w.ToString(CultureInfo.InvariantCulture) : kill.CauseText ?? "";
        kills.Add(new(Now, kill.BotKiller, NameOf(kill.BotKiller, kill.Killer), kill.BotKilled, NameOf(kill.BotKilled, kill.Killed), cause,
            KillKind.Of(game.Information, kill)));
    }

    /// <summary>
    /// Looked up when the kill arrives, because the bot or player may be gone by the end; the bare
    /// id is the fallback.
    /// </summary>
    string NameOf(bool bot, int id)
    {
        if (bot) return host.FindObjectOfType<Orm_IngameMain>()?.currentBotManager?.GetBotWithID(id)?.name ?? $"bot {id}";
        return Orm_NexoPlayerExtensions.Find(game.Client, id)?.NickName ?? $"actor {id}";
    }

    public MatchSummary Summary(string name, bool matchStarted, string? failure)
    {
        var sorted = frameMs.Order().ToArray();
        double At(double q) => sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
        var players = game.Client.CurrentRoom?.Players.Select(p => new MatchSummary.PlayerEntry(p.ActorNumber, p.NickName,
            PlayerProperties.Int(p, PlayerProperties.team) ?? PlayerProperties.NoTeam,
            PlayerProperties.Int(p, PlayerProperties.kills) ?? 0, PlayerProperties.Int(p, PlayerProperties.deaths) ?? 0,
            PlayerProperties.Int(p, PlayerProperties.assists) ?? 0)).ToList() ?? [];
        var main = host.FindObjectOfType<Orm_IngameMain>();
        var scores = main?.currentGameModeRuntimeData switch
        {
            TeamDeathmatchRuntimeData data => data.teamPoints.ToArray(),
            DominationRuntimeData data => data.teamPoints.ToArray(),
            _ => [],
        };
        int master = game.Client.CurrentRoom?.MasterClientId ?? 0;
        var entities = main?.allActivePlayers.Where(p => p.IsAlive()).Select(p => new MatchSummary.EntityEntry(p.id, p.isBot,
            p.View is { OwnerActorNumber: not 0 and var owner } ? owner : master, [p.Node.Position.X, p.Node.Position.Y, p.Node.Position.Z])).ToList() ?? [];
        lock (errors)
            return new MatchSummary
            {
                Name = name,
                Room = room,
                MatchStarted = matchStarted,
                Failure = failure,
                Master = game.Client.IsMasterClient,
                Frames = frameMs.Count,
                Seconds = Now,
                FrameMs = new(At(0.5), At(0.99), sorted.Length == 0 ? 0 : sorted[^1]),
                Stages = stages,
                Clock = clock,
                Kills = kills,
                Chat = chat,
                Captures = captures,
                KillKinds = kills.GroupBy(k => k.Kind).OrderBy(g => g.Key, StringComparer.Ordinal).ToDictionary(g => g.Key, g => g.Count()),
                Players = players,
                TeamScores = scores,
                Entities = entities,
                BotRecords = main?.currentBotManager?.GetAmountOfBots() ?? 0,
                Errors = errors.ToArray(),
                Exceptions = host.Logger.ExceptionCount,
                PeakMessagesPerSecond = peakMessagesPerSecond,
                Doors = earlierDoorChanges + doors.Sum(d => d.stateChanges),
                Voice = new(game.Voice.SentFrames, new Dictionary<string, long>(game.Voice.ReceivedFrames), host.Services.Get<VoiceLineTally>().played),
                Stats = StoredStats(),
            };
    }

    /// <summary>Read from the store, not from the modules: what the next run of the program will start from.</summary>
    MatchSummary.StatsEntry StoredStats()
    {
        string user = Orm_GameSettings.Of(host).userName;
        var store = host.Settings;
        int xp = store?.GetInt(Orm_LevelingSavix.XpKey(user)) ?? 0;
        int level = game.Information.leveling is Orm_LevelingSavix leveling ? Orm_LevelingSavix.LevelOf(xp, leveling.Thresholds()) : 0;
        return new(store?.GetInt(Orm_StatisticsSavix.KillsKey(user)) ?? 0, store?.GetInt(Orm_StatisticsSavix.DeathsKey(user)) ?? 0, xp, level);
    }

    public static void Write(MatchSummary summary, string path)
    {
        // The full path gives a bare file name a directory too, the current one.
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir != null) Directory.CreateDirectory(dir);
        File.WriteAllText(path, JsonSerializer.Serialize(summary, Json));
    }
}
