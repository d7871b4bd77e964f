using Torvane.Platform;

namespace Torvane.Game.Tests;

public sealed class DominationBotTests
{
    [Theory]
    [InlineData(0)] // arena
    [InlineData(1)] // yard
    public void BotsWalkToAFlagAndTakeIt(int map)
    {
        // Six places, three bots a team; the host watches.
        using var s = Session.Hosted(new RoomSettings { gameMode = DominationTests.Domination, map = map, playerLimit = 1, bots = true }, "a");
        var a = s[0];
        var bots = a.M.currentBotManager!;
        s.Until(() => bots.bots.Count == 6 && bots.bots.All(bots.IsBotAlive), "six bots");
        Assert.All(bots.activeBots, p => Assert.IsType<Orm_PlayerDominationBotControl>(p.botControls));
        a.Do(() => a.M.currentGameModeBehaviour!.TimeRunOut(a.M)); // past the countdown
        a.M.timer = 100000;
        var captures = new List<(int flag, int team)>();
        Orm_Events.Of(a.Host).onFlagCaptured.AddListener(captures.Add);
        var (_, data) = DominationTests.Match(a);
        s.Until(() => captures.Count > 0, "a bot's capture", dt: 0.05f);
        var (flag, team) = captures[0];
        Assert.Equal(team + 1, data.flags[flag].currentOwner);
        Assert.Equal(0, a.Host.Logger.ExceptionCount);
    }
}
