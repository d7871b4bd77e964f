namespace Torvane.Desktop;

/// <summary>What one program saw of its match, written as JSON when it stops. Field names are kept stable:
/// tests and reviewers read them.</summary>
public sealed record MatchSummary
{
    public required string Name { get; init; }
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

    public sealed record FrameTimes(double P50, double P99, double Max);
    public sealed record StageEntry(float T, int Stage, double ServerTime);
    public sealed record ClockEntry(float T, double ServerTime, int Stage, float Timer, bool Started);
    public sealed record KillEntry(float T, bool KillerBot, string Killer, bool VictimBot, string Victim, string Cause);
    public sealed record PlayerEntry(int Actor, string Name, int Team, int Kills, int Deaths, int Assists);
    public sealed record EntityEntry(int Id, bool Bot, int Owner, float[] Pos);
}
