namespace Torvane;

/// <summary>The kill-streak announcer's record in one match.</summary>
public sealed class KillStreakRuntimeData
{
    public int localStreak;
    /// <summary>Bots' streaks, by bot id: counted by the master client, which scores bots.</summary>
    public readonly Dictionary<int, int> botStreaks = [];
    /// <summary>The master's latest bot announcement, numbered so each participant shows it once.</summary>
    public int announcementNumber;
    public string announcement = "";
    public int shownNumber;
}
