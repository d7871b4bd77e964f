/*
 * Checks that trigger zones hurt or kill combatants on entering, staying and leaving, and that
 * such a death is counted once with the environment code. The first test reconfigures one zone of
 * the shooting range for each case and moves the player in and out by setting its position. The
 * second uses the map's own kill zone in a match of two clients, with a human and a bot owned by
 * different clients. Both listen to the kill event, so deaths reported twice are noticed.
 */
using Torvane.Game.Tests.Player;
using Torvane.Game.Tests.Weapons;
using Torvane.Platform;

namespace Torvane.Game.Tests.MapObjects;

public sealed class DamageZoneTests
{
    public enum Zone { DamageOnEnter, DamageWhileInside, DamageOnExit, KillOnEnterOverDamage, KillOnExit }

    /// <summary>
    /// Sets all five values for each kind, so nothing the map gave the zone remains. The last arm
    /// stands for KillOnExit.
    /// </summary>
    static void Configure(Orm_PlayerTriggerZone z, Zone kind)
    {
        (z.damageOnEnter, z.damageOnStayPerSecond, z.damageOnExit, z.killOnEnter, z.killOnExit) = kind switch
        {
            Zone.DamageOnEnter => (20f, 0f, 0f, false, false),
            Zone.DamageWhileInside => (0f, 15f, 0f, false, false),
            Zone.DamageOnExit => (0f, 0f, 30f, false, false),
            Zone.KillOnEnterOverDamage => (20f, 0f, 0f, true, false),
            _ => (0f, 0f, 0f, false, true),
        };
    }

    /// <summary>Health left after a second inside and after stepping out again; 0 for a death, which reports the environment.</summary>
    [Theory]
    [InlineData(Zone.DamageOnEnter, 80f, 80f)]
    [InlineData(Zone.DamageWhileInside, 85f, 85f)]
    [InlineData(Zone.DamageOnExit, 100f, 70f)]
    [InlineData(Zone.KillOnEnterOverDamage, 0f, 0f)]
    [InlineData(Zone.KillOnExit, 100f, 0f)]
    public void A_zone_hurts_or_kills_as_its_combatant_enters_stays_and_leaves(Zone kind, float inside, float after)
    {
        using var range = new ShootingRange();
        // Single fails the test unless exactly one zone carries this name.
        var zone = range.C.Host.FindObjectsOfType<Orm_PlayerTriggerZone>().Single(z => z.Node.Name == "Steam Vent");
        Configure(zone, kind);
        var causes = new List<object?>();
        Orm_Events.Of(range.C.Host).onKillCounted.AddListener(k => causes.Add(k.Cause));
        var pb = range.Pb;
        var vitals = (VitalsRuntimeData)pb.customVitalsData!;
        // A dead combatant reads as 0, whatever its last hit points were.
        float Health() => pb.IsAlive() ? vitals.hitPoints : 0;

        pb.Node.Position = zone.Node.Position + new Vec3(0, 0.1f, 0);
        range.S.Frames(30);
        // Damage while inside is 15 per second, so about a second leaves 100 - 15 = 85. The margin
        // allows for a few frames more or less in the zone.
        Assert.InRange(Health(), inside - 2, inside + 1);
        // Only a living combatant can be moved out; in the case that kills on entry there is
        // nobody left to leave.
        if (pb.IsAlive()) pb.Node.Position = ShootingRange.Stand;
        range.S.Frames(10);
        Assert.InRange(Health(), after - 2, after + 1);
        range.S.Frames(30);
        // Thirty more frames give a second report time to appear. A death has to leave exactly one
        // environment cause, and mere damage none.
        Assert.Equal(after == 0 ? [DeathCodes.Environment] : [], causes);
    }

    [Fact]
    public void A_kill_zone_ends_a_human_and_a_bot_once_each_by_their_owners_with_the_environment_code()
    {
        using var s = Session.Hosted(new RoomSettings { playerLimit = 2 }, "a", "b");
        var (a, b) = (s[0], s[1]);
        Combatants.PlayingWithKeys(s, b);
        var human = Combatants.Controlled(s, b, 1);
        var bot = Deaths.IdleBot(s, botId: 40, team: 0);
        // One list per client, because each client counts the deaths for itself and all have to
        // agree.
        var counted = s.Clients.ToDictionary(c => c, _ => new List<KillEventContent>());
        foreach (var c in s.Clients) Orm_Events.Of(c.Host).onKillCounted.AddListener(counted[c].Add);
        s.Frames(5);

        var below = a.Host.FindObjectsOfType<Orm_PlayerTriggerZone>().Single(z => z.killOnEnter).Node.Position + new Vec3(0, 10, 0);
        human.Node.Position = below;
        // The bot is set three units aside, so that the two do not occupy the same spot.
        bot.Node.Position = below + new Vec3(3, 0, 0);
        s.Until(() => counted.Values.All(k => k.Count == 2), "both deaths to be counted everywhere");
        s.Frames(30);
        foreach (var (c, kills) in counted)
        {
            Assert.All(kills, k => Assert.Equal(DeathCodes.Environment, k.Weapon));
            // The two deaths may arrive in either order. Sorting puts false before true, so the
            // human comes first, and a repeated death would make the lists differ.
            Assert.Equal([(false, b.Actor), (true, 40)], kills.Select(k => (k.BotKilled, k.Killed)).Order());
            Assert.Equal(0, c.Host.Logger.ExceptionCount);
        }
    }
}
