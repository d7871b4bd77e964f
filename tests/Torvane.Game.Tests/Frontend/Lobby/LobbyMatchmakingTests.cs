using Torvane.Protocol;
using Torvane.UI;

namespace Torvane.Game.Tests.Frontend.Lobby;

public sealed class LobbyMatchmakingTests : IDisposable
{
    private readonly LoopbackRelay relay = new();

    public void Dispose() => relay.Dispose();

    [Fact]
    public void Players_searching_at_the_same_moment_meet_in_one_room_and_see_each_other_waiting()
    {
        using var ann = new LobbyPlayer(relay, "Ann", 1);
        using var bob = new LobbyPlayer(relay, "Bob", 2);
        using var cid = new LobbyPlayer(relay, "Cid", 3);
        LobbyPlayer[] all = [ann, bob, cid];
        foreach (var p in all) p.Search();
        LobbyPlayer.Until(() => all.All(p => p.InLobby && p.Client.CurrentRoom!.PlayerCount == 3), "all three in one lobby room", all);

        var room = ann.Client.CurrentRoom!;
        Assert.All(all, p => Assert.Equal(room.Name, p.Client.CurrentRoom!.Name));
        Assert.EndsWith("'s Lobby", room.Name);
        Assert.Equal(12, room.MaxPlayers);
        Assert.Equal(true, room.CustomProperties[RoomProperties.lobby]);
        Assert.Equal(LobbyPlayer.TeamDeathmatch, room.CustomProperties[RoomProperties.gameMode]);
        Assert.Equal(8, room.CustomProperties[RoomProperties.playerNeeded]);
        foreach (var p in all)
        {
            LobbyPlayer.Until(() => !p.Menu.Menu.isSwitchingScreens, "the lobby screen", all);
            Assert.Equal(MainMenuScene.LobbyId, p.Menu.Menu.currentScreen);
            var slots = p.Lobby.playerEntries.Select(e => e.txt!.Text).ToList();
            Assert.Equal(12, slots.Count);
            Assert.Equal(["Ann", "Bob", "Cid"], slots.Take(3).Order());
            Assert.All(slots.Skip(3), s => Assert.Equal("Searching...", s));
            Assert.Equal(-1, PlayerProperties.Int(p.Client.LocalPlayer, PlayerProperties.mapVote));
        }
        // Hosted rooms list them not; the mode buttons count them.
        Assert.Empty(ann.Menu.Screen<Orm_MenuServerBrowser>().activeEntries);
    }
}
