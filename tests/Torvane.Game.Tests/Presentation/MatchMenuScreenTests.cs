/*
 * Opens the team selection and the pause menu, each in its own screen scene, and compares their
 * texts as whole sequences, so a missing, extra or reordered label fails as a wrong one does.
 */
using Torvane.Platform.UI;
using Torvane.Scenes;
using Torvane.UI;

namespace Torvane.Game.Tests;

public sealed class MatchMenuScreenTests
{
    [Fact]
    public void The_team_selection_shows_a_button_per_team_named_and_coloured_as_its_team()
    {
        using var s = new ScreenScene(TeamSelectionScene.Name);
        var entries = s.Get<Orm_IngameMenuTeamSelection>().teamGo!.Children;
        // Without this, an empty list would pass the check on each entry below.
        Assert.NotEmpty(entries);
        Assert.All(entries, e => Assert.NotNull(e.GetComponentInChildren<UIButton>()));
        var shown = entries.Select(e => e.GetComponentInChildren<UIText>()!).Select(t => (t.Text, t.Color));
        // The order counts: the entry at each position must carry the name and colour of the
        // catalogue's team at that position.
        Assert.Equal(s.Catalogue.allPvpTeams.Select(t => (t.teamName, t.teamColor)), shown);
    }

    [Fact]
    public void The_pause_menu_shows_its_title_and_its_buttons()
    {
        using var s = new ScreenScene(PauseMenuScene.Name);
        var texts = s.Get<Orm_IngameMenuPauseMenu>().Node.GetComponentsInChildren<UIText>().Select(t => t.Text);
        Assert.Equal(["Paused", "Resume", "Change Team", "Loadout", "Vote", "Options", "Disconnect"], texts);
    }
}
