/*
 * Runs hosted sessions in which honest clients share a room with an intruder that sends raw
 * protocol messages, and checks that no door moves on its word. The first test has the intruder
 * act as a plain participant and then shows that an honest request still opens the door; the
 * second lets it inherit the master role and stream an impossible progress. Both wait for logged
 * refusals before asserting an unchanged door, because a door that has not moved yet proves
 * nothing. The payloads streamed for a door's view come from Tick.
 */
using Torvane.Game.Tests.MapObjects;
using Torvane.Game.Tests.Player;
using Torvane.Platform;
using Torvane.Platform.Net;
using Torvane.Protocol;

namespace Torvane.Game.Tests;

public sealed class DoorAttackTests
{
    /// <summary>
    /// The params array boxes its arguments, so WriteValue sees each one's runtime type: 1f goes in
    /// as a float and 1 as an int. Order and type both shape the payload.
    /// </summary>
    static byte[] Tick(params object[] values)
    {
        var tick = new WireWriter(64, PlatformVectors.Instance);
        foreach (var value in values) tick.WriteValue(value);
        return tick.Written.ToArray();
    }

    [Fact]
    public void Forged_door_requests_and_states_change_no_door_and_an_honest_request_still_does()
    {
        using var s = Session.Hosted(new RoomSettings { playerLimit = 2 }, "a", "b");
        var (a, b) = (s[0], s[1]);
        Combatants.PlayingWithKeys(s, b);
        var far = Combatants.Controlled(s, b, 1);
        var x = s.AddIntruder("x");
        var onA = Doors.On(a, Doors.Red);
        int red = onA.GetComponent<NetView>()!.ViewId;

        for (int i = 0; i < 5; i++) x.Net.SendRemoteCall(red, RpcTarget.MasterClient, false, "ChangeState", []);
        x.Net.SendRemoteCall(red, RpcTarget.MasterClient, false, "ChangeState", [true]);
        x.Net.SendRemoteCall(Orm_Door.FirstViewId + 50, RpcTarget.MasterClient, false, "ChangeState", []);
        // Addressed to the others instead of the master, so b gets it too and has to refuse it by
        // itself; b's log is checked for that below.
        x.Net.SendRemoteCall(red, RpcTarget.Others, false, "ChangeState", []);
        // The relay forwards a view's ticks from its controller alone: this one reaches nobody.
        x.Net.SendStream(red, Tick(true, 1f, true));
        // b's own combatant stands across the map from the door.
        Doors.On(b, Doors.Red).Interact(far);
        s.Until(() => a.Host.Logger.Contains($"Dropped a door request from actor {b.Actor}") && b.Host.Logger.Contains($"Dropped a door request from actor {x.Actor}"), "the forgeries to be dropped");
        // Extra frames give a wrongly accepted request time to show as movement.
        s.Frames(30);

        Assert.True(a.Host.Logger.Contains($"[Net] Dropped a door request from actor {x.Actor}: Red Door is out of reach of every combatant of theirs"));
        Assert.True(a.Host.Logger.Contains($"[Net] Dropped a remote call from actor {x.Actor}"));
        Assert.True(b.Host.Logger.Contains($"[Net] Dropped a door request from actor {x.Actor}: Red Door is not this participant's to open"));
        Assert.All(new[] { a, b }, c => Assert.True(Doors.On(c, Doors.Red) is { isOpen: false, progress: 0, stateChanges: 0 }, $"{c.Client.NickName}'s door moved"));
        Assert.All(new[] { a, b }, c => Assert.Equal(0, c.Host.Logger.ExceptionCount));

        // The same request that was dropped above is repeated, with only the combatant's place
        // changed, so distance is what decided the first one.
        Doors.FaceRedDoor(b, far);
        s.Frames(10); // the master checks the requester where its own copy of the combatant stands
        Doors.On(b, Doors.Red).Interact(far);
        s.Until(() => Doors.FullyOpen(Doors.On(b, Doors.Red)), "b's honest request to open the door");
    }

    [Fact]
    public void A_master_streaming_a_door_past_its_ends_is_not_followed()
    {
        using var s = Session.Hosted(new RoomSettings { playerLimit = 3 }, "a");
        var x = s.AddIntruder("x");
        // Joins after x on purpose: when the host leaves, the master role has to pass to x and not
        // to b.
        var b = s.Add("b");
        s[0].Client.LeaveRoom();
        // Waits on b's own view of the room, since b judges the tick by whom it believes to be
        // master.
        s.Until(() => b.Client.CurrentRoom?.MasterClientId == x.Actor, "x to become the master client");
        int red = Doors.On(b, Doors.Red).GetComponent<NetView>()!.ViewId;

        x.Net.SendStream(red, Tick(true, 5f, false));
        s.Until(() => b.Host.Logger.Contains($"Dropped a door state from actor {x.Actor}"), "the door state to be dropped");
        s.Frames(10);
        Assert.True(b.Host.Logger.Contains($"[Net] Dropped a door state from actor {x.Actor}: Red Door cannot stand at progress 5"));
        Assert.True(Doors.On(b, Doors.Red) is { isOpen: false, progress: 0, syncProgress: 0 });
        Assert.Equal(0, b.Host.Logger.ExceptionCount);
    }
}
