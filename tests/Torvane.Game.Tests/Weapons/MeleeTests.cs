/*
 * Checks what a blade does to whom: stabs, charged strikes, boards in the way, and the quick use
 * on the X key. Blade builds the range and draws the weapon, Stab aims and strikes, and the
 * results are read from the victim's health and from the state of the view model, which names the
 * outcome of the sweep. Melee and Record look at the weapon in hand, so they hold just while the
 * blade is drawn; a test that goes back to the rifle must fetch them earlier or go through the
 * slot.
 */
using Torvane.Game.Tests.Player;
using Torvane.Platform;
using Torvane.Platform.Input;
using Torvane.Platform.Physics;
using Torvane.Protocol;
using Torvane.Weapons;

namespace Torvane.Game.Tests.Weapons;

/// <summary>The knife and machete of the real catalogue in the hands of an offline player on the shooting range.</summary>
public sealed class MeleeTests
{
    /// <summary>
    /// Counted from 0, so the key that draws this slot is Alpha3.
    /// </summary>
    const int MeleeSlot = 2;

    /// <summary>The range with the named blade drawn from the melee slot.</summary>
    static ShootingRange Blade(string name = "Knife", RoomSettings? settings = null)
    {
        var r = new ShootingRange(settings);
        int id = ShootingRange.WeaponId(r.C, name);
        r.Pb.View!.BufferedRPC("ReplaceWeapon", RpcTarget.All, new[] { MeleeSlot, 0 }, id, 0, 0, Array.Empty<int>());
        // The blade has to be in its slot before the key is pressed, or the key would draw
        // whatever was carried there before.
        r.S.Until(() => r.Manager.At([MeleeSlot, 0])?.behaviour == r.C.Catalogue.allWeapons[id], $"the {name} to be carried");
        r.Tap(KeyCode.Alpha3);
        r.S.Until(() => r.Manager.InHand?.behaviour is Orm_ModernMeleeScript && !r.Manager.switchInProgress, $"the {name} to be drawn");
        r.S.Frames(2);
        // The caller owns the range and has to dispose it, which the tests do with a using
        // declaration.
        return r;
    }

    static Orm_ModernMeleeScript Melee(ShootingRange r) => (Orm_ModernMeleeScript)r.Manager.InHand!.behaviour;
    static MeleeControllerRuntimeData Record(ShootingRange r) => (MeleeControllerRuntimeData)r.Manager.InHand!.runtimeData;

    /// <summary>The view model's move after the strike: which result the sweep had.</summary>
    static string Result(ShootingRange r) => Record(r).meleeRenderer!.CurrentState;

    /// <summary>The damage the victim took is the strike's times the multiplier of one of its body's zones.</summary>
    static void AssertStruck(Orm_PlayerBehaviour victim, float damage, float before = 100)
    {
        // The zone that a strike meets isn't fixed, so any multiplier on the body is accepted. A
        // strike of 40 that cost 60 health passes if some zone has 1.5. The victim must still be
        // alive for its health to be read.
        float dealt = before - ShootingRange.Health(victim);
        var multipliers = victim.Node.GetComponentsInChildren<Orm_PlayerDamageMultiplier>(includeInactive: true).Select(z => z.damageMultiplier).Distinct();
        Assert.True(multipliers.Any(m => MathF.Abs(damage * m - dealt) < 1e-3f), $"{dealt} dealt, {damage} struck, zones {string.Join(",", multipliers)}");
    }

    /// <summary>Stabs with the fire key and waits out the wind-up and the strike.</summary>
    static void Stab(ShootingRange r, Orm_PlayerBehaviour at)
    {
        r.Aim(at);
        r.S.Frames(1);
        r.Click();
        // nextActionPossibleAt lies beyond the strike, so once it has passed the damage is done
        // and another action could start.
        r.S.Until(() => r.Now > Record(r).nextActionPossibleAt, "the stab to be over");
    }

    [Theory]
    [InlineData(1.3f, true)]
    [InlineData(4f, false)]
    public void A_stab_hurts_an_enemy_in_reach_by_the_multiplier_of_the_zone_it_meets_and_misses_one_beyond(float distance, bool inReach)
    {
        using var r = Blade();
        var enemy = r.Target(team: 1, distance);
        Stab(r, enemy);
        if (inReach) AssertStruck(enemy, Melee(r).primaryAttackSettings.stabDamage);
        else Assert.Equal(100, ShootingRange.Health(enemy));
        Assert.Equal(inReach ? "Stab Hit" : "Stab Miss", Result(r));
    }

    [Fact]
    public void A_stab_at_the_head_deals_the_head_multiplier()
    {
        using var r = Blade();
        var enemy = r.Target(team: 1, 1.2f);
        // Looks 1.72 m above the victim's feet to meet the head, where Aim would leave the zone
        // open.
        Combatants.LookAt(r.Pb, enemy.Node.Position + new Vec3(0, 1.72f, 0));
        r.S.Frames(1);
        r.Click();
        r.S.Until(() => r.Now > Record(r).nextActionPossibleAt, "the stab to be over");
        // The victim keeps the zone that was struck, so this confirms the head was hit before the
        // exact damage is checked.
        Assert.Equal(BodyTemplates.HeadZone, enemy.ragdollId);
        Assert.Equal(100 - Melee(r).primaryAttackSettings.stabDamage * BodyTemplates.HeadMultiplier, ShootingRange.Health(enemy), 3);
    }

    [Fact]
    public void A_friend_in_reach_takes_no_damage_yet_the_stab_counts_as_a_player_hit()
    {
        using var r = Blade();
        var friend = r.Target(team: 0, 1.3f);
        Stab(r, friend);
        Assert.Equal(100, ShootingRange.Health(friend));
        // The sweep and the damage are judged apart: meeting a friend shows the same move as
        // hitting an enemy, though the health stays at 100.
        Assert.Equal("Stab Hit", Result(r));
    }

    [Fact]
    public void Only_the_first_of_two_enemies_in_line_is_struck()
    {
        using var r = Blade("Machete");
        var first = r.Target(team: 1, 1.1f);
        // The second bot stands 0.8 m behind the first on the same line. It is made by hand and
        // needs its protection cleared as below, or its full health would prove nothing.
        var second = Combatants.Bot(r.C, botId: 12, 1, ShootingRange.Stand + new Vec3(1.9f, 0, 0));
        r.S.Until(() => second.customSpawnProtectionData is SpawnProtectionRuntimeData, "the second bot to be set up");
        ((SpawnProtectionRuntimeData)second.customSpawnProtectionData!).timeLeft = 0;
        Stab(r, first);
        Assert.True(ShootingRange.Health(first) < 100);
        Assert.Equal(100, ShootingRange.Health(second));
    }

    /// <summary>A thin board between the player and the enemy, passable at the cost given, or solid.</summary>
    static void Board(ShootingRange r, int? cost)
    {
        var node = r.C.Host.CreateNode("Board");
        // The board is 2.4 m high and centred at 1.2 m, so it reaches the ground, and at 0.6 m it
        // stands between the player and the enemy at 1.3 m.
        node.Position = ShootingRange.Stand + new Vec3(0.6f, 1.2f, 0);
        node.AddComponent<BoxCollider>(c => c.Size = new Vec3(0.05f, 2.4f, 2));
        // With a null cost the component is left out, which makes the board solid whatever the
        // strike's power.
        if (cost is { } c) node.AddComponent<Orm_MeleePenetrateableObject>(p => p.cost = c);
        r.S.Frames(2);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(3, false)]
    [InlineData(null, false)]
    public void A_stab_passes_a_board_whose_cost_its_power_covers_and_counts_as_an_object_hit(int? cost, bool through)
    {
        using var r = Blade();
        Board(r, cost);
        var enemy = r.Target(team: 1, 1.3f);
        Stab(r, enemy);
        Assert.Equal(through, ShootingRange.Health(enemy) < 100);
        // The board sets the outcome shown even when the stab goes through it and hurts the enemy
        // behind.
        Assert.Equal("Stab Hit Object", Result(r));
    }

    [Fact]
    public void A_charge_held_past_its_charge_time_strikes_with_the_charged_damage_and_a_tap_with_the_start()
    {
        using var r = Blade();
        var s = Melee(r).secondaryAttackSettings;
        var enemy = r.Target(team: 1, 1.3f);
        // The strikes as the victim's owner takes them, so that neither kills and both can be told apart.
        var taken = new RecordingVitals();
        // The recorder takes the damage calls in place of real health, so the enemy survives both
        // strikes and they can be read one by one.
        enemy.vitalsManager = taken;
        // A recorded call is text that starts with the damage, followed by a space. It is parsed
        // with the invariant culture so the machine's decimal sign makes no difference.
        float Struck(int i) => float.Parse(taken.Calls[i].Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
        var multipliers = enemy.Node.GetComponentsInChildren<Orm_PlayerDamageMultiplier>(includeInactive: true).Select(z => z.damageMultiplier).ToArray();
        void AssertStrike(int i, float damage) =>
            Assert.True(multipliers.Any(m => MathF.Abs(damage * m - Struck(i)) < 1e-3f), $"{Struck(i)} taken of a strike of {damage}");

        r.Aim(enemy);
        r.Keys.Press(KeyCode.Mouse1);
        // Turns the charge time into frames at 30 a second and adds half a second: a charge time
        // of 1 s gives 45 frames, well past full.
        r.S.Frames((int)(s.chargeChargeTime * 30) + 15);
        Assert.True(Record(r).isCharging);
        // A stab while charging is ignored.
        r.Click();
        Assert.Empty(taken.Calls);
        r.Keys.Release(KeyCode.Mouse1);
        // The strike comes on the release of the key, not when the charge is full, which is why
        // nothing had been recorded until now.
        r.S.Until(() => taken.Calls.Count == 1, "the charge to strike");
        AssertStrike(0, s.chargeDamageCharged);
        Assert.Equal(0, Record(r).chargingProgress);

        // The first strike locks the blade for a while; a tap before that has passed would be
        // ignored and the second call would never come.
        r.S.Until(() => r.Now > Record(r).nextActionPossibleAt, "the lock-out to pass");
        // Released on the frame after the press: the charge had no time to build.
        r.Tap(KeyCode.Mouse1);
        r.S.Until(() => taken.Calls.Count == 2, "the tapped charge to strike");
        AssertStrike(1, s.chargeDamageStart);
    }

    [Fact]
    public void The_quick_heal_restores_health_once_per_heal_left_and_is_no_longer_offered_when_none_are()
    {
        using var r = Blade("Machete");
        var machete = Melee(r);
        var heal = machete.quickAttackSettings;
        var vitals = (BloodyScreenVitalsRuntimeData)r.Pb.customVitalsData!;
        vitals.lastHit = float.PositiveInfinity; // no health back by itself meanwhile
        r.Tap(KeyCode.Alpha1);
        r.S.Until(() => r.Manager.InHand?.behaviour is Orm_ModernWeaponScript && !r.Manager.switchInProgress, "the rifle to be back");
        // The rifle is in hand by now, so the blade's record is fetched from its slot instead of
        // through Record.
        var record = (MeleeControllerRuntimeData)r.Manager.At([MeleeSlot, 0])!.runtimeData;
        Assert.Equal(heal.healStartAmount, record.quickHealingAmount);

        // The counter is what must remain after each heal: starting with 2, the passes expect 1
        // and then 0.
        for (int left = heal.healStartAmount - 1; left >= 0; left--)
        {
            // Set afresh on each pass, so that every heal starts from the same 40 and its full
            // amount can be measured.
            vitals.hitPoints = 40;
            float pressed = r.Now;
            r.Tap(KeyCode.X);
            r.S.Until(() => vitals.hitPoints > 40, "the heal to apply");
            Assert.Equal(40 + heal.healAmount, vitals.hitPoints, 3);
            // The health arrives partway through the move, healTimeOne after the press, and not
            // with the key; 0.05 s allows for the frame steps.
            Assert.True(r.Now - pressed >= heal.healTimeOne - 0.05f, $"healed {r.Now - pressed} s after the press");
            Assert.Equal(left, record.quickHealingAmount);
            // The next press must wait for this, as the quick use goes on after the health has
            // been given.
            r.S.Until(() => !r.Manager.quickUseInProgress, "the quick use to end");
            Assert.IsType<Orm_ModernWeaponScript>(r.Manager.InHand!.behaviour);
        }
        Assert.False(machete.SupportsQuickUse(r.Pb, record));
        vitals.hitPoints = 40;
        r.Tap(KeyCode.X);
        // Two seconds at 30 frames a second give a heal started by mistake time to show.
        r.S.Frames(60);
        Assert.False(r.Manager.quickUseInProgress);
        Assert.Equal(40, vitals.hitPoints);
    }

    [Fact]
    public void The_quick_stab_of_the_knife_strikes_from_behind_the_rifle_and_the_rifle_comes_back()
    {
        using var r = Blade();
        r.Tap(KeyCode.Alpha1);
        r.S.Until(() => r.Manager.InHand?.behaviour is Orm_ModernWeaponScript && !r.Manager.switchInProgress, "the rifle to be back");
        var enemy = r.Target(team: 1, 1.3f);
        r.Aim(enemy);
        r.S.Frames(1);
        r.Tap(KeyCode.X);
        // No key draws the knife here: it strikes by quick use while the rifle remains the chosen
        // weapon.
        r.S.Until(() => ShootingRange.Health(enemy) < 100, "the quick stab to strike");
        r.S.Until(() => !r.Manager.quickUseInProgress, "the quick use to end");
        Assert.IsType<Orm_ModernWeaponScript>(r.Manager.InHand!.behaviour);
    }
}
