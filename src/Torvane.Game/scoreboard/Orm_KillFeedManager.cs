using Torvane.Platform;

namespace Torvane.Scoreboard;

/// <summary>Adds the kill feed's lines under its parent; each line fades and removes itself.</summary>
public sealed class Orm_KillFeedManager : Orm_KillFeedBase
{
    public Orm_IngameMain? main;
    public SceneNode? killFeedGo;
    public string killFeedPrefab = KillFeedLayout.LineTemplate;

    private Orm_KillFeedEntry? lastLine;

    public override void Append(bool botKiller, int killer, bool botKilled, int killed, int gun, int playerModel, int ragdollId) =>
        NewLine()?.SetUp(botKiller, killer, botKilled, killed, gun, playerModel, ragdollId, this);

    public override void Append(bool botKiller, int killer, bool botKilled, int killed, string cause, int playerModel, int ragdollId) =>
        NewLine()?.SetUp(botKiller, killer, botKilled, killed, cause, this);

    public override void AppendAssists(IReadOnlyList<Orm_Player> assisters)
    {
        if (lastLine.IsAlive()) lastLine!.ShowAssisters(assisters, main);
    }

    private Orm_KillFeedEntry? NewLine()
    {
        lastLine = null;
        if (killFeedGo == null) return null;
        var node = Host.Templates.Instantiate(killFeedPrefab, Vec3.Zero, Quat.Identity, killFeedGo);
        if (node == null) return null;
        node.LocalScale = Vec3.One;
        return lastLine = node.GetComponent<Orm_KillFeedEntry>();
    }
}
