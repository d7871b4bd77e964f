/*
 * Lets an intruder create networked objects against an honest host, a second player and four bots,
 * and checks who ends up with what. The tests cover objects reserved for the master, combatants
 * with bad data or beyond the one allowed, and room objects whose creator has left. Match starts
 * the game, Create sends the intruder's objects, and HumanData and AsBot supply their spawn data.
 * Late joiners are added to see what the room still holds, and MadeBy finds what the intruder got
 * through.
 */
using Torvane.Platform;
using Torvane.Platform.Net;
using Torvane.Protocol;

namespace Torvane.Game.Tests.Hostile;

/// <summary>A modified client creates objects that are not its own to create, against an honest host with bots.</summary>
public sealed class ObjectAuthorityTests
{
    /// <summary>Team deathmatch with a limit of 6: the host and b in a team each, two bots per team.</summary>
    static readonly RoomSettings WithBots = new() { playerLimit = 1, bots = true };

    /// <summary>
    /// Returns only when all four bots live, since the tests count them. The caller disposes the
    /// session.
    /// </summary>
    static Session Match(out MatchClient host, out MatchClient b)
    {
        var s = Session.Hosted(WithBots, "host", "b");
        (host, b) = (s[0], s[1]);
        s.Play(host, 0);
        s.Play(b, 1);
        var bots = host.M.currentBotManager!;
        s.Until(() => bots.bots.Count == 4 && bots.bots.All(bots.IsBotAlive), "every bot to spawn");
        return s;
    }

    /// <summary>
    /// Raised before use and never reused, even after a refusal: the first object gets the actor
    /// number times ViewsPerActor, plus 1. Each test runs on its own instance and so starts from 0.
    /// </summary>
    int nextView;

    /// <summary>An object of the intruder's own, with the next free id of its block.</summary>
    void Create(Intruder x, string template, object?[]? data, Vec3 at = default) =>
        x.Net.SendInstantiate(x.Actor * Limits.ViewsPerActor + ++nextView, false, 0, template, at, Quat.Identity, data);

    /// <summary>Spawn data as the honest client writes it for itself.</summary>
    static object?[] HumanData(MatchClient c, int team) => c.M.PlayerSpawnData(c.M.loadoutMenu!.GetCurrentLoadout(), team)!;

    /// <summary>
    /// Builds a new set-up table with just four keys and leaves the human one untouched; the
    /// elements after it, the weapons, are taken over as they are.
    /// </summary>
    static object?[] AsBot(object?[] human, int botId)
    {
        var setup = (PropertyTable)human[0]!;
        var bot = new PropertyTable { { "team", setup["team"] }, { "bot", true }, { "playerModelID", setup["playerModelID"] }, { "botid", botId } };
        return [bot, .. human[1..]];
    }

    /// <summary>
    /// Goes by creator and is evaluated anew each time it is enumerated, so it can be polled inside
    /// a wait.
    /// </summary>
    static IEnumerable<NetView> MadeBy(MatchClient c, Intruder x) => c.Game.Net.Views.Values.Where(v => v.CreatorActorNumber == x.Actor);

    [Fact]
    public void Match_wide_objects_pickups_and_bots_of_a_participant_are_refused_and_a_late_joiner_never_receives_them()
    {
        using var s = Match(out var host, out var b);
        var bots = host.M.currentBotManager!;
        int stage = host.M.gameModeStage;
        var x = s.AddIntruder("x");
        // The bot whose place the forged bot takes has just died: the master must still bring it back.
        var dead = bots.bots[0];
        host.Game.Net.Destroy(bots.GetAliveBot(dead)!.View!);

        Create(x, Orm_VictoryScreen.TemplateName, [1, 0]);
        Create(x, Orm_BotManager.TemplateName, null);
        Create(x, Orm_MapVotingBehaviour.TemplateName, [0, 0]);
        Create(x, Orm_VotingDefault.TemplateName, [0, host.Actor, x.Actor]);
        Create(x, Orm_HealthSpawner.HealthTemplate, [30f, 2]);
        // Claims the id of the bot that just died. Were it accepted, the bot would seem to be
        // alive and the master would have no cause to bring it back.
        Create(x, Orm_PlayerBehaviour.TemplateName, AsBot(HumanData(b, 1), dead.id));
        Create(x, Torvane.Weapons.WeaponTemplates.Explosion, null);
        // Being alive is not enough, as x's copy could pass for that; the bot that returns must be
        // a room object.
        s.Until(() => bots.IsBotAlive(dead) && bots.GetAliveBot(dead)!.View!.IsRoomObject, "the dead bot to come back");
        s.Frames(30);
        // One drop for each of the seven creations, on both clients: each refuses for itself and
        // does not rely on the other.
        Assert.All(new[] { host, b }, c => Assert.Equal(7, c.Client.Drops.Count));

        var late = s.Add("late");
        s.Until(() => late.M.currentBotManager is { bots.Count: 4 } m && m.bots.All(m.IsBotAlive), "the late joiner to see every bot");
        foreach (var c in s.Clients)
        {
            Assert.Single(c.Host.FindObjectsOfType<Orm_BotManager>());
            Assert.Null(c.M.currentVictoryScreen);
            Assert.Null(c.M.currentMapVoting);
            Assert.Null(c.M.currentVoting);
            // An accepted victory screen or vote could have moved the match on, so the stage is
            // compared with the one noted before x came.
            Assert.Equal(stage, c.M.gameModeStage);
            Assert.Empty(MadeBy(c, x));
            Assert.Equal(4, c.M.allActivePlayers.Count(p => p.isBot));
            Assert.Equal(0, c.Host.Logger.ExceptionCount);
        }
        Assert.Equal(0, host.Prop(PlayerProperties.team));
        Assert.Equal(1, b.Prop(PlayerProperties.team));
        Assert.Equal(4, bots.bots.Count);
        // The master took them out of the room, so the late joiner had nothing to refuse.
        Assert.Equal(0, late.Client.Drops.Count);
        Assert.True(host.Host.Logger.Contains($"[Net] Dropped an instantiation from actor {x.Actor}: \"{Orm_VictoryScreen.TemplateName}\": only the master client creates it, as a room object"));
    }

    [Fact]
    public void A_participants_combatant_is_its_own_one_at_a_time_with_data_that_names_what_the_game_has()
    {
        using var s = Match(out var host, out var b);
        var x = s.AddIntruder("x");
        // Valid data to start from, so that each variant below is wrong in the one thing it
        // changes.
        var human = HumanData(b, 1);
        // Works on a clone, because writing to the shared table would carry one variant's error
        // into the next and into the valid spawns later.
        object?[] With(string key, object? value)
        {
            var setup = ((PropertyTable)human[0]!).Clone();
            setup[key] = value;
            return [setup, .. human[1..]];
        }
        // Replaces the weapons by a single entry with a count of 1, so the message can name entry
        // 0 whatever b's loadout holds.
        object?[] WithWeapon(string key, object? value)
        {
            var weapon = new PropertyTable { { "slot", 0 }, { "id", 0 }, { "attachments", Array.Empty<int>() } };
            weapon[key] = value;
            return [human[0], 1, weapon];
        }
        // After the set-up come a weapon count and that many entries. With five elements there are
        // three weapons, so the count variant claims 4 and holds 3.
        var bad = new (string why, object?[]? data)[]
        {
            ("its data is not a combatant's set-up", null),
            ("team 7 is none of the game's", With("team", 7)),
            ("team 1 has no body model 99", With("playerModelID", 99)),
            ("its customizations are not a loadout's", With("playerModelCustomizations", new int[1000])),
            ("it does not say whether it is a bot", With("bot", "yes")),
            ($"it counts {human.Length - 1} weapons and holds {human.Length - 2}", [human[0], human.Length - 1, .. human[2..]]),
            ("weapon 999 is none of the game's", WithWeapon("id", 999)),
            ("weapon entry 0 names no slot", WithWeapon("slot", -1)),
            ("the attachments of weapon entry 0 are not a loadout's", WithWeapon("attachments", new int[500])),
        };
        // Each reason is checked directly first; over the network only the count of drops is
        // compared, and one log line further down.
        Assert.All(bad, c => Assert.Equal(c.why, CombatantSpawnData.Refusal(c.data, host.Catalogue)));
        foreach (var (_, data) in bad) Create(x, Orm_PlayerBehaviour.TemplateName, data);
        s.Frames(30);
        Assert.All(s.Clients, c => Assert.Empty(MadeBy(c, x)));
        Assert.All(s.Clients, c => Assert.Equal(bad.Length, c.Client.Drops.Count));

        // Two valid spawns in a row: the first is kept and the second refused for being one too
        // many, since both carry the same good data.
        Create(x, Orm_PlayerBehaviour.TemplateName, human, new Vec3(0, 1, 0));
        Create(x, Orm_PlayerBehaviour.TemplateName, human, new Vec3(2, 1, 0));
        s.Until(() => s.Clients.All(c => c.Client.Drops.Count >= bad.Length + 1), "the second combatant to be refused");
        // Waits on all clients, because each has to settle on exactly one.
        s.Until(() => s.Clients.All(c => MadeBy(c, x).Count() == 1), "x's one combatant everywhere");
        Assert.True(b.Host.Logger.Contains($"[Net] Dropped an instantiation from actor {x.Actor}: \"Player\": its data is not a combatant's set-up"));

        // One at a time, not one ever: once it is gone x may come back.
        x.Net.SendDestroy(MadeBy(host, x).Single().ViewId);
        // The old combatant must be gone everywhere first, or a client that still had it would
        // refuse the new one.
        s.Until(() => s.Clients.All(c => !MadeBy(c, x).Any()), "x's combatant to go");
        Create(x, Orm_PlayerBehaviour.TemplateName, human, new Vec3(0, 1, 0));
        s.Until(() => s.Clients.All(c => MadeBy(c, x).Count() == 1), "x's new combatant everywhere");
        Assert.All(s.Clients, c => Assert.Equal(4, c.M.allActivePlayers.Count(p => p.isBot)));
        Assert.All(s.Clients, c => Assert.Equal(0, c.Host.Logger.ExceptionCount));
    }

    [Fact]
    public void Room_objects_from_a_master_that_has_left_reach_a_late_joiner_and_a_new_master_carries_on()
    {
        using var s = Match(out var host, out var b);
        int oldMaster = host.Actor;
        // Taken off the list before it is disposed, so that later waits and checks over the
        // clients leave it out.
        s.Clients.Remove(host);
        host.Dispose();
        // b must have taken over before anyone joins, so that the late joiner is served by the new
        // master.
        s.Until(() => b.M.IsMasterClient, "b to become the master client");

        var late = s.Add("late");
        s.Until(() => late.M.currentBotManager is { } m && m.bots.Count > 0 && m.bots.All(m.IsBotAlive), "the late joiner to see the bots");
        // These objects still carry the number of a creator who is neither master nor present, and
        // the late joiner has to accept them all the same; the drop count of 0 below confirms it.
        Assert.Contains(late.Game.Net.Views.Values, v => v.IsRoomObject && v.CreatorActorNumber == oldMaster);
        Assert.Equal(0, late.Client.Drops.Count);
        Assert.Equal(0, late.Host.Logger.ExceptionCount);
    }
}
