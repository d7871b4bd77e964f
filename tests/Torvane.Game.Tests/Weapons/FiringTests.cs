/*
 * Drives the guns with simulated key presses on a ShootingRange and reads the outcome back from
 * bulletsLeft, reloadInProgress, lastFire and the targets' health. Each test builds its own range
 * and disposes it, so no state passes from one test to the next. The pattern is to draw a weapon
 * with Hold where the starting rifle won't do, note the rounds in the magazine, work the keys, and
 * compare. Game time moves on through the range's own steps, so effects that take several frames
 * are waited for with S.Until or S.Frames before they are asserted.
 */
using Torvane.Platform;
using Torvane.Platform.Input;
using Torvane.Weapons;

namespace Torvane.Game.Tests.Weapons;

public sealed class FiringTests
{
    [Fact]
    public void A_burst_of_rifle_fire_kills_an_enemy_and_the_match_scores_the_kill()
    {
        using var range = new ShootingRange();
        var enemy = range.Target(team: 1);
        range.Aim(enemy);
        int before = range.Gun.bulletsLeft;
        range.HoldFire(3, at: enemy);
        // Health is read just for a living enemy; a destroyed one is reported as 0 in the failure
        // message.
        Assert.True(enemy.IsDestroyed, $"the enemy has {(enemy.IsAlive() ? ShootingRange.Health(enemy) : 0)} hit points left");
        Assert.True(range.Gun.bulletsLeft < before);
        // The kill is polled because it shows up in the player's properties some frames after the
        // death. The team points are read after that, and index 0 is the shooter's own team, since
        // the enemy was put on team 1.
        range.S.Until(() => range.C.Prop(PlayerProperties.kills) == 1, "the kill to be counted");
        var points = ((TeamDeathmatchRuntimeData)range.C.M.currentGameModeRuntimeData!).teamPoints;
        Assert.Equal(1, points[0]);
    }

    [Theory]
    [InlineData(0, false)]  // a friend
    [InlineData(1, true)]   // an enemy still spawn-protected
    public void Friends_and_spawn_protected_enemies_take_no_damage(int team, bool protectedStill)
    {
        using var range = new ShootingRange();
        var target = range.Target(team, protectedStill: protectedStill);
        range.HoldFire(0.5f, at: target);
        // Proves that shots were fired. Without it, a trigger that did nothing would also leave
        // the target at 100.
        Assert.True(range.Gun.bulletsLeft < range.GunSettings.bulletsPerMag);
        Assert.Equal(100, ShootingRange.Health(target));
    }

    [Theory]
    [InlineData("Assault Rifle", 1f, 10, 12)]  // automatic: about RPM/60 a second while held
    [InlineData("Pistol", 1f, 1, 1)]           // semi: one shot per press, however long held
    [InlineData("Burst Rifle", 1f, 3, 3)]      // burst: one burst per press
    [InlineData("Sniper Rifle", 1f, 1, 1)]     // bolt action: one shot, then the bolt
    public void Holding_the_trigger_fires_as_the_mode_allows(string weapon, float seconds, int min, int max)
    {
        using var range = new ShootingRange();
        range.Hold(weapon);
        int before = range.Gun.bulletsLeft;
        range.HoldFire(seconds);
        // The extra frames after the release would reveal a late round, such as one from a burst
        // still running, before the count is taken.
        range.S.Frames(20);
        // The difference is the number of rounds spent: a magazine going from 30 to 19 gives 11,
        // which fits the automatic row's 10 to 12.
        Assert.InRange(before - range.Gun.bulletsLeft, min, max);
    }

    [Fact]
    public void A_weapon_switch_ends_a_burst_at_the_shot_already_fired()
    {
        using var range = new ShootingRange();
        range.Hold("Burst Rifle");
        int before = range.Gun.bulletsLeft;
        // Kept before the switch, so that the last assertion reads the burst rifle's magazine and
        // not that of the weapon then in hand.
        var burst = range.Gun;
        range.Keys.Press(KeyCode.Mouse0);
        range.Keys.Press(KeyCode.Alpha2); // the pistol, in the same frame as the trigger
        range.S.Frames(1);
        range.Keys.Release(KeyCode.Mouse0);
        range.Keys.Release(KeyCode.Alpha2);
        range.S.Until(() => !range.Manager.switchInProgress, "the pistol to be drawn");
        // A full burst would have cost three rounds; the switch lets the first go and cancels the
        // other two.
        Assert.Equal(before - 1, burst.bulletsLeft);
    }

    [Fact]
    public void The_bolt_must_cycle_before_the_next_shot_and_before_a_reload()
    {
        using var range = new ShootingRange();
        range.Hold("Sniper Rifle");
        int start = range.Gun.bulletsLeft;
        range.Click();
        // This second click falls within the bolt's cycle and must cost nothing, hence start - 1
        // after two clicks.
        range.Click();
        Assert.Equal(start - 1, range.Gun.bulletsLeft);
        // The magazine is already a round short here, so it is the cycling bolt that refuses the
        // reload and not a full magazine.
        range.Tap(KeyCode.R);
        Assert.False(range.Gun.reloadInProgress);
        range.S.Frames(35); // the bolt time of one second
        range.Click();
        Assert.Equal(start - 2, range.Gun.bulletsLeft);
    }

    [Fact]
    public void An_empty_magazine_dry_fires_and_locks_the_trigger_for_a_second()
    {
        using var range = new ShootingRange();
        range.Gun.bulletsLeft = 0;
        range.Click();
        // The lock works by putting lastFire in the future, about a second past the click; 0.9
        // leaves room for the frames the click itself takes.
        Assert.True(range.Gun.lastFire > range.Now + 0.9f);
        Assert.Equal(0, range.Gun.bulletsLeft);
    }

    [Fact]
    public void No_shot_leaves_until_the_run_delay_has_passed()
    {
        using var range = new ShootingRange();
        // Stands in for a player who was running until this moment, without having to move one.
        range.Gun.lastRun = range.Now;
        int before = range.Gun.bulletsLeft;
        range.Click();
        Assert.Equal(before, range.Gun.bulletsLeft);
        range.S.Frames(12);
        range.Click();
        Assert.Equal(before - 1, range.Gun.bulletsLeft);
    }

    [Fact]
    public void Spread_narrows_from_the_hip_to_the_aim()
    {
        using var range = new ShootingRange();
        var rifle = range.GunSettings;
        // Spread is drawn at random, so one draw proves little; the largest of 200 comes close to
        // the real outer limit.
        float Widest(float progress) => Enumerable.Range(0, 200).Max(_ => rifle.GetSpread(range.Pb, progress, 0).Magnitude);
        float hip = Widest(0), aimed = Widest(1);
        Assert.InRange(hip, rifle.bulletSpreadHipBase * 0.8f, rifle.bulletSpreadHipBase * 1.8f);
        Assert.True(aimed <= rifle.bulletSpreadAimBase * 1.8f, $"aimed spread {aimed}");
    }

    [Fact]
    public void Rockets_fly_and_blow_up_on_the_enemy_and_a_rocket_from_the_pool_flies_again()
    {
        using var range = new ShootingRange();
        range.Hold("Rocket Launcher");
        var first = range.Target(team: 1, distance: 10);
        range.Aim(first);
        range.Click();
        range.S.Until(() => !first.IsAlive() || ShootingRange.Health(first) < 100, "the first rocket to hit");
        // Inactive rockets are counted too, so a spent one waiting in the pool is part of the
        // total that the last assertion compares with.
        int rockets = range.C.Host.FindObjectsOfType<Orm_ModernRocket>(includeInactive: true).Count;

        // Waiting for death or full health settles whether the first target can serve again; the
        // coarse step of 0.25 s gets through the healing in fewer steps.
        range.S.Until(() => !first.IsAlive() || ShootingRange.Health(first) == 100, "the first target to die or heal", dt: 0.25f);
        range.Tap(KeyCode.R);
        range.S.Until(() => !range.Gun.reloadInProgress, "the reload");
        var second = first.IsAlive() ? first : range.Target(team: 1, distance: 12);
        range.Aim(second);
        range.Click();
        // Whether it hits depends on the spread's draw; what matters is that it flies without a new rocket built.
        range.S.Until(() => range.C.Host.FindObjectsOfType<Orm_ModernRocket>().Any(), "the pooled rocket to fly");
        Assert.Equal(rockets, range.C.Host.FindObjectsOfType<Orm_ModernRocket>(includeInactive: true).Count);
    }
}
