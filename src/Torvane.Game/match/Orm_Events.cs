using Torvane.Platform;

namespace Torvane;

public sealed class PlayerSpawnedEvent : ListenerList<Orm_PlayerBehaviour>;
public sealed class PlayerDiedEvent : ListenerList<Orm_PlayerBehaviour>;
public sealed class PlayerWonEvent : ListenerList<Orm_Player>;
public sealed class TeamWonEvent : ListenerList<int>;
public sealed class TeamWonWithScoreEvent : ListenerList<(int team, int[] scores)>;
public sealed class TeamSwitchedEvent : ListenerList<int>;
public sealed class KillCountedEvent : ListenerList<KillEventContent>;
public sealed class ChatLineShownEvent : ListenerList<ChatLine>;
public sealed class FlagCapturedEvent : ListenerList<(int flag, int team)>;

/// <summary>Local, not networked, match events; one set per running game.</summary>
public sealed class Orm_Events
{
    public static Orm_Events Of(Host host) => host.Services.Get<Orm_Events>();

    public readonly PlayerSpawnedEvent onPlayerSpawned = new();
    public readonly PlayerDiedEvent onPlayerDied = new();
    public readonly PlayerWonEvent onEndGamePlayerWin = new();
    public readonly TeamWonEvent onEndGameTeamWin = new();
    public readonly TeamWonWithScoreEvent onEndGameTeamWinWithScore = new();
    public readonly TeamSwitchedEvent onTeamSwitched = new();
    /// <summary>A kill event as the match counted it, after its checks.</summary>
    public readonly KillCountedEvent onKillCounted = new();
    /// <summary>A line the text chat added to its list.</summary>
    public readonly ChatLineShownEvent onChatLineShown = new();
    /// <summary>A domination flag changed owner, as the master client decided it.</summary>
    public readonly FlagCapturedEvent onFlagCaptured = new();
}
