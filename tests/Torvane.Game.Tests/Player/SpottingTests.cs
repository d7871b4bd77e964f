/*
 * Places three bots 8 m ahead of a player and checks through RecordingVoice which are announced.
 * The enemy behind a wall is announced only once the wall has gone, and the teammate is not
 * announced at all.
 */
using Torvane.Platform;
using Torvane.Platform.Physics;

namespace Torvane.Game.Tests.Player;

public sealed class SpottingTests
{
    [Fact]
    public void An_enemy_in_sight_is_announced_once_one_behind_a_wall_when_it_comes_into_view_and_a_friend_never()
    {
        using var s = Session.Hosted(new RoomSettings { playerLimit = 2 }, "a", "b");
        var a = s[0];
        var me = Combatants.Controlled(s, a, 0);
        var voice = new RecordingVoice();
        me.voiceManager = voice;
        me.Node.Position = new Vec3(0, me.Node.Position.Y, 0); // the middle of the arena, looking along +x
        var ahead = me.Node.Forward;
        var seen = Combatants.Bot(a, botId: 1, team: 1, at: me.Node.Position + ahead * 8);
        var hidden = Combatants.Bot(a, botId: 2, team: 1, at: me.Node.Position + ahead * 8 + me.Node.Right * 4);
        var friend = Combatants.Bot(a, botId: 3, team: 0, at: me.Node.Position + ahead * 8 - me.Node.Right * 4);
        var wall = a.Host.CreateNode("Wall");
        // The wall covers 1.75 to 4.25 m to the right at 4 m ahead. The line to the hidden bot
        // passes there at 2 m, while those to the others pass at 0 and -2.
        wall.Position = me.Node.Position + ahead * 4 + me.Node.Right * 3;
        wall.Rotation = me.Node.Rotation;
        wall.AddComponent<BoxCollider>(c => c.Size = new Vec3(2.5f, 10, 0.2f));

        s.Frames(90, dt: 1 / 30f); // three scans
        Assert.Equal([seen], voice.Spotted);

        wall.Destroy();
        s.Frames(60);
        Assert.Equal([seen, hidden], voice.Spotted);
    }
}
