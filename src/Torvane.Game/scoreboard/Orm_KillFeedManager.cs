/*
 * Turns each reported death into a line under killFeedGo, then lets the killer's character voice
 * the kill. Both Append overloads share one path: NewLine creates the entry and keeps it in
 * lastLine, SetUp fills it, and KillerSpeaks runs even when no line could be made. AppendAssists
 * writes to lastLine, so it must follow the Append of the same death.
 */
using Torvane.Platform;

namespace Torvane.Scoreboard;

/// <summary>Adds the kill feed's lines under its parent; each line fades and removes itself.</summary>
public sealed class Orm_KillFeedManager : Orm_KillFeedBase
{
    public Orm_IngameMain? main;
    public SceneNode? killFeedGo;
    public string killFeedPrefab = KillFeedLayout.LineTemplate;

    private Orm_KillFeedEntry? lastLine;

    public override void Append(bool botKiller, int killer, bool botKilled, int killed, int gun, int playerModel, int ragdollId)
    {
        NewLine()?.SetUp(botKiller, killer, botKilled, killed, gun, playerModel, ragdollId, this);
        KillerSpeaks(botKiller, killer, botKilled, killed);
    }

    public override void Append(bool botKiller, int killer, bool botKilled, int killed, string cause, int playerModel, int ragdollId)
    {
        NewLine()?.SetUp(botKiller, killer, botKilled, killed, cause, this);
        KillerSpeaks(botKiller, killer, botKilled, killed);
    }

    /// <summary>The killer's voice says the kill, from its simulating copy: the master client's for a bot, the
    /// local participant's own. Nobody cheers a death of their own.</summary>
    private void KillerSpeaks(bool botKiller, int killer, bool botKilled, int killed)
    {
        // An id is unique only among bots or among participants, so flag and id are compared
        // together: bot 3 killing participant 3 is voiced, bot 3 killing bot 3 is not.
        if (main == null || (botKiller == botKilled && killer == killed)) return;
        Orm_PlayerBehaviour? speaker = null;
        if (botKiller)
        {
            if (main.IsMasterClient && main.currentBotManager.IsAlive() && main.currentBotManager!.GetBotWithID(killer) is { } bot)
                speaker = main.currentBotManager.GetAliveBot(bot);
        }
        else if (main.LocalPlayer?.ActorNumber == killer) speaker = main.myPlayer;
        if (speaker.IsAlive()) speaker!.voiceManager?.EnemyKilled(speaker);
    }

    public override void AppendAssists(IReadOnlyList<Orm_Player> assisters)
    {
        // The entry destroys its own node once its time is up, so assists that come later are
        // dropped.
        if (lastLine.IsAlive()) lastLine!.ShowAssisters(assisters, main);
    }

    private Orm_KillFeedEntry? NewLine()
    {
        // Cleared first, so that if no line can be made, assists do not land on the previous
        // death's line.
        lastLine = null;
        if (killFeedGo == null) return null;
        var node = Host.Templates.Instantiate(killFeedPrefab, Vec3.Zero, Quat.Identity, killFeedGo);
        if (node == null) return null;
        node.LocalScale = Vec3.One;
        return lastLine = node.GetComponent<Orm_KillFeedEntry>();
    }
}
