using Torvane.Platform.Input;

namespace Torvane.Game.Tests.Weapons;

/// <summary>While the pause menu is open or the mode holds everyone (the countdown), the gun's keys do nothing.</summary>
public sealed class HeldControlsTests
{
    public enum Hold { PauseMenu, Countdown }

    [Theory]
    [InlineData(Hold.PauseMenu)]
    [InlineData(Hold.Countdown)]
    public void Aim_reload_and_trigger_wait_until_the_player_may_act_again(Hold hold)
    {
        using var range = new ShootingRange();
        var main = range.C.M;
        range.Gun.bulletsLeft = 10;
        if (hold == Hold.PauseMenu) main.SetPauseMenuState(true, true);
        else (main.gameModeStage, main.timer) = (0, 60);
        range.S.Frames(1);
        // Back in stage 0 the start-up shows team selection; a player spawned in the countdown has the cursor locked.
        if (hold == Hold.Countdown) UI.TorvScreen.SetLockCursor(range.C.Host, true);
        range.S.Frames(1);
        bool locked = UI.TorvScreen.GetLockCursor(range.C.Host);
        Assert.Equal(hold == Hold.PauseMenu ? (false, true) : (true, false), (locked, range.Pb.canControlPlayer));

        range.Keys.Press(KeyCode.Mouse1);
        range.Tap(KeyCode.R);
        range.Click();
        range.S.Frames(3);
        Assert.False(range.Gun.isAiming, "aiming while held");
        Assert.False(range.Gun.reloadInProgress, "reloading while held");
        Assert.Equal(10, range.Gun.bulletsLeft);

        if (hold == Hold.PauseMenu) main.SetPauseMenuState(false, true);
        else main.gameModeStage = 1;
        range.Keys.Release(KeyCode.Mouse1);
        range.S.Frames(2);
        range.Tap(KeyCode.Mouse1);
        Assert.True(range.Gun.isAiming, "aiming once free");
        range.Tap(KeyCode.R);
        Assert.True(range.Gun.reloadInProgress, "reloading once free");
    }
}
