/*
 * Checks how an honest host judges knife hits and melee calls reported by an intruder that has a
 * living combatant of its own. Match, Spawn and Call come from CombatAuthorityTests, so the scene
 * is the one used there. The theory changes just the positions of a hit and expects either lost
 * health or one drop with a given reason; the other test sends melee codes out of range and then a
 * valid one.
 */
using Torvane.Game.Tests.Weapons;
using Torvane.Platform;
using Torvane.Protocol;
using Torvane.Weapons;

namespace Torvane.Game.Tests.Hostile;

/// <summary>A modified client with a combatant of its own reports knife hits on the honest host it could not have dealt.</summary>
public sealed class MeleeAuthorityTests
{
    static readonly Vec3 Forward = new(1, 0, 0);
    /// <summary>
    /// Lifts a hit from the victim's position to the height of the torso, the zone the calls name.
    /// </summary>
    static readonly Vec3 Chest = new(0, 1.3f, 0);

    /// <summary>Where the intruder's combatant stands, where the host's stands, where the hit says the attacker stood and where it landed.</summary>
    public static TheoryData<string, Vec3, Vec3, Vec3, string?> Hits(Vec3 x) => new()
    {
        { "in reach", x + new Vec3(1.2f, 0, 0), x, x + new Vec3(1.2f, 0, 0) + Chest, null },
        { "struck from afar", x + new Vec3(8, 0, 0), x, x + new Vec3(8, 0, 0) + Chest, "is beyond the weapon's reach" },
        { "victim out of reach", x + new Vec3(8, 0, 0), x, x + new Vec3(1.2f, 0, 0) + Chest, "is out of reach from" },
        { "attacker elsewhere", x + new Vec3(8, 0, 0), x + new Vec3(6.8f, 0, 0), x + new Vec3(8, 0, 0) + Chest, "not at" },
    };

    /// <summary>
    /// The base point has to agree with where Spawn puts x's combatant. With it at 0, the hits land
    /// at 1.2, at 8, at 1.2 on a victim standing at 8, and at 8 from a claimed 6.8. That last hit
    /// spans only 1.2, so it fails solely because the combatant is not where the hit says. A null
    /// reason means the hit must count.
    /// </summary>
    public static TheoryData<string, Vec3, Vec3, Vec3, string?> Cases => Hits(ShootingRange.Stand + new Vec3(-4, 0, 0));

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_knife_hit_counts_only_in_reach_of_where_its_attacker_stands(string what, Vec3 victimAt, Vec3 from, Vec3 at, string? refusal)
    {
        var (s, a, me, _, x) = CombatAuthorityTests.Match();
        using var _s = s;
        var own = CombatAuthorityTests.Spawn(s, x, a, team: 1);
        me.Node.Position = victimAt;
        // Lets the new position settle before a hit is judged against it.
        s.Frames(3);
        int knife = ShootingRange.WeaponId(a, "Knife");
        int drops = a.Client.Drops.Count;
        float health = ShootingRange.Health(me);

        CombatAuthorityTests.Call(x, me, RpcTarget.Owner, "ApplyDamageNetwork", 30f, false, x.Actor, knife, from, Forward, 100f, at, BodyTemplates.TorsoZone);
        if (refusal == null)
        {
            // Asks only for a loss of health, not for how much of the 30 arrives.
            s.Until(() => ShootingRange.Health(me) < health, $"the hit {what} to count");
            Assert.Equal(drops, a.Client.Drops.Count);
        }
        else
        {
            s.Until(() => a.Client.Drops.Count == drops + 1, $"the hit {what} to be dropped");
            Assert.True(a.Host.Logger.Contains($"Dropped ApplyDamageNetwork from actor {x.Actor}:"), what);
            // The reason matters: a hit dropped by another check would raise the count just the
            // same.
            Assert.True(a.Host.Logger.Contains(refusal), what);
            Assert.Equal(health, ShootingRange.Health(me));
            Assert.True(own.IsAlive());
        }
        Assert.Equal(0, a.Host.Logger.ExceptionCount);
    }

    [Fact]
    public void Melee_calls_with_codes_no_attack_has_are_refused_and_the_owner_goes_on()
    {
        var (s, a, me, _, x) = CombatAuthorityTests.Match();
        using var _s = s;
        // The calls go out on x's own combatant, so the sender is entitled to make them and the
        // codes are what is left to refuse.
        var own = CombatAuthorityTests.Spawn(s, x, a, team: 1);
        int drops = a.Client.Drops.Count;
        // The calls carry a state of 9, a slot of -1 and the largest int as a slot, so values on
        // both sides of the valid range are tried.
        CombatAuthorityTests.Call(x, own, RpcTarget.Others, "MeleeStabNetwork", 9, 0);
        CombatAuthorityTests.Call(x, own, RpcTarget.Others, "MeleeChargeNetwork", 0, -1);
        CombatAuthorityTests.Call(x, own, RpcTarget.Others, "MeleeHealNetwork", int.MaxValue);
        s.Until(() => a.Client.Drops.Count == drops + 3, "the three calls to be dropped");
        Assert.True(a.Host.Logger.Contains($"Dropped MeleeStabNetwork from actor {x.Actor}: 9 is no state of a melee attack"));
        Assert.True(a.Host.Logger.Contains($"Dropped MeleeHealNetwork from actor {x.Actor}: {int.MaxValue} is no melee attack slot"));
        // An honest stab of its own combatant still plays.
        CombatAuthorityTests.Call(x, own, RpcTarget.Others, "MeleeStabNetwork", 0, 0);
        s.Frames(5);
        // The count is still three up, so the valid stab was not refused along with the others.
        Assert.Equal(drops + 3, a.Client.Drops.Count);
        Assert.True(me.IsAlive());
        Assert.Equal(0, a.Host.Logger.ExceptionCount);
    }
}
