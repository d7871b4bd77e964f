using Torvane.Platform;

namespace Torvane;

/// <summary>The live voice chat the match controller holds: set up at match start, told when the local participant joins a team.</summary>
public abstract class Orm_VoiceChatBase : Component
{
    public abstract void Setup(Orm_IngameMain main);
    public abstract void JoinedTeam(int team);
}
