namespace Torvane;

// The match's presentation and service modules that the player entity calls; each is optional until its part is built.
public sealed partial class Orm_IngameMain
{
    public Orm_PlayerHUDBase? hud;
    public Orm_MinimapBase? minimap;
    public Orm_TouchscreenBase? touchscreenInput;
    public Orm_ObjectPoolingBase objectPooling => Orm_ObjectPoolingBase.Of(Host);
    public Orm_AssistManagerBase? assistManager;
    public object? assistManagerData;
    public Weapons.Orm_ImpactParticleProcessor? impactProcessor;
    public Scoreboard.Orm_KillFeedBase? killFeed;
    public Scoreboard.Orm_ScoreboardBase? scoreboard;
    public Orm_PointsUIBase? pointsUI;
    public UI.Orm_LevelingUIBase? levelingUi;
    public Orm_VictoryScreenUI? victoryScreenUI;
    public Orm_MapVotingUIBase? mapVotingUI;
    public Orm_VotingUIBase? votingMenu;
    public Orm_VoiceChatBase? voiceChat;
    /// <summary>The master client's check of the vote requests it receives.</summary>
    public readonly VoteRequestGuard voteRequests = new();
    /// <summary>The master client's check of the chat messages it routes.</summary>
    public readonly ChatRequestGuard chatRequests = new();
}
