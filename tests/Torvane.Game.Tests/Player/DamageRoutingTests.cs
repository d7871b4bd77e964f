/*
 * Checks where a hit goes once it is fired at a combatant: to the vitals on the owner's entity,
 * and there only if the sender may speak for the shooter it names. Both tests host three clients,
 * put a RecordingVitals on the owner's entity, fire through the Damage helper at another client's
 * copy, and compare the recorded lines. A refused call leaves no line, so a refusal is proved by a
 * later call that does arrive, or by the owner's log and drop count.
 */
using Torvane.Platform;
using Torvane.Platform.Net;
using Torvane.Protocol;

namespace Torvane.Game.Tests.Player;

public sealed class DamageRoutingTests
{
    static readonly Vec3 Forward = new(0, 0, 1);

    /// <summary>
    /// The client whose copy is passed is the one that sends the hit. Force 5, direction Forward
    /// and ragdoll id 2 are fixed here, and the first test expects exactly these on c's copy at its
    /// end.
    /// </summary>
    static void Damage(MatchClient from, Orm_PlayerBehaviour copy, float dmg, bool botShot, int shooter, int gun = 0) =>
        copy.LocalDamage(dmg, gun, Vec3.Zero, Forward, 5, copy.Node.Position, 2, botShot, shooter);

    [Fact]
    public void A_hit_reaches_the_victims_owner_only_from_the_shooter_it_names_and_never_negative()
    {
        // Bot 4 has a record (its team), but the manager fills no places.
        using var s = Session.Hosted(new RoomSettings { playerLimit = 3, bots = true }, m => { foreach (var mode in m.Catalogue.allPvpGameModes) mode.botManagerToUse = null; }, "a", "b", "c");
        var (a, b, c) = (s[0], s[1], s[2]);
        a.M.currentBotManager!.bots.Add(new Orm_Bot { id = 4, team = 1, canSpawn = false });
        var victim = Combatants.Controlled(s, b, 0);
        Combatants.Controlled(s, c, 1);
        Deaths.IdleBot(s, botId: 4, team: 1, x: 3);
        // The hits are judged on b, so none is fired until b has both c's team and the record of
        // bot 4.
        s.Until(() => b.PropOf(c.Actor, PlayerProperties.team) == 1 && b.M.currentBotManager?.GetBotWithID(4) != null, "b to know c's team and bot 4");
        var vitals = new RecordingVitals();
        victim.vitalsManager = vitals;
        var onA = Combatants.CopyOn(s, a, victim);
        var onC = Combatants.CopyOn(s, c, victim);
        Combatants.CopyOn(s, b, a.M.allActivePlayers.Single(p => p.isBot));

        // Takes the whole list since the start, not just the new lines. The wait ends once enough
        // lines are there and the comparison is exact, so a refused hit that slipped through fails
        // the next call: a recorded 30 from bot 4 would stand third, where 11 is expected.
        void Expect(string what, params string[] calls)
        {
            s.Until(() => vitals.Calls.Count >= calls.Length, what);
            Assert.Equal(calls, vitals.Calls);
        }

        Damage(c, onC, 10, false, c.Actor);
        Expect("c's hit", $"10 from actor {c.Actor} by gun 0");
        Damage(a, onA, 40, true, 4);
        Expect("the master's bot hit", $"10 from actor {c.Actor} by gun 0", "40 from bot 4 by gun 0");

        // c names a as the shooter, or a bot (only the master speaks for bots), heals by negative damage, or names
        // a gun the catalogue lacks: all dropped. Its next honest hit arrives after them.
        onC.View!.RPC("ApplyDamageNetwork", RpcTarget.Owner, 20f, false, a.Actor, 1, Vec3.Zero, Forward, 0f, onC.Node.Position, 0);
        Damage(c, onC, 30, true, 4);
        Damage(c, onC, -50, false, c.Actor);
        Damage(c, onC, 10, false, c.Actor, gun: 999);
        // The recorder has no line for blinding, so this refusal shows in b's log alone.
        onC.View!.RPC("ApplyBlindNetwork", RpcTarget.Owner, 3f, 0, Vec3.Zero, false, a.Actor);
        Damage(c, onC, 11, false, c.Actor);
        Expect("c's next hit", $"10 from actor {c.Actor} by gun 0", "40 from bot 4 by gun 0", $"11 from actor {c.Actor} by gun 0");
        // The log is b's because the victim's owner does the refusing; the sender is c, whatever
        // actor the call names.
        Assert.True(b.Host.Logger.Contains($"Dropped ApplyDamageNetwork from actor {c.Actor}: it names actor {a.Actor} as the shooter"));
        Assert.True(b.Host.Logger.Contains($"Dropped ApplyBlindNetwork from actor {c.Actor}"));

        // Drowning: the victim's own client names itself, with a text cause.
        victim.LocalDamage(7, "Water", Vec3.Zero, Vec3.Zero, 0, victim.Node.Position, 0, false, b.Actor);
        // The quotes around Water come from the recorder's text overload, so this line also proves
        // that the cause travelled as text and not as a gun number.
        Expect("the drowning tick", $"10 from actor {c.Actor} by gun 0", "40 from bot 4 by gun 0", $"11 from actor {c.Actor} by gun 0", $"7 from actor {b.Actor} by \"Water\"");
        // The drowning tick carried force 0 and id 0 but was raised on b's own entity; c's copy
        // still holds the push of c's hits.
        Assert.Equal((5f, Forward, 2), (onC.ragdollForce, onC.ragdollForward, onC.ragdollId));
        Assert.All(s.Clients, x => Assert.Equal(0, x.Host.Logger.ExceptionCount));
    }

    [Fact]
    public void A_bots_hits_go_to_the_master_and_a_human_in_its_spawn_fade_ignores_them()
    {
        using var s = Session.Hosted(new RoomSettings { playerLimit = 3 }, "a", "b", "c");
        var (a, b, c) = (s[0], s[1], s[2]);
        var bot = Combatants.Bot(a, botId: 3, team: 1, at: new Vec3(0, 1, 0));
        Combatants.Controlled(s, c, 0);
        var botVitals = new RecordingVitals();
        bot.vitalsManager = botVitals;
        // Combatants.Human leaves the player without control, which is the state this test needs;
        // Combatants.Controlled would end it.
        var fading = Combatants.Human(b, team: 1, at: new Vec3(5, 1, 0));
        var fadingVitals = new RecordingVitals();
        var voice = new RecordingVoice();
        fading.vitalsManager = fadingVitals;
        fading.voiceManager = voice;
        var botOnC = Combatants.CopyOn(s, c, bot);
        var fadingOnC = Combatants.CopyOn(s, c, fading);

        Damage(c, botOnC, 12, false, c.Actor);
        s.Until(() => botVitals.Calls.Count == 1, "the bot's hit on the master");
        Assert.Equal($"12 from actor {c.Actor} by gun 0", botVitals.Calls[0]);

        // The voice calls go after the hit, so once they have arrived the hit has too; both argument lists dispatch,
        // to be refused, as c speaks for nobody but its own.
        int drops = b.Client.Drops.Count;
        Damage(c, fadingOnC, 12, false, c.Actor);
        fadingOnC.View!.RPC("PlayVoiceLine", RpcTarget.All, 1, 2);
        fadingOnC.View!.RPC("PlayVoiceLine", RpcTarget.All, 1, 2, 3);
        s.Until(() => b.Client.Drops.Count == drops + 2, "the voice lines");
        Assert.True(b.Host.Logger.Contains($"Dropped PlayVoiceLine from actor {c.Actor}: only actor {b.Actor} tells what this combatant says"));
        Assert.Empty(voice.Played);
        Assert.Empty(fadingVitals.Calls);
        // Shows that b was still without control when the hit came, so the empty list above is due
        // to the fade.
        Assert.False(fading.isController);
    }
}
