/*
 * Exercises the red hinged door and the blue sliding door: opening by key, being blocked, sliding,
 * and letting bots through. A door keeps the state it is meant to reach in isOpen and how far it
 * has moved in progress, and the tests rely on the two differing while it moves or is blocked.
 * Doors are worked by a key press, by calling Interact, or by a bot whose path crosses them. The
 * key test runs in a hosted match, where each client has to agree on the state.
 */
using Torvane.Game.Tests.Player;
using Torvane.Game.Tests.Weapons;
using Torvane.Platform;
using Torvane.Platform.Input;

namespace Torvane.Game.Tests.MapObjects;

public sealed class DoorTests
{
    [Fact]
    public void The_use_key_opens_a_door_for_everybody_and_a_late_joiner_sees_it_open()
    {
        using var s = Session.Hosted(new RoomSettings { playerLimit = 3 }, "a", "b");
        var (a, b) = (s[0], s[1]);
        var keys = Combatants.PlayingWithKeys(s, b);
        var pb = Combatants.Controlled(s, b, 0);
        // The use key acts on what the player faces, so the player is turned to the door before
        // the key is pressed.
        Doors.FaceRedDoor(b, pb);
        s.Frames(5);
        keys.Press(KeyCode.F);
        s.Frames(2);
        keys.Release(KeyCode.F);
        s.Until(() => Doors.FullyOpen(Doors.On(a, Doors.Red)) && Doors.FullyOpen(Doors.On(b, Doors.Red)), "the red door to open on a and b");

        var late = s.Add("late");
        s.Until(() => Doors.FullyOpen(Doors.On(late, Doors.Red)), "the late joiner to see the door open");
        // One key press has to count as one change on each client, the late joiner included. If
        // the held key toggled the door again, the count would be 2.
        Assert.All(s.Clients, c => Assert.Equal(1, Doors.On(c, Doors.Red).stateChanges));
        Assert.All(s.Clients, c => Assert.False(Doors.On(c, Doors.Blue).isOpen));
        // The panel swings to the side its volumes keep clear, away from the one who opened it.
        var red = Doors.On(late, Doors.Red);
        Assert.True(red.Node.Find("Pivot/Panel")!.Position.Z > red.Node.Position.Z + 0.8f, $"the panel stands at {red.Node.Find("Pivot/Panel")!.Position}");
        Assert.All(s.Clients, c => Assert.Equal(0, c.Host.Logger.ExceptionCount));
    }

    [Fact]
    public void A_combatant_in_the_way_stops_the_door_and_it_goes_on_once_the_way_is_clear()
    {
        using var range = new ShootingRange();
        var door = Doors.On(range.C, Doors.Red);
        range.Pb.Node.Position = door.Node.Position + new Vec3(0.3f, 0.1f, 0.55f);
        // The door has to have noticed the player before it is used; otherwise it could start to
        // move before the way counts as blocked.
        range.S.Until(() => door.doorColliderOpening!.somethingInWay, "the player to stand right ahead of the panel");
        door.Interact(range.Pb);
        range.S.Frames(45);
        // The blocked door has accepted the order to open but has not moved, so isOpen is true
        // while progress stays 0.
        Assert.True(door is { isOpen: true, progress: 0 }, $"the door moved to {door.progress} through the player");

        // This is the side the panel does not swing to. Nothing uses the door again before the
        // wait: it has to go on with the order it already has.
        range.Pb.Node.Position = door.Node.Position + new Vec3(0, 0.1f, -1.5f);
        range.S.Until(() => Doors.FullyOpen(door), "the door to open once the way is clear");
        door.Interact(range.Pb);
        range.S.Until(() => door is { isOpen: false, progress: 0 }, "the door to close again");
    }

    [Fact]
    public void A_sliding_door_slides_open_over_the_first_part_of_its_clip_and_shut_over_the_second()
    {
        using var range = new ShootingRange();
        var door = Doors.On(range.C, Doors.Blue);
        var panel = door.Node.Find("Panel")!;
        range.Pb.Node.Position = door.Node.Position + new Vec3(-1.5f, 0.1f, -1.5f);
        door.Interact(range.Pb);
        // Opening ends past the split time of the clip, which is where closing then starts.
        range.S.Until(() => Doors.FullyOpen(door) && door.animationIsOverSplitTime, "the door to slide open");
        Assert.Equal(door.anim!.openOffset, panel.LocalPosition);
        Assert.NotNull(door.doorOpeningSound);
        Assert.Same(door.doorOpeningSound, door.doorSoundSource!.Clip);

        door.Interact(range.Pb);
        // Closing runs progress back from 1 to 0, so falling below 0.5 means half-way shut.
        range.S.Until(() => door.progress < 0.5f, "the door to close half-way");
        Assert.True(door.animationIsOverSplitTime, "a closing door plays the second part of its clip");
        // The bounds are wide because the wait ends at the first step below half. With an offset
        // of 2 the panel has to be between 0.4 and 1.4. The offset's X has to be positive, or the
        // bounds would be the wrong way round.
        Assert.InRange(panel.LocalPosition.X, 0.2f * door.anim.openOffset.X, 0.7f * door.anim.openOffset.X);
        range.S.Until(() => door.progress == 0 && !door.animationIsOverSplitTime, "the door to shut");
        Assert.Equal(Vec3.Zero, panel.LocalPosition);
        Assert.Same(door.doorClosingSound, door.doorSoundSource.Clip);
    }

    /// <summary><paramref name="side"/> 1 comes from the side the door swings to.</summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    public void A_bot_whose_path_crosses_a_closed_door_has_it_opened_and_walks_through(int side)
    {
        using var s = Session.Offline(new RoomSettings());
        var c = s[0];
        c.M.currentGameModeBehaviour!.TimeRunOut(c.M); // past the countdown: bots may walk
        var door = Doors.On(c, Doors.Red);
        // The sign of side mirrors the route. For 1 the bot starts 9 units ahead of the door on Z
        // and heads for 3 units behind it; for -1 it is the other way round.
        var beyond = door.Node.Position + new Vec3(-0.5f, 0.1f, -3 * side);
        var bot = Combatants.Bot(c, botId: 3, team: 0, door.Node.Position + new Vec3(0.5f, 0.1f, 9 * side));
        s.Until(() => bot.botControlsRuntimeData is Orm_BotControlRuntimeData, "the bot to be set up");
        var d = (Orm_BotControlRuntimeData)bot.botControlsRuntimeData!;
        // Its own decisions would send it elsewhere: the test holds its destination beyond the door.
        s.Until(() =>
        {
            // The condition also steers the bot and so relies on being run again and again: it
            // renews the waypoint time on each pass and sets the destination only when something
            // has changed it.
            d.lastForceNewWaypoint = c.Host.Time.Time;
            if (d.nma.Destination != beyond) d.nma.SetDestination(beyond);
            // True once the bot is more than 1.5 units past the door on the far side. For side 1
            // that is a Z difference below -1.5, for side -1 one above 1.5.
            return side * (bot.Node.Position.Z - door.Node.Position.Z) < -1.5f;
        }, "the bot to walk through the doorway");
        Assert.True(door.isOpen);
        // A single change means the door was opened once and not toggled again while the bot
        // walked through.
        Assert.Equal(1, door.stateChanges);
    }
}
