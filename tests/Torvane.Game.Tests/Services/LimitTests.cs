/*
 * Checks the two limits that remove a player from a room, one on latency and one on missing input.
 * Each test hosts a room whose setting is an index into a list of limits, lets b break the limit
 * while the host keeps to it, and follows the warning count up to the disconnect. Both also show
 * that good behaviour sets the count back to 0, and that only b leaves.
 */
using Torvane.Platform;
using Torvane.Platform.Input;
using Torvane.UI;

namespace Torvane.Game.Tests.Services;

public sealed class LimitTests
{
    /// <summary>The warning a display shows, while its panel is up.</summary>
    static string? Shown(SceneNode? root, Platform.UI.UIText? text) => root is { ActiveSelf: true } ? text?.Text : null;
    static string? Shown(Orm_PingLimitUISimple? ui) => Shown(ui?.root, ui?.uiText);
    static string? Shown(Orm_AfkLimitUISimple? ui) => Shown(ui?.root, ui?.uiText);

    [Fact]
    public void A_latency_at_the_limit_warns_three_times_and_the_fourth_check_disconnects_while_a_check_below_forgives()
    {
        // Index 2 of the host screen's ping limits: 100 ms.
        using var s = Session.Hosted(new RoomSettings { ping = 2 }, "host", "b");
        var (host, b) = (s[0], s[1]);
        var main = b.M;
        Assert.True(main.isPingLimiterEnabled);
        Assert.Equal(100, ((Orm_PingLimiterSimple)main.pingLimitSystem!).currentPingLimit);
        Assert.False(host.M.isAfkLimiterEnabled);

        // The loopback relay answers at once: b's latency is simulated where the limit reads it.
        int ms = 250;
        // The lambda reads the local ms at each check, so assigning ms later changes b's latency
        // without restarting the limiter.
        var limit = new Orm_PingLimiterSimple { latency = _ => ms };
        main.pingLimitSystem = limit;
        // The replacement limiter has to be started by hand with the same 100 ms, because it takes
        // the place of the one the room set up.
        limit.StartRelay(main, true, 100);
        s.Until(() => limit.currentNumberOfWarnings == 2, "two warnings", dt: 0.25f);
        Assert.Equal("Warning #2: Your ping 250ms is too high. Try to reduce it or you will be kicked!", Shown(main.pingLimitUI as Orm_PingLimitUISimple));
        ms = 40;
        // One value under the limit is enough: 40 is below 100, and the two warnings fall to 0
        // rather than to 1.
        s.Until(() => limit.currentNumberOfWarnings == 0, "a good check to forgive them", dt: 0.25f);

        // Exactly 100 tests the boundary: a latency equal to the limit counts as too high, so the
        // warnings climb again from 0 to 3.
        ms = 100;
        s.Until(() => limit.currentNumberOfWarnings == 3, "three warnings", dt: 0.25f);
        // The third warning alone must not remove b; the removal belongs to the next bad check.
        Assert.True(b.Client.InRoom);
        // Waits for both views, b's own client and the host's player count, since the host learns
        // of the departure separately.
        s.Until(() => !b.Client.InRoom && host.Client.CurrentRoom!.PlayerCount == 1, "b to be disconnected", dt: 0.25f);
        Assert.Equal("kicked: the ping stayed at or above the room's limit of 100ms (100ms)", main.disconnectReason);
        Assert.True(host.M.InRoom);
    }

    [Fact]
    public void Without_input_the_idle_limit_warns_every_twenty_seconds_restarts_after_a_key_and_disconnects_at_the_limit()
    {
        // Index 1 of the idle limits: 60 seconds.
        using var s = Session.Hosted(new RoomSettings { afk = 1 }, "host", "b");
        var (host, b) = (s[0], s[1]);
        var keys = new ScriptedInputSource();
        b.Host.Input.Source = keys;
        // The host holds a key the whole time: it stays.
        var hostKeys = new ScriptedInputSource();
        host.Host.Input.Source = hostKeys;
        // This key is never released, so the host does not go idle while b runs through its 60
        // seconds.
        hostKeys.Press(KeyCode.LeftShift);
        var main = b.M;
        var limit = (Orm_AfkLimitSimple)main.afkLimitSystem!;
        Assert.True(main.isAfkLimiterEnabled);
        Assert.Equal(60, limit.currentAfkLimit);

        // With a limit of 60 and a warning every 20 seconds, the second comes at 40 and leaves 60
        // - 40 = 20 seconds in its text.
        s.Until(() => limit.currentNumberOfWarnings == 2, "two idle warnings", dt: 0.25f);
        Assert.StartsWith("Warning #2: You have been afk for 40 seconds. You will be kicked in: 20 seconds", Shown(main.afkLimitUI as Orm_AfkLimitUISimple));
        keys.Press(KeyCode.W);
        // The key stays down for two frames so that the limiter can notice it before the release.
        s.Frames(2);
        keys.Release(KeyCode.W);
        Assert.Equal(0, limit.currentNumberOfWarnings);
        // Later times are measured from here, as the key press starts the idle time again from
        // zero.
        float restartedAt = main.Time.Time;

        s.Until(() => limit.currentNumberOfWarnings == 1, "the first warning again", dt: 0.25f);
        Assert.InRange(main.Time.Time - restartedAt, 20, 21);
        s.Until(() => !b.Client.InRoom, "b to be disconnected", dt: 0.25f);
        // The full 60 seconds run again after the key. Had the earlier 40 counted, b would have
        // gone after about 20.
        Assert.InRange(main.Time.Time - restartedAt, 60, 62);
        Assert.Equal(2, limit.currentNumberOfWarnings); // at 20 and 40 seconds; at 60 the limit itself
        Assert.Equal("kicked: no input for the room's idle limit of 60 seconds", main.disconnectReason);
        s.Until(() => host.Client.CurrentRoom?.PlayerCount == 1, "the host to see b leave");
        Assert.True(host.Client.InRoom);
    }
}
