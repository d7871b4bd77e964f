/*
 * Two clients each steer their own player with separate keys, and b's view of a's player is
 * compared with a's own entity, first while b pushes against it and then while a walks.
 */
using Torvane.Platform;
using Torvane.Platform.Input;

namespace Torvane.Game.Tests.Player;

/// <summary>Another participant's combatant goes where its owner's stream says; the local body that walks into it
/// is the one that stops.</summary>
public sealed class ProxyFollowTests
{
    [Fact]
    public void A_copy_holds_its_owners_place_when_the_local_player_walks_into_it_and_follows_when_the_owner_moves()
    {
        using var s = Session.Hosted(new RoomSettings { playerLimit = 2 }, "a", "b");
        var (a, b) = (s[0], s[1]);
        var keys = Combatants.PlayingWithKeys(s, b);
        var ownerKeys = new ScriptedInputSource();
        a.Host.Input.Source = ownerKeys;
        var me = Combatants.Controlled(s, b, 0);
        var owner = Combatants.Controlled(s, a, 1);
        var spot = new Vec3(0, 0.1f, 14);
        owner.Node.Position = spot;
        me.Node.Position = spot + new Vec3(-4, 0, 0);
        var copy = Combatants.CopyOn(s, b, owner);
        // The copy must have settled first, or its own travel could be taken for being pushed.
        s.Until(() => Vec3.Distance(copy.Node.Position, owner.Node.Position) < 0.01f, "the copy to reach the owner");

        Combatants.LookAt(me, copy.Node.Position + new Vec3(0, 1.5f, 0));
        keys.Press(KeyCode.W);
        s.Frames(60);
        Assert.True(Vec3.Distance(copy.Node.Position, owner.Node.Position) < 0.01f, $"the copy at {copy.Node.Position} left its owner at {owner.Node.Position}");
        // The lower bound shows that the bodies do not overlap, the upper one that b really got
        // there from 4 units away.
        Assert.InRange(Vec3.Distance(me.Node.Position, copy.Node.Position), 0.7f, 1.2f); // stopped against it

        ownerKeys.Press(KeyCode.A);
        s.Frames(30);
        ownerKeys.Release(KeyCode.A);
        // Leaves time for the owner's last position to arrive.
        s.Frames(15);
        // Without this, an owner that stood still would let the next check pass.
        Assert.True(Vec3.Distance(owner.Node.Position, spot) > 1, "the owner walked away");
        Assert.True(Vec3.Distance(copy.Node.Position, owner.Node.Position) < 0.01f, $"the copy at {copy.Node.Position} did not follow its owner to {owner.Node.Position}");
    }
}
