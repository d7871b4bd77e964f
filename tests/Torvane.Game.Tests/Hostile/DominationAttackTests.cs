/*
 * Checks that domination flags and points follow only what the master decides, and that a client
 * refuses a state out of range. The first test lets an intruder stream and raise forged flag
 * states while an honest capture runs, then compares both clients. The second corrupts the host's
 * own record, one value at a time, and watches the other client drop the tick. The last asks a
 * single tick for its problem, without a match.
 */
using Torvane.Platform;
using Torvane.Platform.Net;
using Torvane.Protocol;

namespace Torvane.Game.Tests.Hostile;

/// <summary>Flag states that do not come from the master's own decisions never reach a score.</summary>
public sealed class DominationAttackTests
{
    [Fact]
    public void Flag_states_an_intruder_streams_or_raises_change_no_flag_and_no_score()
    {
        using var s = Session.Hosted(new RoomSettings { gameMode = DominationTests.Domination, playerLimit = 1 }, "host", "b");
        var (host, b) = (s[0], s[1]);
        // Keeps the match clock from running out during the test, since a change of stage would
        // upset the comparison at the end.
        host.M.timer = 100000;
        var (mode, onHost) = DominationTests.Match(host);
        var (_, onB) = DominationTests.Match(b);
        // An honest capture goes on meanwhile.
        DominationTests.Stander(s, 1, 0, onHost.flags[0].flagObject!.Node.Position);
        int stage = host.M.gameModeStage;
        var x = s.AddIntruder("x");

        // The controller's stream, as the master writes it, naming blue the owner of every flag at the limit.
        var tick = new WireWriter(256, PlatformVectors.Instance);
        // Owner 2 is blue, whose points stand at index 1 of teamPoints; the honest capture gives
        // owner 1, so a forged state that got through could not be mistaken for it.
        object[] forged = [600f, 1, true, 0, mode.pointLimit, 1e9, 3, 2, 2, 0f, 1, 2, 2, 0f, 1, 2, 2, 0f, 1];
        foreach (var value in forged) tick.WriteValue(value);
        var flagTable = new PropertyTable { { "flag", 0 }, { "currentOwner", 2 }, { "captureProgress", 100f }, { "teamPoints", new[] { 0, 200 } } };
        for (int i = 0; i < 30; i++)
        {
            x.Net.SendStream(Orm_IngameMain.ViewId, tick.Written);
            // Caching the events in the room as well means that they would also be replayed to
            // anyone who joins later.
            foreach (byte code in new byte[] { Orm_EventIDs.resetRequest, 42, 200 })
                x.Net.RaiseEvent(code, flagTable, new EventOptions { Receivers = EventReceivers.All, Caching = EventCaching.AddToRoomCache });
            s.Frames(2);
        }
        s.Until(() => onHost.flags[0].currentOwner == 1, "the honest capture");
        s.Until(() => onB.flags[0].currentOwner == 1, "the honest capture on b");
        s.Frames(30);
        foreach (var data in new[] { onHost, onB })
        {
            Assert.Equal([1, 0, 0], data.flags.Select(f => f.currentOwner));
            // The honest capture may earn a point or two while frames pass, so a small range is
            // accepted; the forged score would be the point limit.
            Assert.All(data.teamPoints, p => Assert.InRange(p, 0, 2));
            Assert.Equal(0, data.teamPoints[1]);
        }
        Assert.All(s.Clients, c => Assert.Equal(stage, c.M.gameModeStage));
        Assert.All(s.Clients, c => Assert.Equal(0, c.Host.Logger.ExceptionCount));
    }

    /// <summary>
    /// Works through the cases in one match: bring both sides to a known honest state, spoil one
    /// value on the host, wait for the other client to drop a tick, then check that it still holds
    /// the honest state.
    /// </summary>
    [Fact]
    public void Out_of_range_flag_states_on_the_stream_are_dropped_whole_and_logged()
    {
        using var s = Session.Hosted(new RoomSettings { gameMode = DominationTests.Domination, playerLimit = 1 }, "host", "b");
        var (host, b) = (s[0], s[1]);
        host.M.timer = 100000;
        var (mode, onHost) = DominationTests.Match(host);
        var (_, onB) = DominationTests.Match(b);
        // A faulty master's own record: one value past a check's bound at a time, with the points that came in
        // the same tick. A contest holds the progress where it is put.
        var cases = new (Action<DominationRuntimeData> corrupt, string reason)[]
        {
            (d => d.flags[0].currentOwner = 7, "flag 0 has owner 7, none of the 2 teams"),
            (d => d.flags[1].currentState = -2, "flag 1 has state -2"),
            (d => (d.flags[2].currentState, d.flags[2].captureProgress) = (DominationFlagData.Contested, 150), "flag 2 has progress 150"),
            (d => d.flags[0].playersCapturingFlag = -1, "flag 0 has -1 capturers"),
            (d => d.teamPoints[1] = mode.pointLimit + 1, $"team 1 has {mode.pointLimit + 1} points"),
        };
        int drops = b.Client.Drops.Count;
        foreach (var (corrupt, reason) in cases)
        {
            foreach (var f in onHost.flags) (f.currentOwner, f.currentState, f.captureProgress, f.playersCapturingFlag) = (0, 0, 0, 0);
            // Owner 2 on flag 1 and 10 points for team 0 are values the wait below can recognise
            // as having arrived, which an all-zero state would not show.
            onHost.flags[1].currentOwner = 2;
            onHost.teamPoints[0] = 10;
            s.Until(() => onB.flags[1].currentOwner == 2 && onB.teamPoints[0] == 10 && onB.flags.All(f => f.currentState == 0), "the honest state on b");
            // A valid change that travels with the corrupt value. If the client took over the good
            // parts of a bad tick, team 0 would show 20 instead of 10 there.
            onHost.teamPoints[0] = 20;
            corrupt(onHost);
            s.Until(() => b.Client.Drops.Count > drops, reason);
            drops = b.Client.Drops.Count;
            s.Frames(5);
            Assert.Equal(10, onB.teamPoints[0]);
            Assert.Equal([0, 2, 0], onB.flags.Select(f => f.currentOwner));
            Assert.All(onB.flags, f => Assert.Equal((0, 0f), (f.currentState, f.captureProgress)));
        }
        Assert.True(b.Host.Logger.Contains($"[Net] Dropped a domination state from actor {host.Actor}: {cases[0].reason}"));
        Assert.All(s.Clients, c => Assert.Equal(0, c.Host.Logger.ExceptionCount));
    }

    /// <summary>
    /// Each row spoils one thing only: 4 or -1 flags against the map's 3 with a finite time, or the
    /// right count with an infinite time, so the returned text must name that one.
    /// </summary>
    [Theory]
    [InlineData(4, 0.0, "it names 4 flags, this map has 3")]
    [InlineData(3, double.PositiveInfinity, "the next tick is at no time")]
    [InlineData(-1, 0.0, "it names -1 flags, this map has 3")]
    public void A_tick_naming_other_flags_or_no_time_is_no_state(int flags, double lastTick, string reason)
    {
        var tick = new DominationStateTick(2) { flagCount = flags, lastTick = lastTick };
        Assert.Equal(reason, tick.Problem(teams: 2, pointLimit: 200, flagsHere: 3));
    }
}
