namespace Torvane;

/// <summary>The byte codes of the match's network events. Wire format: every build must agree.</summary>
public static class Orm_EventIDs
{
    public static byte killEvent => 0;
    public static byte requestChatMessage => 1;
    public static byte chatMessageReceived => 2;
    public static byte resetRequest => 3;
    public static byte startVote => 4;
    public static byte playerJoinedTeam => 5;
    public static byte spawnSceneObject => 6;
    public static byte hitMarkerEvent => 7;
    public static byte xpEvent => 8;
    public static byte assistEvent => 9;
    /// <summary>Scene loading, owned by the scene synchroniser.</summary>
    public static byte sceneLoad => 199;
}
