/*
 * Plays votes through in a session of three clients, with a as the master. A request reaches the
 * master as an event; it either logs a refusal or creates a networked vote, which each client then
 * sees as its current one. F1 and F2 answer it, and the vote's end closes the panels. This takes
 * frames, so the tests wait for each stage before they go on. PlentyOfTime comes first wherever a
 * vote has to last, because the short pre-game clock would end it at once.
 */
using Torvane.Platform;
using Torvane.Platform.Input;
using Torvane.Protocol;

namespace Torvane.Game.Tests;

public sealed class InMatchVoteTests : IDisposable
{
    // Four needed and three in the room: the match waits, and votes may start.
    readonly Session s = Session.Hosted(new RoomSettings { playerLimit = 1, playerNeeded = 2 }, "a", "b", "c");
    readonly Dictionary<MatchClient, ScriptedInputSource> keys = [];
    MatchClient A => s[0];
    MatchClient B => s[1];
    MatchClient C => s[2];

    public InMatchVoteTests()
    {
        // Each client gets its own key source, so a press answers for that client alone.
        foreach (var c in s.Clients) c.Host.Input.Source = keys[c] = new ScriptedInputSource();
    }

    public void Dispose() => s.Dispose();

    /// <summary>Enough match time left for a vote to run.</summary>
    void PlentyOfTime()
    {
        // The clock is set on the master and reaches the others over the network. It runs down
        // meanwhile, so the wait asks for more than 200 and not for 300.
        A.M.timer = 300;
        s.Until(() => s.Clients.All(c => c.M.timer > 200), "the clock on everyone");
    }

    /// <summary>
    /// A vote that has been destroyed counts as none, so the same call serves to wait for its start
    /// and for its end.
    /// </summary>
    Orm_VotingDefault? Vote(MatchClient c) => c.M.currentVoting.IsAlive() ? c.M.currentVoting!.GetComponent<Orm_VotingDefault>() : null;

    void Press(MatchClient c, KeyCode key)
    {
        // The tap is read during the frame that follows; two presses without a frame between them
        // would not be two separate answers.
        keys[c].Tap(key);
        s.Frames(1);
    }

    /// <summary>
    /// Sends the request directly and so passes by the menu and its own waiting time; what is
    /// tested is the master's judgement.
    /// </summary>
    static void Request(MatchClient from, Orm_VotingBase.VotingOn what, int argument) =>
        from.M.RaiseEvent(Orm_EventIDs.startVote, new VoteRequestContent((byte)what, argument).ToTable(), EventReceivers.MasterClient);

    [Fact]
    public void A_map_vote_started_from_the_menu_is_answered_with_F1_and_F2_and_switches_the_map_once_decided()
    {
        PlentyOfTime();
        var menu = (Orm_VotingUIDefault)B.M.votingMenu!;
        // Map 1 is "Yard" in the description below, and 1 is also the value the room's map
        // property must reach.
        menu.StartVoteMap(1);
        s.Until(() => s.Clients.All(c => Vote(c) != null), "the vote everywhere");
        var onA = (Orm_VotingUIDefault)A.M.votingMenu!;
        // The starter's own yes comes after the vote, a message later.
        s.Until(() => onA.yesVotes?.Text == "1", "the starter's yes on a");
        Assert.True(onA.mrvRoot!.ActiveSelf);
        Assert.Equal(("b", "Switch map to: Yard", "1", "0"), (onA.voteStartedBy!.Text, onA.voteDescription!.Text, onA.yesVotes!.Text, onA.noVotes!.Text));
        Assert.Equal("F1 <color=#00ff00ff>YES</color> F2 <color=#ff0000ff>NO</color>", onA.voteOwn!.Text);
        Assert.Equal("You voted <color=#00ff00ff>YES</color>", menu.voteOwn!.Text); // the starter said yes

        // b's own client keeps it from starting another at once.
        menu.OpenVotingMenu();
        Assert.StartsWith("You need to wait 6", B.M.errorText!.Text);

        // With b's yes already counted, a's makes two. The vote stays open until c has answered as
        // well, and then passes by two to one.
        Press(A, KeyCode.F1);
        s.Until(() => A.M.votingMenu is Orm_VotingUIDefault { yesVotes.Text: "2" }, "a's yes");
        Assert.NotNull(Vote(A)); // two of three have answered
        Press(C, KeyCode.F2);
        Press(C, KeyCode.F1); // answered already: ignored
        s.Until(() => RoomProperties.Int(A.Client.CurrentRoom!.CustomProperties, RoomProperties.map) == 1, "the map switch");
        // The extra frames give a second decision time to show, and the count below must still be
        // one.
        s.Frames(10);
        Assert.Equal(1, A.Host.Logger.Recent.Count(e => e.Message.Contains("[Voting] The vote on Map 1 passed")));
    }

    [Theory]
    [InlineData("target")]
    [InlineData("starter")]
    public void A_kick_vote_fails_when_its_starter_or_its_target_leaves(string leaver)
    {
        PlentyOfTime();
        // The actor number is kept now, because the log line is compared after c may have left the
        // room.
        int target = C.Actor;
        Request(B, Orm_VotingBase.VotingOn.Kick, target);
        s.Until(() => Vote(A) != null && Vote(C) != null, "the vote");
        (leaver == "target" ? C : B).Client.LeaveRoom();
        s.Until(() => Vote(A) == null, "the vote to end");
        Assert.True(A.Host.Logger.Contains($"[Voting] The vote on Kick {target} failed"));
        // The one who stays is neither the master nor the leaver, so the panel's closing is
        // checked on a client that only hears of the vote's end.
        var stays = leaver == "target" ? B : C;
        s.Until(() => !((Orm_VotingUIDefault)stays.M.votingMenu!).mrvRoot!.ActiveSelf, "the panel to close");
    }

    [Fact]
    public void A_passed_kick_vote_disconnects_its_target()
    {
        PlentyOfTime();
        Request(B, Orm_VotingBase.VotingOn.Kick, C.Actor);
        s.Until(() => Vote(A) != null && Vote(C) != null, "the vote");
        // Nothing is pressed for b, the starter, and c's own no does not save it.
        Press(A, KeyCode.F1);
        Press(C, KeyCode.F2);
        s.Until(() => !C.Client.InRoom, "c to be kicked");
        // c notices its own removal first; a's count falls from three to two separately and needs
        // its own wait.
        s.Until(() => A.Client.CurrentRoom!.PlayerCount == 2, "c gone for a");
        Assert.Null(Vote(A));
    }

    [Fact]
    public void The_master_refuses_requests_that_name_nothing_or_itself_and_holds_the_cooldown_per_requester()
    {
        PlentyOfTime();
        // Each row pairs a request with the reason the master logs. Map 9 and map -1 test both
        // ends of the range, and the cast 5 is a kind outside the enum that the request's byte can
        // still carry.
        var requests = new (Orm_VotingBase.VotingOn what, int argument, string why)[]
        {
            (Orm_VotingBase.VotingOn.Kick, 99, "there is no participant 99 to kick"),
            (Orm_VotingBase.VotingOn.Kick, A.Actor, "the master client cannot be kicked"),
            (Orm_VotingBase.VotingOn.Map, 9, "there is no map 9 in this game mode"),
            (Orm_VotingBase.VotingOn.Map, -1, "there is no map -1 in this game mode"),
            (Orm_VotingBase.VotingOn.GameMode, 7, "there is no game mode 7"),
            ((Orm_VotingBase.VotingOn)5, 0, "5 is not a kind of vote"),
        };
        foreach (var (what, argument, why) in requests)
        {
            Request(B, what, argument);
            s.Until(() => A.Host.Logger.Contains($"Refused a vote request from actor {B.Actor}: {why}"), why);
        }
        // None of the refusals may leave a vote behind, nor do they start b's cooldown: its next
        // request, just below, is granted.
        Assert.All(s.Clients, c => Assert.Null(Vote(c)));

        // Three at once make one vote; once it is over, b still waits out its cooldown on the master.
        for (int i = 0; i < 3; i++) Request(B, Orm_VotingBase.VotingOn.GameMode, 1);
        s.Until(() => Vote(C) != null, "the vote");
        s.Frames(10);
        // Counting the master's network views, and not just its current vote, would reveal a
        // second vote object hidden behind the first.
        Assert.Single(A.Game.Net.Views.Values, v => v.Node.GetComponent<Orm_VotingDefault>() != null);
        // Destroying the vote on the master ends it without a result, and the cooldown must hold
        // even so.
        A.Game.Net.Destroy(A.M.currentVoting!);
        s.Until(() => Vote(C) == null, "the vote to go");
        Request(B, Orm_VotingBase.VotingOn.GameMode, 1);
        s.Until(() => A.Host.Logger.Contains($"actor {B.Actor} started a vote less than 60 seconds ago"), "the cooldown");
        // The cooldown belongs to the requester, so c may start a vote while b is still waiting.
        Request(C, Orm_VotingBase.VotingOn.GameMode, 1);
        s.Until(() => Vote(B) != null, "c's vote");
    }

    [Fact]
    public void A_vote_with_less_match_time_left_than_it_lasts_fails_at_once()
    {
        Assert.True(A.M.timer <= 30); // the pre-game wait
        Request(B, Orm_VotingBase.VotingOn.Map, 1);
        s.Until(() => A.Host.Logger.Contains("[Voting] The vote on"), "the vote's end");
        // The end is logged on the master first; these frames let the removal reach the other
        // clients before they are checked.
        s.Frames(10);
        Assert.All(s.Clients, c => Assert.Null(Vote(c)));
        Assert.Empty(A.Game.Net.Views.Values.Where(v => v.Node.GetComponent<Orm_VotingDefault>() != null));
        Assert.False(((Orm_VotingUIDefault)B.M.votingMenu!).mrvRoot!.ActiveSelf);
    }

    [Fact]
    public void The_voting_menu_refuses_with_a_message_when_no_vote_can_start()
    {
        (A.M.hasGameModeStarted, A.M.gameModeStage) = (true, 2); // past play: the game mode allows no vote
        var menu = (Orm_VotingUIDefault)A.M.votingMenu!;
        // The stage is set on the same client and no frame runs in between, so the message must
        // come from the call itself.
        menu.OpenVotingMenu();
        Assert.Equal("A vote can currently not be started!", A.M.errorText!.Text);
    }

    [Fact]
    public void The_voting_menu_lists_the_others_the_other_maps_and_the_other_modes_and_an_entry_starts_its_vote()
    {
        PlentyOfTime();
        var menu = (Orm_VotingUIDefault)B.M.votingMenu!;
        // A screen change takes frames, so the current screen is compared only once the switch is
        // over.
        void Settle() => s.Until(() => !B.M.isSwitchingScreens, "the screen switch");
        // The labels are read anew at each call because the entries are replaced whenever the list
        // is filled.
        string[] Entries() => menu.voteMenuSelectionEntries.Select(n => n.GetComponent<Orm_VotingSelectionEntry>()!.text!.Text).ToArray();
        B.M.StartVote();
        Settle();
        Assert.Equal((MatchScene.VotingCategoryId, Orm_VotingUIDefault.MenuState.Category), (B.M.currentScreen, menu.currentMenuState));

        menu.ChangeMap();
        Settle();
        Assert.Equal((MatchScene.VotingListId, Orm_VotingUIDefault.MenuState.Map), (B.M.currentScreen, menu.currentMenuState));
        Assert.Equal(["Yard", "Canal"], Entries()); // not the map being played
        // The list screen is already open, so the entries change within the call and no Settle is
        // needed.
        menu.ChangeGameMode();
        Assert.Equal(["Deathmatch", "Gun Game", "Domination"], Entries()); // not the mode being played
        menu.KickPlayer();
        Assert.Equal(["a", "c"], Entries());
        // The back button has to remain the last child after each refill, or the new entries would
        // stand below it.
        Assert.Equal(menu.voteMenuSelectionGO!.ChildCount - 1, menu.voteMenuSelectionBack!.SiblingIndex);

        C.Client.LeaveRoom();
        // The open list must drop c by itself when it leaves; the test does not choose the kick
        // list again.
        s.Until(() => Entries().SequenceEqual(["a"]), "the list without c");
        // Only a is left, so entry 0 is certain to be the master, and choosing it leads back to
        // the pause menu even though the request will be refused.
        menu.voteMenuSelectionEntries[0].GetComponent<Orm_VotingSelectionEntry>()!.btn!.OnClick.Invoke();
        Settle();
        Assert.Equal(MatchScene.PauseMenuId, B.M.currentScreen);
        // a is the master client: the request is refused there.
        s.Until(() => A.Host.Logger.Contains("the master client cannot be kicked"), "the refusal");
    }
}
