/*
 * Checks that a hosted session brings two clients into the match, the first as master and the
 * second on the Arena scene.
 */
namespace Torvane.Game.Tests;

public sealed class SmokeTests
{
    [Fact]
    public void Two_clients_reach_the_match()
    {
        using var s = Session.Hosted(new RoomSettings { playerLimit = 2 }, "a", "b");
        Assert.True(s[0].M.IsMasterClient);
        Assert.Equal("Arena", s[1].Host.Scenes.ActiveScene);
    }
}
