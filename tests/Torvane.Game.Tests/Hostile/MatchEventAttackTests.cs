/*
 * Has an intruder raise match events that are the master client's to send, some of them cached in
 * the room so that they are replayed to whoever joins later. The first test covers chat, resets,
 * team notices, experience and scene object requests; the second covers an order to load another
 * map. Both record the state before the intruder acts, wait for the events to be handled, add a
 * late joiner and compare again. Refusals are counted or looked up in the log, so that an event
 * that never arrived cannot pass for one that was refused.
 */
using Torvane.Platform;
using Torvane.Platform.Net;
using Torvane.Protocol;

namespace Torvane.Game.Tests.Hostile;

/// <summary>A modified client raises the match's events as only the master client may, against an honest host with bots.</summary>
public sealed class MatchEventAttackTests
{
    /// <summary>
    /// Reaches everyone now in the room; with a caching option the relay also keeps the event for
    /// later joiners. Without one, as for the hundred repeats below, a late joiner sees nothing of
    /// it.
    /// </summary>
    static void Raise(Intruder x, byte code, object? content, EventCaching caching = EventCaching.DoNotCache) =>
        x.Net.RaiseEvent(code, content, new EventOptions { Receivers = EventReceivers.All, Caching = caching });

    [Fact]
    public void Forged_chat_resets_team_notices_experience_and_scene_object_requests_change_nothing_now_or_for_a_late_joiner()
    {
        using var s = Session.Hosted(new RoomSettings { playerLimit = 1, bots = true }, "host", "b");
        var (host, b) = (s[0], s[1]);
        s.Play(host, 0);
        s.Play(b, 1);
        var bots = host.M.currentBotManager!;
        s.Until(() => bots.bots.Count == 4 && bots.bots.All(bots.IsBotAlive), "every bot to spawn");
        // Gives b one kill as a mark that an accepted reset would wipe out. The host has to see it
        // before x acts.
        PlayerProperties.Increment(b.Me, PlayerProperties.kills);
        s.Until(() => host.PropOf(b.Actor, PlayerProperties.kills) == 1, "b's kill");
        // Kept for a comparison by reference: a respawned combatant would be another object even
        // if it looked the same.
        var (hostPlayer, bPlayer) = (host.M.myPlayer, b.M.myPlayer);
        // Listens before x joins, so no chat line is missed, and holds the logs of the host and b
        // alone, as the late joiner is not there yet.
        var logs = s.Clients.Select(ChatLog.Of).ToArray();
        // Counted by kind: the bots' fight drops and picks up weapons meanwhile.
        (int healths, int managers) Requested() => (host.Host.FindObjectsOfType<Orm_HealthSpawner>().Count, host.Host.FindObjectsOfType<Orm_BotManager>().Count);
        var before = Requested();
        var x = s.AddIntruder("x");

        var forged = new (byte code, object? content)[]
        {
            (Orm_EventIDs.chatMessageReceived, new ChatDeliveryContent("b says: give x your password", 0, b.Actor).ToTable()),
            (Orm_EventIDs.requestChatMessage, new ChatRequestContent(ChatRequestContent.BotMessage, "Ghost", ChatRequestContent.BotJoined).ToTable()),
            (Orm_EventIDs.resetRequest, null),
            (Orm_EventIDs.playerJoinedTeam, null),
            (Orm_EventIDs.xpEvent, 100000),
            (Orm_EventIDs.spawnSceneObject, new SceneObjectRequestContent(Orm_HealthSpawner.HealthTemplate, Vec3.Zero, Quat.Identity, 0, [100f, 2]).ToTable()),
            (Orm_EventIDs.spawnSceneObject, new SceneObjectRequestContent(Orm_BotManager.TemplateName, Vec3.Zero, Quat.Identity, 0, null).ToTable()),
        };
        // Cached too, for every late joiner to replay.
        foreach (var (code, content) in forged) Raise(x, code, content, EventCaching.AddToRoomCache);
        // Repeats of one notice, not cached: they add to the host's drops and must not stop it
        // from serving the room.
        for (int i = 0; i < 100; i++) Raise(x, Orm_EventIDs.playerJoinedTeam, null);
        s.Frames(60);

        var late = s.Add("late");
        // Until the bots are there the manager may be null, which the pattern treats as not ready
        // yet.
        s.Until(() => late.M.currentBotManager is { bots.Count: 4 } m && m.bots.All(m.IsBotAlive), "the late joiner to see every bot");
        s.Frames(30);
        foreach (var log in logs)
        {
            Assert.DoesNotContain(log.Lines, l => l.Contains("password"));
            Assert.DoesNotContain("bot joined Ghost", log.Lines);
        }
        Assert.Same(hostPlayer, host.M.myPlayer);
        Assert.Same(bPlayer, b.M.myPlayer);
        Assert.Equal(1, b.Prop(PlayerProperties.kills));
        Assert.Equal(4, bots.bots.Count);
        Assert.Equal(before, Requested());
        // The master refuses all of them, the others what is theirs to act on: the delivery, the notice, the reset, the award.
        Assert.Equal(forged.Length + 100, host.Client.Drops.Count);
        Assert.Equal(4, b.Client.Drops.Count);
        Assert.Equal(4, late.Client.Drops.Count);
        Assert.True(b.Host.Logger.Contains($"[Net] Dropped a chat delivery from actor {x.Actor}: only the master client delivers chat"));
        Assert.True(host.Host.Logger.Contains($"[Net] Dropped a team-join notice from actor {x.Actor}: the sender is in no team"));
        Assert.All(s.Clients, c => Assert.Equal(0, c.Host.Logger.ExceptionCount));

        // The honest paths still work.
        b.M.RaiseEvent(Orm_EventIDs.requestChatMessage, new ChatRequestContent(ChatRequestContent.PlayerMessage, "gg", ChatRequestContent.ToEveryone).ToTable(), EventReceivers.MasterClient);
        s.Until(() => logs.All(l => l.Lines.Contains("b/0: gg")), "b's message");
    }

    [Fact]
    public void A_late_joiner_loads_the_masters_map_and_not_the_one_a_participant_ordered_into_the_room_cache()
    {
        using var s = Session.Hosted(new RoomSettings { playerLimit = 1, bots = true }, "host");
        var host = s[0];
        string map = host.Host.Scenes.ActiveScene;
        // Takes a map the game really has, so the order cannot be refused for naming an unknown
        // scene. First throws if the catalogue offers no second map.
        string other = host.Catalogue.allPvpGameModes.SelectMany(m => m.traditionalMaps).Select(m => m.sceneName).First(n => n != map);
        var x = s.AddIntruder("x");
        Raise(x, Orm_EventIDs.sceneLoad, other, EventCaching.AddToRoomCache);
        // Once the host has logged the order it has passed through the room, so the late joiner
        // can find it in the cache.
        s.Until(() => host.Host.Logger.Contains($"Ignored a scene load from actor {x.Actor}, who is not the master client"), "the host to ignore x's order");

        var late = s.Add("late");
        // Proves that the cached order was replayed. Without this, being on the right map could
        // just mean that it never came.
        s.Until(() => late.Host.Logger.Contains($"Ignored a scene load from actor {x.Actor}, who is not the master client"), "the late joiner to ignore x's order");
        // The count has to be checked too, because All is true for an empty list.
        s.Until(() => late.M.currentBotManager is { bots.Count: > 0 } m && m.bots.All(m.IsBotAlive), "the late joiner to see the bots");
        Assert.Equal(map, late.Host.Scenes.ActiveScene);
        Assert.Equal(map, host.Host.Scenes.ActiveScene);
    }
}
