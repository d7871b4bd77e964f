/*
 * Checks how the relay answers a client that asks for any matching room or, failing that, a new
 * one under a given name. Each test starts its own relay, connects clients, sends the request and
 * polls the clients until the relay's answer shows in their state. The request's return value only
 * tells whether it was sent, so the outcome is read later from the current room or the last error.
 */
using Torvane.Platform.Net;
using Torvane.Protocol;

namespace Torvane.Relay.Tests;

public sealed class JoinOrCreateTests
{
    private static readonly PropertyTable Wanted = new() { { "lobby", true }, { "gameMode", 1 } };

    /// <summary>
    /// Builds a fresh property table on every call, so a test can add a password or a large value
    /// to its copy without changing the next caller's options.
    /// </summary>
    private static RoomOptions Lobby(int max = 4) => new()
    {
        MaxPlayers = max, CustomRoomProperties = new PropertyTable { { "lobby", true }, { "gameMode", 1 } }, CustomRoomPropertiesForLobby = ["lobby", "gameMode"],
    };

    [Fact]
    public void Searchers_who_ask_at_the_same_moment_share_one_room_until_it_is_full()
    {
        using var relay = new TestRelay();
        var searchers = Enumerable.Range(0, 6).Select(i => TestClient.Connect(relay, "p" + i)).ToArray();
        try
        {
            foreach (var s in searchers) Assert.True(s.Net.JoinOrCreateRoom(Wanted, s.Net.NickName + "'s Lobby", Lobby()));
            // Six searchers with four places a room give one room of four and a second of two.
            Poll.Until(() => searchers.All(s => s.Net.InRoom), "everyone in a room", searchers);
            // Whoever came first made the room; the fifth found it full.
            Assert.Equal([4, 2], searchers.GroupBy(s => s.Net.CurrentRoom!.Name).Select(g => g.Count()).OrderDescending());
            Assert.All(searchers, s => Assert.EndsWith("'s Lobby", s.Net.CurrentRoom!.Name));
        }
        finally
        {
            foreach (var s in searchers) s.Dispose();
        }
    }

    [Fact]
    public void A_room_of_another_size_or_with_a_password_is_passed_over_and_a_taken_name_gets_a_number()
    {
        using var relay = new TestRelay();
        using var small = TestClient.Connect(relay, "small");
        using var locked = TestClient.Connect(relay, "locked");
        using var seeker = TestClient.Connect(relay, "seeker");
        small.CreateRoom("seeker's Lobby", Lobby(max: 2));
        var withPassword = Lobby();
        withPassword.CustomRoomProperties.Set("password", "pw");
        locked.CreateRoom("locked", withPassword);

        // Neither existing room will do: one allows 2 players instead of 4, the other carries a
        // password. The wanted name is held by the small room, so the new one gets " (2)".
        Assert.True(seeker.Net.JoinOrCreateRoom(Wanted, "seeker's Lobby", Lobby()));
        Poll.Until(() => seeker.Net.InRoom, "the seeker's room", seeker);
        Assert.Equal("seeker's Lobby (2)", seeker.Net.CurrentRoom!.Name);
        Assert.Equal(4, seeker.Net.CurrentRoom.MaxPlayers);
        Assert.Equal(1, seeker.Net.CurrentRoom.PlayerCount);
    }

    [Fact]
    public void A_request_from_inside_a_room_or_with_too_large_properties_is_refused()
    {
        using var relay = new TestRelay();
        using var seeker = TestClient.Connect(relay, "seeker");
        var huge = Lobby();
        huge.CustomRoomProperties.Set("blob", new string('x', 2000));
        // Sending succeeds here; the refusal comes back from the relay as an error.
        Assert.True(seeker.Net.JoinOrCreateRoom(Wanted, "big", huge));
        Poll.Until(() => seeker.LastError is not null, "the refusal", seeker);
        Assert.Equal(ErrorCode.ServerLimit, seeker.LastError);
        Assert.Contains(relay.LogLines, l => l.Contains("Refused JoinOrCreateRoom from") && l.Contains("The room's properties are too large") && l.Contains("over the limit of 1024"));

        seeker.CreateRoom("mine");
        seeker.LastError = null;
        // Already being in a room is caught before sending, so the call itself returns false.
        Assert.False(seeker.Net.JoinOrCreateRoom(Wanted, "another", Lobby()));
    }
}
