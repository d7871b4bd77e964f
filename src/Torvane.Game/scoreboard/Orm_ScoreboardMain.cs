/*
 * Polls the Tab key and redraws the board on opening, on closing and at intervals while it is
 * held. A redraw runs in a fixed order: Gather copies participants and bots into pooled records,
 * SortByKills ranks them, CreateSections builds the sections if there are none yet, and then each
 * record is written into a pooled row that is moved to its section. Records and rows are kept
 * between redraws, so leftovers must be marked unused or hidden each time. Nothing reacts to the
 * key until Enable has been called.
 */
using System.Globalization;
using Torvane.Platform;
using Torvane.Platform.Input;
using Torvane.Platform.UI;

namespace Torvane.Scoreboard;

/// <summary>
/// The scoreboard: participants and bots by kills, in team sections in a team mode. It opens while Tab is held and
/// refreshes every <see cref="redrawFrequency"/> seconds. A row whose team is none of the sections (no team chosen
/// yet) is listed in a section after the teams', shown only when it has rows.
/// </summary>
public sealed class Orm_ScoreboardMain : Orm_ScoreboardBase
{
    public Orm_IngameMain? main;
    public SceneNode? scoreboardRoot;
    public string teamPrefab = ScoreboardLayout.SectionTemplate;
    public SceneNode? teamGo;
    public readonly List<SceneNode> teamActive = [];
    public string entryPrefab = ScoreboardLayout.RowTemplate;
    public readonly List<Orm_ScoreboardUIEntry> activeEntries = [];
    public float redrawFrequency = 1;
    /// <summary>
    /// Despite the name, this is the time at which the next refresh falls due: Redraw sets it to
    /// now plus redrawFrequency.
    /// </summary>
    public float lastRedraw;
    public bool canUseScoreboard;
    /// <summary>
    /// A pool that grows but does not shrink; the used flag tells which records belong to the
    /// current redraw.
    /// </summary>
    public readonly List<Orm_ScoreboardHelper> rt_ScoreboardEntries = [];

    protected override void OnFrame()
    {
        if (!canUseScoreboard) return;
        if (Host.Input.GetKey(KeyCode.Tab))
        {
            if (!isOpen)
            {
                isOpen = true;
                Redraw();
            }
            else if (Time.Time > lastRedraw) Redraw();
        }
        else if (isOpen)
        {
            isOpen = false;
            Redraw();
        }
    }

    public override void Enable() => canUseScoreboard = true;

    /// <summary>
    /// Clears isOpen before redrawing, as Redraw shows or hides the root by that flag. OnFrame
    /// stops at canUseScoreboard, so it would not close the board later.
    /// </summary>
    public override void Disable()
    {
        canUseScoreboard = false;
        isOpen = false;
        Redraw();
    }

    public void Redraw()
    {
        lastRedraw = Time.Time + redrawFrequency;
        scoreboardRoot?.SetActiveOptimized(isOpen);
        if (main == null) return;
        Gather(main);
        var sorted = SortByKills(rt_ScoreboardEntries);
        CreateSections(main);
        // Without a section there is no parent for the rows.
        if (teamActive.Count == 0) return;
        bool teams = main.currentGameModeBehaviour?.isTeamGameMode == true;
        // n counts the rows in use and so is also the index of the next free one; teamless counts
        // those that land in the extra section.
        int n = 0, teamless = 0;
        foreach (var record in sorted)
        {
            // Records left over from an earlier, larger redraw are sorted along with the rest and
            // dropped here.
            if (!record.used) continue;
            if (n >= activeEntries.Count)
            {
                // The first section is just a starting parent; the row is moved to its proper one
                // below.
                var row = Host.Templates.Instantiate(entryPrefab, Vec3.Zero, Quat.Identity, teamActive[0])?.GetComponent<Orm_ScoreboardUIEntry>();
                if (row == null) return;
                activeEntries.Add(row);
            }
            var entry = activeEntries[n++];
            // With two catalogue teams there are three sections: teams 0 and 1 go to their own,
            // and team 2, -1 or 7 goes to index 2.
            var section = teams ? teamActive[SectionOf(record.team)] : teamActive[0];
            if (teams && section == teamActive[^1]) teamless++;
            if (entry.Node.Parent != section) entry.Node.SetParent(section, keepWorldPose: false);
            // Moving each row to the end in ranking order leaves the section sorted, and keeps the
            // rows below its header. Rows with 7, 5 and 3 kills end up in just that order,
            // whatever their order before.
            entry.Node.SetAsLastSibling();
            Fill(entry, record);
            entry.Node.SetActiveOptimized(true);
        }
        // When 8 combatants become 6, rows 6 and 7 still hold old values and have to be hidden.
        for (int i = n; i < activeEntries.Count; i++) activeEntries[i].Node.SetActiveOptimized(false);
        if (teams) teamActive[^1].SetActiveOptimized(teamless > 0);
    }

    /// <summary>Teams outside the catalogue's list (2, no team yet, or anything a peer wrote) go to the extra section.</summary>
    private int SectionOf(int team) => team >= 0 && team < teamActive.Count - 1 ? team : teamActive.Count - 1;

    private void Gather(Orm_IngameMain main)
    {
        // Clearing all flags first is what retires the records of those who left; Record sets the
        // flag again for each one handed out.
        foreach (var r in rt_ScoreboardEntries) r.used = false;
        int i = 0;
        if (main.Client?.CurrentRoom is { } room)
            foreach (var p in room.Players)
            {
                // The index runs on from participants to bots, so bots come later in the list,
                // which the order of equal kills relies on.
                var r = Record(i++);
                r.name = p.NickName;
                r.team = PlayerProperties.Int(p, PlayerProperties.team) ?? PlayerProperties.NoTeam;
                r.kills = PlayerProperties.Int(p, PlayerProperties.kills) ?? 0;
                r.deaths = PlayerProperties.Int(p, PlayerProperties.deaths) ?? 0;
                r.assists = PlayerProperties.Int(p, PlayerProperties.assists) ?? 0;
                r.ping = PlayerProperties.Int(p, PlayerProperties.ping) ?? 0;
            }
        if (main.currentBotManager.IsAlive())
            foreach (var bot in main.currentBotManager!.bots)
            {
                var r = Record(i++);
                r.name = bot.name;
                r.team = bot.team;
                r.kills = bot.kills;
                r.deaths = bot.deaths;
                r.assists = bot.assists;
                r.ping = 0;
            }
    }

    private Orm_ScoreboardHelper Record(int i)
    {
        // Callers raise i by one from 0, so the pool is never more than one record short.
        if (i >= rt_ScoreboardEntries.Count) rt_ScoreboardEntries.Add(new Orm_ScoreboardHelper());
        var r = rt_ScoreboardEntries[i];
        r.used = true;
        return r;
    }

    /// <summary>Most kills first; equal kills in reverse gathering order (bots before participants, later
    /// participants before earlier ones): a stable ascending sort, reversed.</summary>
    public static List<Orm_ScoreboardHelper> SortByKills(IEnumerable<Orm_ScoreboardHelper> records)
    {
        var sorted = records.OrderBy(r => r.kills).ToList();
        sorted.Reverse();
        return sorted;
    }

    private void CreateSections(Orm_IngameMain main)
    {
        // Sections are built once and then kept, so later redraws leave here.
        if (teamActive.Count > 0 || teamGo == null) return;
        bool teams = main.currentGameModeBehaviour?.isTeamGameMode == true;
        var catalogueTeams = main.gameInformation.allPvpTeams;
        // A team mode gets one more section than the catalogue has teams, for rows without a
        // listed team; other modes share a single one.
        int count = teams ? catalogueTeams.Count + 1 : 1;
        for (int t = 0; t < count; t++)
        {
            var section = Host.Templates.Instantiate(teamPrefab, Vec3.Zero, Quat.Identity, teamGo);
            if (section == null) return;
            if (section.GetComponentInChildren<UIText>(includeInactive: true) is { } title)
            {
                bool team = teams && t < catalogueTeams.Count;
                title.Text = teams ? (team ? catalogueTeams[t].teamName : "No team") : "Players";
                title.Color = team ? catalogueTeams[t].teamColor : Platform.Rendering.Color.White;
            }
            teamActive.Add(section);
        }
    }

    private static void Fill(Orm_ScoreboardUIEntry entry, Orm_ScoreboardHelper record)
    {
        if (entry.nameText != null) entry.nameText.Text = record.name;
        SetNumber(entry.kills, record.kills);
        SetNumber(entry.ping, record.ping);
        SetNumber(entry.deaths, record.deaths);
        SetNumber(entry.assists, record.assists);
        if (entry.score != null) entry.score.Text = "0";
    }

    private static void SetNumber(UIText? text, int value)
    {
        if (text != null) text.Text = value.ToString(CultureInfo.InvariantCulture);
    }
}
