/*
 * Follows a map vote through its three stages: drawing the choices from the catalogue with a
 * seeded random source, counting votes across three networked clients, and showing the shares on
 * screen. A choice is a pair of indices, one for the game mode and one for the map within that
 * mode's own list. The master's counts decide the winner, the other clients receive them, and
 * LoadVotedMap writes the winning pair into the room's properties.
 */
using Torvane.Platform;

namespace Torvane.Game.Tests;

public sealed class MapVoteTests
{
    [Fact]
    public void The_choices_redraw_used_game_modes_and_maps_so_they_mostly_differ()
    {
        using var s = Session.Offline(new RoomSettings());
        var catalogue = s[0].Catalogue;
        int modes = catalogue.allPvpGameModes.Count;
        Assert.Equal(4, modes);
        string MapOf(MapGameModeCombo c) => catalogue.allPvpGameModes[c.gameMode].traditionalMaps[c.map].sceneName;
        // Guards the test's own premise: modes 0 and 2 start with different maps, so equal map
        // indices do not mean equal maps.
        Assert.NotEqual(catalogue.allPvpGameModes[0].traditionalMaps[0], catalogue.allPvpGameModes[2].traditionalMaps[0]);
        int allModesDistinct = 0;
        // Fixed seeds make the count repeatable. Four independent draws hit all four modes with a
        // chance of 24/256, about 4 seeds in 40, so the lower bound of 30 can be met only if used
        // modes are redrawn.
        for (int seed = 1; seed <= 40; seed++)
        {
            var choices = MapVoteChoices.Draw(catalogue, OrmNetworkingMode.Traditional, 4, new GameRandom(seed));
            Assert.Equal(4, choices.Count);
            Assert.All(choices, c => Assert.InRange(c.map, 0, catalogue.allPvpGameModes[c.gameMode].traditionalMaps.Count - 1));
            if (choices.Select(c => c.gameMode).Distinct().Count() == modes) allModesDistinct++;
            // Two maps for four choices: the second differs from the first; later ones keep a used map after 10 redraws.
            // The modes list the maps in different orders, so a map is told by what it is, not by its index.
            Assert.NotEqual(MapOf(choices[0]), MapOf(choices[1]));
        }
        // Four draws cover all four modes without redraws about one time in ten; with them, nearly always.
        Assert.InRange(allModesDistinct, 30, 40);
    }

    [Fact]
    public void Votes_are_counted_by_the_master_streamed_to_the_others_and_the_earliest_of_the_most_voted_wins()
    {
        using var s = Session.Hosted(new RoomSettings { playerLimit = 1 }, "a", "b", "c");
        var (a, b, c) = (s[0], s[1], s[2]);
        a.M.OpenVotingMenu();
        s.Until(() => s.Clients.All(x => x.M.currentMapVoting.IsAlive()), "the map vote everywhere");
        var master = a.M.currentMapVoting!.GetComponent<Orm_MapVotingBehaviour>()!;
        var seen = b.M.currentMapVoting!.GetComponent<Orm_MapVotingBehaviour>()!;
        // Both sides must hold the same choices in the same order, because votes and counts refer
        // to a choice by its position.
        Assert.Equal(master.combos, seen.combos);
        Assert.Equal(master.combos[0], master.GetComboWithMostVotes()); // nobody voted

        void Vote(MatchClient x, int choice)
        {
            var ui = (Orm_MapVotingUI)x.M.mapVotingUI!;
            // Each client votes through its own screen, with the entry at the given position in
            // its own list.
            ui.VoteForThis(ui.activeEntries[choice]);
        }
        Vote(b, 2);
        Vote(c, 1);
        // Waiting on b's copy, not the master's, shows that the counts are passed on as well as
        // added up.
        s.Until(() => seen.currentVotes.SequenceEqual([0, 1, 1, 0]), "the counts on b");
        Assert.Equal(master.combos[1], master.GetComboWithMostVotes()); // a tie: the earlier choice
        var entries = ((Orm_MapVotingUI)b.M.mapVotingUI!).activeEntries;
        Assert.Equal(["0%", "50%", "50%", "0%"], entries.Select(e => e.votePercentageText!.Text));
        Assert.Equal(0.5f, entries[2].votePercentageImage!.FillAmount);

        // This breaks the tie: choice 2 now has two votes against one for choice 1, so it wins
        // despite standing later in the list.
        Vote(a, 2);
        s.Until(() => master.currentVotes[2] == 2, "a's vote");
        Assert.Equal(master.combos[2], master.GetComboWithMostVotes());

        a.M.LoadVotedMap();
        // Hidden vote screens on all clients or a destroyed match on a both count as the end of
        // the vote.
        s.Until(() => s.Clients.All(x => !((Orm_MapVotingUI)x.M.mapVotingUI!).root!.ActiveSelf) || a.M.IsDestroyed, "the vote to close");
        var chosen = master.combos[2];
        Assert.Equal(chosen.gameMode, RoomProperties.Int(a.Client.CurrentRoom!.CustomProperties, RoomProperties.gameMode));
        Assert.Equal(chosen.map, RoomProperties.Int(a.Client.CurrentRoom!.CustomProperties, RoomProperties.map));
    }

    [Fact]
    public void Each_choice_shows_its_share_of_the_votes_and_a_choice_that_names_nothing_shows_no_names()
    {
        using var s = new ScreenScene(Scenes.MapVoteScene.Name);
        var ui = s.Get<Orm_MapVotingUI>();
        var counts = s.Get<Orm_MapVotingBehaviour>();
        string Shares() => string.Join(" ", ui.activeEntries.Select(e => e.votePercentageText!.Text));
        // Shares are rounded to whole percents, so one third reads 33% and two thirds 67%.
        Assert.Equal("33% 67% 0% 0%", Shares()); // the scene's own counts
        // Three cases: a tie, no votes at all, where a total of zero must still read 0%, and a
        // list shorter than the choices, where the missing counts read as 0%.
        foreach (var (votes, shown) in new[] { ([0, 1, 1, 0], "0% 50% 50% 0%"), (new[] { 0, 0, 0, 0 }, "0% 0% 0% 0%"), ([4], "100% 0% 0% 0%") })
        {
            counts.currentVotes.Clear();
            counts.currentVotes.AddRange(votes);
            ui.RedrawVotes(counts);
            Assert.Equal(shown, Shares());
        }
        Assert.Equal(1f, ui.activeEntries[0].votePercentageImage!.FillAmount);

        var mode = s.Catalogue.allPvpGameModes[0];
        // The pairs give the map first and the game mode second. So (9, 0) is an unknown map in a
        // known mode and keeps the mode's name, while (0, 7) has an unknown mode and loses both
        // names, as does (-1, -1).
        ui.SetupVotes([new(0, 0), new(9, 0), new(0, 7), new(-1, -1)]);
        s.Frames(1);
        // Still four after a new setup, so the entries shown before are replaced, not added to.
        Assert.Equal(4, ui.listGo!.ChildCount);
        Assert.Equal([(mode.traditionalMaps[0].mapName, mode.gameModeName), ("", mode.gameModeName), ("", ""), ("", "")],
            ui.activeEntries.Select(e => (e.mapName!.Text, e.gameModeName!.Text)));
    }
}
