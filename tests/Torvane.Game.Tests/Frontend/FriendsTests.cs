/*
 * Exercises the friends screen with menu clients signed in to one relay per test. The first test
 * follows a single friend through offline, online and in a room, then joins him by password and
 * watches him vanish. The second works on the stored list: duplicates, blanks, overlong names,
 * removal and the separation of users. The third checks the way between the main screen and its
 * sub-screens. Since screens and the relay change over several frames, the tests wait on
 * conditions instead of reading results at once.
 */
using Torvane.Platform.Rendering;
using Torvane.Platform.UI;
using Torvane.UI;

namespace Torvane.Game.Tests.Frontend;

/// <summary>The friends screen of players in the main menu on a loopback relay.</summary>
public sealed class FriendsTests : IDisposable
{
    private readonly LoopbackRelay relay = new();

    public void Dispose() => relay.Dispose();

    /// <summary>
    /// Reduces each row to its name, state colour and whether the join button shows, so a whole
    /// list can be compared in one assertion.
    /// </summary>
    private static (string name, Color state, bool joinable)[] Rows(MenuClient c) => c.Screen<Orm_MenuFriendsSavix>().currentbuttons
        .Select(r => (r.playerName!.Text, r.onlineState!.Color, r.joinButton!.Node.ActiveSelf)).ToArray();

    [Fact]
    public void A_friend_shows_offline_online_and_in_a_room_as_he_comes_and_goes_and_his_room_asks_for_its_password()
    {
        using var ann = new MenuClient(relay.Settings, seed: 1);
        ann.SignIn("Ann");
        var friends = ann.Screen<Orm_MenuFriendsSavix>();
        // A shorter interval lets the waits below see each change of state after fewer frames.
        friends.updateInterval = 0.5f;
        // The colours are kept in locals because the last wait looks the friends screen up again
        // after the match.
        var (inRoom, online, offline) = (friends.friendInGameColor, friends.friendOnlineColor, friends.friendOfflineColor);
        friends.addFriendInput!.Text = "Bob";
        friends.AddFriend();
        Assert.Equal("", friends.addFriendInput.Text);
        ann.Until(() => Rows(ann).Length == 1, "Bob's row");
        Assert.Equal([("Bob", offline, false)], Rows(ann));

        using (var bob = new MenuClient(relay.Settings, seed: 2))
        {
            bob.SignIn("Bob");
            // Bob is handed to every wait for as long as he exists, since Ann can only see him
            // change if he keeps running too.
            ann.Until(() => Rows(ann) is [(_, var c, _)] && c == online, "Bob online", bob);
            bob.HostRoom("Bob's den", password: "s3cret");
            ann.Until(() => Rows(ann) is [(_, var c, true)] && c == inRoom, "Bob in his room", bob);

            // The row's join asks for the room's password; the relay checks it as on every join.
            friends.currentbuttons[0].joinButton!.OnClick.Invoke();
            // The button alone only opens the password prompt; Ann enters the room through
            // PasswordJoin.
            Assert.True(friends.IsPasswordActive);
            Assert.False(ann.Client.InRoom);
            friends.passwordInput!.Text = "s3cret";
            friends.PasswordJoin();
            ann.Until(() => ann.Match.InMatch, "Ann in Bob's match", bob);
            Assert.Equal("Bob's den", ann.Client.CurrentRoom!.Name);
            ann.Match.M.Disconnect();
            ann.Until(() => ann.Client.InLobby, "Ann back in the lobby", bob);
        }
        // Leaving the block above disposed Bob, which is what takes him offline. The pattern wants
        // exactly one row, so a list that is still empty after the return to the menu just keeps
        // the wait going.
        ann.Until(() => ann.Screen<Orm_MenuFriendsSavix>() is { currentbuttons: [var row] } && row.onlineState!.Color == offline, "Bob gone offline");
    }

    [Fact]
    public void Friends_are_stored_per_user_and_an_id_already_listed_or_blank_adds_nothing()
    {
        using var ann = new MenuClient(relay.Settings);
        ann.SignIn("Player7");
        var friends = ann.Screen<Orm_MenuFriendsSavix>();
        // Of these five ids only the second "Bob" is dropped. "player7" and "Player7" differ in
        // case and both stay, and the user's own name is accepted.
        foreach (var id in new[] { "player7", "Bob", "Player7", "Bob", "Cleo" }) friends.AddFriend(id);
        friends.addFriendInput!.Text = "   ";
        friends.AddFriend();
        Assert.Equal(["player7", "Bob", "Player7", "Cleo"], friends.myFriends);
        friends.AddFriend(new string('x', 129));
        Assert.Equal("That name is too long to be anybody's.", friends.messageText!.Text);
        // Four ids were listed; two are removed and the unknown one changes nothing, which leaves
        // the two counted below.
        friends.RemoveFriend("Bob");
        friends.RemoveFriend("Player7");
        friends.RemoveFriend("nobody");

        var store = ann.Host.Settings!;
        Assert.Equal(2, store.GetInt("friendsForPlayer7Amount"));
        Assert.Equal(["player7", "Cleo"], FriendsStore.Load(ann.Host, "Player7"));
        // The key carries the user's name, so Player7's list does not appear under Bob.
        Assert.Empty(FriendsStore.Load(ann.Host, "Bob"));
        // A count past what one lookup can hold is read no further: the load stays bounded.
        store.SetInt("friendsForMallory7Amount", int.MaxValue);
        // Only a count was stored for this user and no names, so the length of the list comes from
        // the cap alone.
        Assert.Equal(Protocol.Limits.MaxFriendsPerLookup, FriendsStore.Load(ann.Host, "Mallory7").Count);
    }

    [Fact]
    public void The_main_screen_opens_the_statistics_and_friends_screens_and_escape_goes_back()
    {
        using var ann = new MenuClient(relay.Settings);
        ann.SignIn("Ann");
        ann.Until(() => !ann.Menu.isSwitchingScreens, "the main screen");
        var main = ann.Screen<Orm_MenuMainScreen>();
        main.Statistics();
        // Both parts are needed: the id tells which screen is current, and the flag that the
        // change to it is over, so the next change does not start during a running one.
        ann.Until(() => ann.Menu.currentScreen == MainMenuScene.StatisticsId && !ann.Menu.isSwitchingScreens, "the statistics");
        ann.Menu.ChangeMenuButton(MainMenuScene.MainId);
        ann.Until(() => ann.Menu.currentScreen == MainMenuScene.MainId && !ann.Menu.isSwitchingScreens, "the main screen again");
        main.Friends();
        ann.Until(() => ann.Menu.currentScreen == MainMenuScene.FriendsId && !ann.Menu.isSwitchingScreens, "the friends");
        // The way back is looked up by the screen being left; the entry for the statistics is
        // still there after the friends have been opened.
        Assert.Equal(MainMenuScene.MainId, ann.Menu.backScreens[MainMenuScene.FriendsId]);
        Assert.Equal(MainMenuScene.MainId, ann.Menu.backScreens[MainMenuScene.StatisticsId]);
    }
}
