namespace Torvane.Desktop;

/// <summary>What one program saw of its match, written as JSON when it stops. Field names are kept stable:
/// tests and reviewers read them.</summary>
public sealed record MatchSummary
{
    public required string Name { get; init; }
    /// <summary>The room the program was in last: the one matchmaking found, with <c>--matchmake</c>.</summary>
    public string? Room { get; init; }
    public required bool MatchStarted { get; init; }
    public string? Failure { get; init; }
    public required bool Master { get; init; }
    public required int Frames { get; init; }
    public required float Seconds { get; init; }
    public required FrameTimes FrameMs { get; init; }
    public required IReadOnlyList<StageEntry> Stages { get; init; }
    /// <summary>The stage and clock at each whole second of the relay's shared time, so two programs can be compared.</summary>
    public required IReadOnlyList<ClockEntry> Clock { get; init; }
    public required IReadOnlyList<KillEntry> Kills { get; init; }
    /// <summary>The lines this program's chat showed, the room's notices ("Server") included.</summary>
    public required IReadOnlyList<ChatEntry> Chat { get; init; }
    /// <summary>Every change of a domination flag's owner, as the master client decided it.</summary>
    public required IReadOnlyList<CaptureEntry> Captures { get; init; }
    /// <summary>How many of the kills each kind of weapon or cause made.</summary>
    public required IReadOnlyDictionary<string, int> KillKinds { get; init; }
    public required IReadOnlyList<PlayerEntry> Players { get; init; }
    public required IReadOnlyList<int> TeamScores { get; init; }
    /// <summary>Every combatant this program saw when it stopped; the owner is the actor that simulates it.</summary>
    public required IReadOnlyList<EntityEntry> Entities { get; init; }
    /// <summary>The bot manager's records when it stopped, dead bots included: how far the room filled up.</summary>
    public required int BotRecords { get; init; }
    public required IReadOnlyList<string> Errors { get; init; }
    public required int Exceptions { get; init; }
    /// <summary>The most messages this program sent to the relay in one second of real time.</summary>
    public required int PeakMessagesPerSecond { get; init; }
    /// <summary>How often a door of the map opened or closed as this program saw it.</summary>
    public required int Doors { get; init; }
    public required VoiceEntry Voice { get; init; }
    /// <summary>The player's lifetime statistics and experience as the stored settings hold them when it stopped.</summary>
    public required StatsEntry Stats { get; init; }

    public sealed record FrameTimes(double P50, double P99, double Max);
    public sealed record StageEntry(float T, int Stage, double ServerTime);
    public sealed record ClockEntry(float T, double ServerTime, int Stage, float Timer, bool Started);
    /// <summary><see cref="Kind"/> is one of <see cref="KillKind"/>'s names.</summary>
    public sealed record KillEntry(float T, bool KillerBot, string Killer, bool VictimBot, string Victim, string Cause, string Kind);
    public sealed record ChatEntry(float T, string From, bool Team, string Text);
    public sealed record CaptureEntry(float T, int Flag, int Team);
    public sealed record PlayerEntry(int Actor, string Name, int Team, int Kills, int Deaths, int Assists);
    /// <summary>Voice frames sent, accepted from each participant by name, and voice lines spoken.</summary>
    public sealed record VoiceEntry(long SentFrames, IReadOnlyDictionary<string, long> ReceivedFrames, int Lines);
    public sealed record StatsEntry(int Kills, int Deaths, int Experience, int Level);
    public sealed record EntityEntry(int Id, bool Bot, int Owner, float[] Pos);
}
