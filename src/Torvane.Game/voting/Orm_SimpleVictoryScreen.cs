/*
 * Shows the result of a finished match on one of two panels: a single winner's name, or a row of
 * teams. Orm_VictoryScreen picks the display method, and these end in ShowWinner or ShowTeams.
 * Both hide the two panels first, fill the widgets, and only then activate their own panel and the
 * shared root, so a result never appears beside an older one. CloseUI hides that root.
 */
using System.Globalization;
using Torvane.Platform;
using Torvane.Platform.Net;
using Torvane.Platform.Rendering;
using Torvane.Platform.UI;

namespace Torvane;

/// <summary>"Victory!", "Defeat!" or "Tie!" over the winner's name, or over one entry per team (with its score).</summary>
public sealed class Orm_SimpleVictoryScreen : Orm_VictoryScreenUI
{
    public Orm_IngameMain? main;
    public SceneNode? root;
    public SceneNode? pwRoot;
    public UIText? pwVictoryLoose;
    public UIText? pwName;
    public SceneNode? teamWinRoot;
    public UIText? teamWinVictoryLoose;
    public SceneNode? teamWinTeamGo;
    public string teamWinTeamPrefab = VotingLayout.VictoryTeamTemplate;

    public override void DisplayPlayerWinner(NetPlayer player) => ShowWinner(player.IsLocal ? "Victory!" : "Defeat!", player.NickName);

    public override void DisplayBotWinner(Orm_Bot bot) => ShowWinner("Defeat!", bot.name);

    private void ShowWinner(string verdict, string name)
    {
        HidePanels();
        if (pwVictoryLoose != null) pwVictoryLoose.Text = verdict;
        if (pwName != null) pwName.Text = name;
        pwRoot?.SetActive(true);
        root?.SetActive(true);
    }

    public override void DisplayTeamWinner(int winner) => ShowTeams(winner, null);

    public override void DisplayTeamWinnerWithScores(int winner, int[] scores) => ShowTeams(winner, scores);

    private void ShowTeams(int winner, int[]? scores)
    {
        HidePanels();
        // A negative winner is tested first, so a draw does not read as a defeat. Otherwise the
        // local team decides: winner 1 gives "Victory!" for assignedTeamID 1 and "Defeat!" for
        // assignedTeamID 0.
        if (teamWinVictoryLoose != null)
            teamWinVictoryLoose.Text = winner < 0 ? "Tie!" : winner == main?.assignedTeamID ? "Victory!" : "Defeat!";
        if (teamWinTeamGo != null && main != null)
        {
            // ToList takes a copy, so destroying the old entries cannot disturb the enumeration.
            foreach (var old in teamWinTeamGo.Children.ToList()) old.Destroy();
            var teams = main.gameInformation.allPvpTeams;
            for (int i = 0; i < teams.Count; i++)
            {
                var entry = Host.Templates.Instantiate(teamWinTeamPrefab, Vec3.Zero, Quat.Identity, teamWinTeamGo);
                if (entry == null) break;
                // The team panel is still hidden while its entries are built, so both lookups
                // include inactive nodes.
                if (entry.GetComponentInChildren<UIImage>(includeInactive: true) is { } image)
                {
                    image.TexturePath = teams[i].teamImage;
                    // White leaves the team's picture untinted; without a picture the image
                    // becomes a plain block in the team's colour.
                    image.Color = teams[i].teamImage == null ? teams[i].teamColor : Color.White;
                }
                if (entry.GetComponentInChildren<UIText>(includeInactive: true) is { } text)
                {
                    // Scores may be absent or fewer than the teams: with three teams and scores
                    // [5, 2], the third entry's text is disabled.
                    bool scored = scores != null && i < scores.Length;
                    text.Enabled = scored;
                    if (scored) text.Text = scores![i].ToString(CultureInfo.InvariantCulture);
                }
            }
        }
        teamWinRoot?.SetActive(true);
        root?.SetActive(true);
    }

    private void HidePanels()
    {
        pwRoot?.SetActive(false);
        teamWinRoot?.SetActive(false);
    }

    public override void CloseUI() => root?.SetActive(false);
}
