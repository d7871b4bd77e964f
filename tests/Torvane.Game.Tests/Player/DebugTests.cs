/*
 * Prints the log messages above or below Info level from both clients, and how many players b sees
 * after a joins team 0; it asserts nothing.
 */
namespace Torvane.Game.Tests.Player;

public sealed class DebugTests
{
    [Fact]
    public void Debug()
    {
        using var s = Session.Hosted(new RoomSettings { playerLimit = 2 }, "a", "b");
        var (a, b) = (s[0], s[1]);
        a.Do(() => a.M.JoinTeam(0));
        s.Frames(30);
        foreach (var c in s.Clients)
            foreach (var e in c.Host.Logger.Recent) if (e.Level != Platform.LogLevel.Info) Console.WriteLine(c.Client.NickName + ": " + e.Message);
        Console.WriteLine("b sees " + b.M.allActivePlayers.Count);
    }
}
