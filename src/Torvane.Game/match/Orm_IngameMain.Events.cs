using Torvane.Platform;
using Torvane.Platform.Net;
using Torvane.Protocol;

namespace Torvane;

// The match's network events, on every participant (its own included when it is among the receivers).
public sealed partial class Orm_IngameMain
{
    void INetCallbacks.OnEvent(NetEvent netEvent)
    {
        if (setupFailure != null || currentGameModeBehaviour == null) return;
        byte code = netEvent.Code;
        object? content = netEvent.Content;
        int sender = netEvent.Sender;
        currentGameModeBehaviour.OnNexoEvent(this, code, content, sender);
        foreach (var plugin in Plugins) plugin.OnNexoEvent(this, code, content, sender);
        assistManager?.OnNexoEvent(this, code, content, sender);
        var senderPlayer = Orm_NexoPlayerExtensions.Find(Client, sender);

        if (code == Orm_EventIDs.killEvent) OnKillEvent(content, sender);
        else if (code == Orm_EventIDs.requestChatMessage) OnChatRequest(content, senderPlayer, sender);
        else if (code == Orm_EventIDs.chatMessageReceived) OnChatDelivery(content, senderPlayer, sender);
        else if (code == Orm_EventIDs.resetRequest) OnResetRequest(senderPlayer, sender);
        else if (code == Orm_EventIDs.startVote) OnStartVote(content, sender);
        else if (code == Orm_EventIDs.playerJoinedTeam) OnPlayerJoinedTeam(senderPlayer, sender);
        else if (code == Orm_EventIDs.spawnSceneObject) OnSpawnSceneObject(content, sender);
        else if (code == Orm_EventIDs.hitMarkerEvent) OnHitMarker(content, sender);
        else if (code == Orm_EventIDs.xpEvent) OnXpEvent(content, senderPlayer, sender);
    }

    private void OnKillEvent(object? content, int sender)
    {
        const string kind = "a kill event";
        if (KillEventContent.From(content) is not { } reported)
        {
            Client?.Drops.Report(sender, kind, "it is not a kill table");
            return;
        }
        // Only the victim's owner reports its death: a human's own client, the master client for a bot.
        bool fromOwner = reported.BotKilled ? sender == Client?.CurrentRoom?.MasterClientId : sender == reported.Killed;
        if (!fromOwner)
        {
            Client?.Drops.Report(sender, kind, "it does not own the victim");
            return;
        }
        if (CombatantLives.Of(Host).TakeDeath(reported.BotKilled, reported.Killed) is not { } life)
        {
            Client?.Drops.Report(sender, kind, $"{(reported.BotKilled ? "bot" : "actor")} {reported.Killed} has no life left to end");
            return;
        }
        var kill = Credited(reported, life, sender);
        int me = LocalPlayer?.ActorNumber ?? 0;
        var bots = currentBotManager.IsAlive() ? currentBotManager : null;

        if (kill.BotKilled)
        {
            // A bot id without a record skips that bot's scoring: nothing to count it on.
            if (IsMasterClient && bots?.GetBotWithID(kill.Killed) is { } victim)
            {
                victim.deaths++;
                foreach (var plugin in Plugins) plugin.BotWasKilled(this, victim);
            }
        }
        else if (kill.Killed == me)
        {
            PlayerProperties.Increment(LocalPlayer!, PlayerProperties.deaths);
            foreach (var plugin in Plugins) plugin.LocalPlayerWasKilled(this);
            CountInStatistics(kill, died: true);
        }

        if (kill.BotKiller)
        {
            if (!kill.IsSelfKill && IsMasterClient && bots?.GetBotWithID(kill.Killer) is { } killer)
            {
                killer.kills++;
                currentGameModeBehaviour!.MasterClientBotScoredKill(this, killer);
                foreach (var plugin in Plugins) plugin.BotScoredKill(this, killer, kill.ToTable());
            }
        }
        else if (kill.Killer == me && !(!kill.BotKilled && kill.Killed == me))
        {
            PlayerProperties.Increment(LocalPlayer!, PlayerProperties.kills);
            pointsUI?.DisplayPoints(gameInformation.pointsPerKill, PointType.Kill);
            gameInformation.leveling?.AddXp(this, gameInformation.pointsPerKill);
            currentGameModeBehaviour!.LocalPlayerScoredKill(this);
            foreach (var plugin in Plugins) plugin.LocalPlayerScoredKill(this, kill.ToTable());
            CountInStatistics(kill, died: false);
        }

        if (IsMasterClient) currentGameModeBehaviour!.PlayerDied(this, kill.BotKiller, kill.Killer, kill.BotKilled, kill.Killed);

        if (kill.Weapon is { } weapon) killFeed?.Append(kill.BotKiller, kill.Killer, kill.BotKilled, kill.Killed, weapon, kill.PlayerModel, kill.RagdollId);
        else if (kill.CauseText is { } cause) killFeed?.Append(kill.BotKiller, kill.Killer, kill.BotKilled, kill.Killed, cause, kill.PlayerModel, kill.RagdollId);
        if (kill.Assisters is { } assisters && (kill.Weapon != null || kill.CauseText != null)) killFeed?.AppendAssists(assisters);
        assistManager?.KillCounted(this, kill, life, sender);
        Orm_Events.Of(Host).onKillCounted.Invoke(kill);
    }

    /// <summary>The local player's kill or death, by weapon or by another cause; a kill table with neither is not counted.</summary>
    private void CountInStatistics(KillEventContent kill, bool died)
    {
        if (gameInformation.statistics is not { } statistics) return;
        if (kill.Weapon is { } weapon)
        {
            if (died) statistics.OnDeath(this, weapon);
            else statistics.OnKill(this, weapon);
        }
        else if (kill.CauseText is { } cause)
        {
            if (died) statistics.OnDeath(this, cause);
            else statistics.OnKill(this, cause);
        }
    }

    /// <summary>The kill as this participant counts it. Where the killer is scored (the killer's own client, the
    /// master client) a killer that did not hit this life gets no credit: the death stands as the victim's own.</summary>
    private KillEventContent Credited(KillEventContent kill, Orm_PlayerBehaviour life, int sender)
    {
        bool scoresKiller = IsMasterClient || (!kill.BotKiller && kill.Killer == LocalPlayer?.ActorNumber);
        if (kill.IsSelfKill || !scoresKiller || life.WasHitBy(kill.BotKiller, kill.Killer)) return kill;
        Client?.Drops.Report(sender, "a kill credit", $"{(kill.BotKiller ? "bot" : "actor")} {kill.Killer} did not hit {(kill.BotKilled ? "bot" : "actor")} {kill.Killed} in that life");
        return kill with { BotKiller = kill.BotKilled, Killer = kill.Killed };
    }

    /// <summary>A refused event, logged once per sender and kind: a hostile peer repeats it at the packet rate.</summary>
    private void Drop(int sender, string kind, string reason) => Client?.Drops.Report(sender, kind, reason);

    private static bool IsMaster(NetPlayer? sender) => sender is { IsMasterClient: true };

    private void OnChatRequest(object? content, NetPlayer? sender, int senderActor)
    {
        if (ChatRequestContent.From(content) is not { } request) return;
        if (request.Kind == ChatRequestContent.BotMessage)
        {
            // Bots are the master's: anybody else announcing one would fill the chat with bots that are not there.
            if (!IsMaster(sender)) { Drop(senderActor, "a bot chat notice", "only the master client announces bots"); return; }
            if (request.Argument == ChatRequestContent.BotJoined) chat?.BotJoined(request.Text);
            else if (request.Argument == ChatRequestContent.BotLeft) chat?.BotLeft(request.Text);
            return;
        }
        if (request.Kind != ChatRequestContent.PlayerMessage || !IsMasterClient || sender == null || Client?.CurrentRoom is not { } room) return;
        if (ChatRequestGuard.TextProblem(request.Text) is { } problem) { Drop(senderActor, "a chat message", problem); return; }
        if (!chatRequests.Admit(senderActor, Time.Time)) { Drop(senderActor, "a chat flood", chatRequests.Limit); return; }
        bool toTeam = request.Argument == ChatRequestContent.ToTeam && currentGameModeBehaviour!.isTeamGameMode;
        int? senderTeam = PlayerProperties.Int(sender, PlayerProperties.team);
        var delivery = new ChatDeliveryContent(request.Text, toTeam ? ChatRequestContent.ToTeam : ChatRequestContent.ToEveryone, sender.ActorNumber).ToTable();
        foreach (var p in room.Players)
        {
            if (toTeam && (PlayerProperties.Int(p, PlayerProperties.team) is not { } team || team != senderTeam)) continue;
            RaiseEvent(Orm_EventIDs.chatMessageReceived, delivery, EventReceivers.Actors, [p.ActorNumber]);
        }
    }

    private void OnChatDelivery(object? content, NetPlayer? sender, int senderActor)
    {
        // Chat is routed through the master client, which names the speaker: from anybody else the name would be forged.
        if (!IsMaster(sender)) { Drop(senderActor, "a chat delivery", "only the master client delivers chat"); return; }
        if (ChatDeliveryContent.From(content) is not { } delivery) return;
        if (Orm_NexoPlayerExtensions.Find(Client, delivery.Sender) is { } from) chat?.DisplayChatMessage(from, delivery.Text, delivery.Type);
    }

    private void OnResetRequest(NetPlayer? sender, int senderActor)
    {
        if (!IsMaster(sender)) { Drop(senderActor, "a reset request", "only the master client begins the main phase"); return; }
        LocalPlayer?.SetCustomProperties(new PropertyTable
        {
            { PlayerProperties.kills, 0 }, { PlayerProperties.assists, 0 }, { PlayerProperties.deaths, 0 },
            { PlayerProperties.ping, Latency }, { PlayerProperties.vote, -1 },
        });
        if (myPlayer.IsAlive()) myPlayer!.DestroyOverNetwork();
        myPlayer = null;
        Spawn();
    }

    private void OnStartVote(object? content, int sender)
    {
        if (!IsMasterClient || VoteRequestContent.From(content) is not { } request) return;
        // One vote runs at a time, and the game mode can forbid voting altogether.
        if (!currentGameModeBehaviour!.CanStartVote(this) || currentVoting.IsAlive()) return;
        if (!Host.Templates.Contains(playerStartedVoting)) { ReportMissingTemplate(playerStartedVoting, "in-match vote"); return; }
        // Admit returns null to let the request through, or the reason for refusing it.
        if (voteRequests.Admit(this, request, sender, Time.Time) is { } refusal)
        {
            Host.Logger.Warning($"[Voting] Refused a vote request from actor {sender}: {refusal}.");
            return;
        }
        // The data array is positional: the kind of vote, its argument, then the actor who asked.
        // Code that reads it depends on this order.
        currentVoting = Net?.InstantiateRoomObject(playerStartedVoting, Node.Position, Node.Rotation, 0, [(int)request.What, request.Argument, sender]);
    }

    private void OnPlayerJoinedTeam(NetPlayer? sender, int senderActor)
    {
        if (!IsMasterClient || !currentBotManager.IsAlive() || currentGameModeBehaviour!.botManagerToUse is not { } policy) return;
        // The team property travels before the notice on the same ordered channel, so it is here already.
        if (PlayerProperties.Int(sender, PlayerProperties.team) is not (0 or 1))
        {
            Drop(senderActor, "a team-join notice", "the sender is in no team");
            return;
        }
        policy.PlayerJoinedTeam(currentBotManager!);
    }

    private void OnHitMarker(object? content, int sender)
    {
        // A blast's damage is reported by its thrower's own client, which marks its own hits: nobody else has any to mark.
        if (content != null || sender != LocalPlayer?.ActorNumber)
        {
            Drop(sender, "a hit marker", "only the thrower's own client marks its hits, with no content");
            return;
        }
        hud?.DisplayHitmarker();
    }

    private void OnXpEvent(object? content, NetPlayer? sender, int senderActor)
    {
        // Experience is kept on the device and unlocks items: only the master client awards it.
        if (!IsMaster(sender) || content is not int xp || xp < 0)
        {
            Drop(senderActor, "an experience award", $"{content ?? "nothing"} from somebody who is not the master client, or no amount");
            return;
        }
        pointsUI?.DisplayPoints(xp, PointType.Kill);
        gameInformation.leveling?.AddXp(this, xp);
    }

    private void OnSpawnSceneObject(object? content, int sender)
    {
        // Room objects are the master's to create; content paths never come from the network, only template names.
        if (!IsMasterClient) return;
        if (SceneObjectRequestContent.From(content) is not { } request)
        {
            Drop(sender, "a scene object request", "it is not a request table");
            return;
        }
        var requests = SceneObjectRequests.Of(Host);
        if (requests.Admit(request, sender, CombatantOf(sender)?.Node, Time.Time) is { } refusal)
        {
            Drop(sender, "a scene object request", refusal);
            return;
        }
        if (Net?.InstantiateRoomObject(request.Template, request.Position, request.Rotation, request.Group) is { } node) requests.Created(sender, node);
    }

    /// <summary>The participant's living combatant, if it has one.</summary>
    private Orm_PlayerBehaviour? CombatantOf(int actor) =>
        allActivePlayers.FirstOrDefault(p => p.IsAlive() && !p.isBot && p.View?.OwnerActorNumber == actor);
}
