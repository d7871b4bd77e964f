using Torvane.Platform.Net;
using Torvane.Protocol;

namespace Torvane;

/// <summary>
/// Assists in team modes. Every copy of a victim notes who damaged it in this life; the victim's owner credits the
/// killer's team-mates among them when it dies: bots on the master client's records, humans with an assist event
/// to each. The master also credits bots for the deaths of other participants' combatants, from the hits its own
/// copy saw. A receiver believes an assist only for a kill it counted of a life it hit itself, reported by that
/// victim's owner: anybody else claiming one changes no score.
/// </summary>
public sealed class Orm_AssistManagerDefault : Orm_AssistManagerBase
{
    public int xpPerAssist { get; init; } = 20;

    /// <summary>How long after a kill its assist may come: the event follows the kill on the same channel at once.</summary>
    public float owedSeconds { get; init; } = 10;

    public override void OnStart(Orm_IngameMain main) => main.assistManagerData = new AssistManagerRuntimeData();

    public override void PlayerDamaged(Orm_IngameMain main, bool botShot, int shotId, Orm_PlayerBehaviour damagedPlayer, float dmg)
    {
        if (!IsTeamMode(main) || !(dmg > 0)) return;
        var entry = new AssistedKillData(shotId, botShot);
        if (!damagedPlayer.damagedBy.Contains(entry)) damagedPlayer.damagedBy.Add(entry);
    }

    public override IReadOnlyList<Orm_Player> Assisters(Orm_IngameMain main, bool botKiller, int idKiller, Orm_PlayerBehaviour killedPlayer)
    {
        int team = TeamOf(main, botKiller, idKiller);
        // A killer of no known team has no team-mates: two unknowns are no match.
        if (!IsTeamMode(main) || team < 0) return [];
        return killedPlayer.damagedBy.Where(e => !(e.bot == botKiller && e.id == idKiller) && TeamOf(main, e.bot, e.id) == team)
            .Select(e => new Orm_Player(e.bot, e.id)).ToList();
    }

    public override void PlayerKilled(Orm_IngameMain main, bool botKiller, int idKiller, Orm_PlayerBehaviour killedPlayer)
    {
        foreach (var assister in Assisters(main, botKiller, idKiller, killedPlayer))
        {
            if (assister.isBot)
            {
                if (main.IsMasterClient) CreditBot(main, assister.id, TeamOf(main, botKiller, idKiller));
            }
            // Reliable, unlike a hit marker: a lost assist is a lost score, and it must follow its kill in order.
            else main.RaiseEvent(Orm_EventIDs.assistEvent, null, EventReceivers.Actors, [assister.id]);
        }
    }

    public override void KillCounted(Orm_IngameMain main, KillEventContent kill, Orm_PlayerBehaviour life, int senderId)
    {
        if (!IsTeamMode(main) || main.assistManagerData is not AssistManagerRuntimeData data) return;
        int team = TeamOf(main, kill.BotKiller, kill.Killer);
        if (main.IsMasterClient && !life.IsMine)
        {
            foreach (var entry in life.damagedBy)
                if (entry.bot && !(kill.BotKiller && entry.id == kill.Killer)) CreditBot(main, entry.id, team);
        }
        if (main.LocalPlayer is not { } me || (!kill.BotKiller && kill.Killer == me.ActorNumber)) return;
        if (life.WasHitBy(false, me.ActorNumber) && PlayerProperties.Int(me, PlayerProperties.team) == team && team >= 0)
            data.owed.Add(new AssistManagerRuntimeData.OwedAssist(senderId, main.Time.Time));
    }

    public override void OnNexoEvent(Orm_IngameMain main, byte evCode, object? content, int senderId)
    {
        if (evCode != Orm_EventIDs.assistEvent) return;
        const string kind = "an assist";
        if (content != null) { main.Client?.Drops.Report(senderId, kind, "it carries content"); return; }
        if (main.assistManagerData is not AssistManagerRuntimeData data || !TakeOwed(data, senderId, main.Time.Time))
        {
            main.Client?.Drops.Report(senderId, kind, "it follows no kill it reported of a life this participant hit");
            return;
        }
        main.gameInformation.leveling?.AddXp(main, xpPerAssist);
        main.gameInformation.statistics?.OnAssist(main);
        main.pointsUI?.DisplayPoints(xpPerAssist, PointType.Assist);
        if (main.LocalPlayer is { } me) PlayerProperties.Increment(me, PlayerProperties.assists);
    }

    private bool TakeOwed(AssistManagerRuntimeData data, int reporter, float now)
    {
        data.owed.RemoveAll(o => now - o.CountedAt > owedSeconds);
        int i = data.owed.FindIndex(o => o.Reporter == reporter);
        if (i < 0) return false;
        data.owed.RemoveAt(i);
        return true;
    }

    private static void CreditBot(Orm_IngameMain main, int botId, int team)
    {
        if (main.currentBotManager?.GetBotWithID(botId) is { } bot && bot.team == team) bot.assists++;
    }

    private static bool IsTeamMode(Orm_IngameMain main) => main.currentGameModeBehaviour is { isTeamGameMode: true };

    /// <summary>A combatant's team: the bot record's, or the participant's "team"; -1 when there is none.</summary>
    private static int TeamOf(Orm_IngameMain main, bool bot, int id) => bot
        ? main.currentBotManager?.GetBotWithID(id)?.team ?? -1
        : PlayerProperties.Int(Orm_NexoPlayerExtensions.Find(main.Client, id), PlayerProperties.team) ?? -1;
}
