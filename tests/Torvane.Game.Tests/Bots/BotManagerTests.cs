/*
 * Checks how the bot manager keeps its list of bots in step with the people in a room, on a hosted
 * or offline session whose free places bots fill. Tests change who is there, or edit the list
 * directly, then step the session until the manager has caught up and compare the ids in list
 * order. Ids identify bots across removals, clients and a change of master client, so the expected
 * arrays pin down which bot went as well as how many remain.
 */
using Torvane.Platform;

namespace Torvane.Game.Tests;

public sealed class BotManagerTests
{
    /// <summary>
    /// The limit is an index into the room sizes, not a head count: 1 gives six places and 2 gives
    /// ten.
    /// </summary>
    static RoomSettings Room(int mode, int limit) => new() { gameMode = mode, playerLimit = limit, bots = true };
    const int TeamDeathmatch = 0, Deathmatch = 1;
    const int LimitOf6 = 1, LimitOf10 = 2;

    static Orm_BotManager Bots(MatchClient c) => c.M.currentBotManager!;

    /// <summary>
    /// Keeps list order, so a comparison also fails when the right bots stand in the wrong places.
    /// </summary>
    static int[] Ids(MatchClient c) => Bots(c).bots.Select(b => b.id).ToArray();

    static int BotMessages(EventRecorder events, int kind) =>
        events.Events.Count(e => e.Code == Orm_EventIDs.requestChatMessage && ChatRequestContent.From(e.Content) is { Kind: ChatRequestContent.BotMessage } m && m.Argument == kind);

    [Fact]
    public void Teams_are_filled_to_half_the_room_each_and_a_human_joining_a_team_takes_the_place_of_its_first_bot()
    {
        using var s = Session.Hosted(Room(TeamDeathmatch, LimitOf10), "a");
        var a = s[0];
        var events = new EventRecorder(a);
        var bots = Bots(a);
        // Nobody in a team yet: five bots a side.
        Assert.Equal([0, 1, 2, 3, 4, 5, 6, 7, 8, 9], Ids(a));
        Assert.Equal((5, 5), (bots.GetBotsInTeamX(0), bots.GetBotsInTeamX(1)));
        // Bots must be in the arena before anyone joins, or the later check that two entities left
        // would prove nothing.
        s.Until(() => bots.bots.All(bots.IsBotAlive), "every bot to spawn");

        s.Play(a, 0);
        s.Until(() => bots.GetBotsInTeamX(0) == 4, "a to replace a bot of team 0");
        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 8, 9], Ids(a));

        var b = s.Add("b");
        s.Play(b, 1);
        s.Until(() => bots.GetBotsInTeamX(1) == 4, "b to replace a bot of team 1");
        // Bots 0 to 4 are in team 0 and 5 to 9 in team 1, so b pushes out bot 5.
        Assert.Equal([1, 2, 3, 4, 6, 7, 8, 9], Ids(a));
        // The bots left without dying: their entities are gone and nobody scored.
        s.Until(() => a.M.allActivePlayers.Count(p => p.isBot) == 8 && BotMessages(events, ChatRequestContent.BotLeft) == 2, "the two bots to leave");
        Assert.Equal(0, events.Count(Orm_EventIDs.killEvent));
        Assert.All(bots.bots, bot => Assert.Equal(0, bot.deaths));
    }

    [Fact]
    public void Free_for_all_counts_every_participant_removes_at_random_when_full_and_adds_one_when_somebody_leaves()
    {
        using var s = Session.Hosted(Room(Deathmatch, LimitOf6), "a", "b", "c");
        var (a, b, c) = (s[0], s[1], s[2]);
        var bots = Bots(a);
        Assert.Equal(5, bots.GetAmountOfBots()); // made when only a was there
        s.Play(b, 0); // c has no team yet and still counts
        // Six places less three people leaves three bots.
        s.Until(() => bots.GetAmountOfBots() == 3, "the room to be trimmed to its limit");
        // Which bots go is random, so the survivors are read here rather than written into the
        // test.
        var kept = Ids(a);

        s.Clients.Remove(c);
        c.Dispose();
        s.Until(() => bots.GetAmountOfBots() == 4, "a bot to take c's place");
        Assert.Equal(kept.Append(5), Ids(a)); // the next id, never one of the removed ones
    }

    [Fact]
    public void Ids_are_never_reused_a_late_joiner_gets_the_list_by_position_and_a_held_bot_stays_held_under_a_new_master()
    {
        using var s = Session.Hosted(Room(Deathmatch, LimitOf6), "a");
        var a = s[0];
        var bots = Bots(a);
        s.Until(() => bots.bots.All(bots.IsBotAlive), "every bot to spawn");
        // A team number that no other bot has makes the removal below hit bot 2 and nothing else.
        bots.GetBotWithID(2)!.team = 9;
        bots.RemoveBotInTeam(9);
        Assert.Equal(5, bots.AddNewBot().id);
        // With bot 2 gone, bot 3 sits at index 2, so a copy that took ids for positions would put
        // these kills in the wrong row.
        bots.GetBotWithID(3)!.kills = 7;
        var held = bots.GetBotWithID(0)!;
        held.canSpawn = false;
        a.Game.Net.Destroy(bots.GetAliveBot(held)!.View!);

        var b = s.Add("b");
        var seen = Bots(b);
        string Rows(Orm_BotManager m) => string.Join(";", m.bots.Select(x => $"{x.id} {x.name} {x.team} {x.kills} {x.assists} {x.deaths} {x.canSpawn}"));
        s.Until(() => Rows(seen) == Rows(bots), "b's copy of the list");
        Assert.Equal([0, 1, 3, 4, 5], Ids(b));

        s.Clients.Remove(a);
        a.Dispose();
        s.Until(() => b.M.IsMasterClient, "b to become the master client");
        // A bot that must stay away gives nothing to wait for, so the new master gets a fixed
        // number of frames in which it could wrongly spawn it.
        s.Frames(90);
        Assert.False(seen.IsBotAlive(seen.GetBotWithID(0)!));
        Assert.True(seen.bots.Skip(1).All(seen.IsBotAlive));
        Assert.Equal(6, seen.AddNewBot().id);
    }

    [Fact]
    public void Dead_bots_come_back_one_per_check_in_list_order()
    {
        using var s = Session.Offline(Room(TeamDeathmatch, LimitOf10));
        var c = s[0];
        var bots = Bots(c);
        s.Until(() => bots.bots.All(bots.IsBotAlive), "every bot to spawn");
        // Destroying the entities leaves the list rows in place, and no frame runs in between, so
        // all are missing at the first check.
        foreach (var bot in bots.bots) c.Game.Net.Destroy(bots.GetAliveBot(bot)!.View!);

        var back = new List<int>();
        var clock = new List<float>();
        s.Until(() =>
        {
            foreach (var bot in bots.bots)
                if (!back.Contains(bot.id) && bots.IsBotAlive(bot)) { back.Add(bot.id); clock.Add(c.Host.Time.Time); }
            return back.Count == bots.bots.Count;
        }, "every bot to come back", dt: 0.05f);
        Assert.Equal(Ids(c), back);
        // A return is noticed up to one 0.05 s frame late, hence the 0.06 s of tolerance; two bots
        // back in the same frame would give a gap of 0 and fail.
        for (int i = 1; i < clock.Count; i++) Assert.InRange(clock[i] - clock[i - 1], bots.spawnFrequency - 0.06f, bots.spawnFrequency + 0.06f);
    }
}
