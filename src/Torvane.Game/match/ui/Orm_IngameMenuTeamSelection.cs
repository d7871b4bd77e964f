using Torvane.Platform;
using Torvane.Platform.UI;

namespace Torvane.UI;

/// <summary>The screen for choosing a team: one button per catalogue team, each joining its team.</summary>
public sealed class Orm_IngameMenuTeamSelection : Component
{
    public int teamSelectionId;
    public Orm_IngameMain? main;
    public SceneNode? teamGo;
    /// <summary>Template of one team button: a button with a text among its children.</summary>
    public string teamPrefab = "";
    public AfterTeamSelection afterSelection = AfterTeamSelection.AttemptSpawn;

    protected override void OnCreated()
    {
        if (main == null || teamGo == null) return;
        var teams = main.gameInformation.allPvpTeams;
        for (int i = 0; i < teams.Count; i++)
        {
            var entry = Host.Templates.Instantiate(teamPrefab, Vec3.Zero, Quat.Identity, teamGo);
            if (entry == null) return;
            int team = i;
            entry.GetComponentInChildren<UIButton>(includeInactive: true)?.OnClick.AddListener(() => main.JoinTeam(team));
            if (entry.GetComponentInChildren<UIText>(includeInactive: true) is { } label)
            {
                label.Text = teams[i].teamName;
                label.Color = teams[i].teamColor;
            }
            entry.SiblingIndex = i;
        }
    }
}
