/*
 * Reloads weapons through the R key on an offline range and checks magazine, reserve and progress
 * flag. Cartridge counts are set directly on the runtime data before the tap, and the reload then
 * runs over stepped frames.
 */
using Torvane.Platform.Input;

namespace Torvane.Game.Tests.Weapons;

public sealed class ReloadTests
{
    [Theory]
    [InlineData(10, 31)]  // a cartridge stays chambered
    [InlineData(0, 30)]   // from empty, the magazine alone
    public void A_chambered_rifle_reloads_to_one_more_only_with_a_cartridge_left(int left, int expected)
    {
        using var range = new ShootingRange();
        range.Gun.bulletsLeft = left;
        int reserve = range.Gun.bulletsLeftToReload;
        range.Tap(KeyCode.R);
        // Checked first, because the wait below would pass at once if no reload had begun.
        Assert.True(range.Gun.reloadInProgress);
        range.S.Until(() => !range.Gun.reloadInProgress, "the reload to end");
        Assert.Equal(expected, range.Gun.bulletsLeft);
        // The reserve pays for just what went in: 21 from 10 to 31, and 30 from 0 to 30.
        Assert.Equal(reserve - (expected - left), range.Gun.bulletsLeftToReload);
    }

    [Fact]
    public void A_shell_by_shell_reload_cancelled_by_fire_stops_after_the_shell_and_the_next_reload_fills_up()
    {
        using var range = new ShootingRange();
        range.Hold("Shotgun");
        var gun = range.Gun;
        gun.bulletsLeft = 1;
        range.Tap(KeyCode.R);
        // Shells go in singly, so the count passes through 3 on its way from 1.
        range.S.Until(() => gun.bulletsLeft == 3, "two shells to go in");
        range.Click();
        range.S.Until(() => !gun.reloadInProgress, "the cancelled reload to end");
        Assert.InRange(gun.bulletsLeft, 3, 4); // the shell being inserted still goes in
        // The cancel request must be cleared by now, as the next reload has to run to the end.
        Assert.False(gun.cancelProceduralReload);

        range.Tap(KeyCode.R);
        range.S.Until(() => !gun.reloadInProgress, "the second reload to end");
        Assert.Equal(range.GunSettings.bulletsPerMag, gun.bulletsLeft);
    }

    [Fact]
    public void A_full_magazine_or_an_empty_reserve_does_not_reload()
    {
        using var range = new ShootingRange();
        // One above the magazine size is full for a chambered rifle; the plain size would leave
        // room for one more.
        range.Gun.bulletsLeft = range.GunSettings.bulletsPerMag + 1;
        range.Tap(KeyCode.R);
        Assert.False(range.Gun.reloadInProgress);
        // With room in the magazine, the empty reserve is the sole reason left to refuse.
        range.Gun.bulletsLeft = 3;
        range.Gun.bulletsLeftToReload = 0;
        range.Tap(KeyCode.R);
        Assert.False(range.Gun.reloadInProgress);
    }
}
