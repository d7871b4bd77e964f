/*
 * Drives the voting menu from page to page and turns a click on a list entry into a request to the
 * master client. OpenVotingMenu checks whether a vote may start; KickPlayer, ChangeMap and
 * ChangeGameMode then refill one shared list with cloned entries and switch to the list page. An
 * entry's click ends in StartVote, which raises the startVote event and returns to the pause menu
 * without creating a vote itself. The networked Orm_VotingDefault calls back into RedrawVotingUI
 * and VoteEnded, which touch only the running vote's panel.
 */
using System.Globalization;
using Torvane.Platform;
using Torvane.Platform.Net;
using Torvane.Platform.UI;
using Torvane.Protocol;

namespace Torvane;

/// <summary>
/// The voting menu of the pause menu: a category page (kick, map, game mode) and a list page of participants, maps
/// or game modes, each entry starting a vote through the master client. A participant may start another vote only
/// <see cref="votingCooldown"/> seconds after the last; the master holds the same cooldown. The running vote's
/// panel shows who started it, what it is about, the counts and the key hint.
/// </summary>
public sealed class Orm_VotingUIDefault : Orm_VotingUIBase, INetCallbacks
{
    public enum MenuState { Category = 0, Player = 1, Map = 2, GameMode = 3 }

    /// <summary>
    /// Changes only after SwitchMenu reports success. The join and leave callbacks read it to
    /// decide whether the list shows participants and needs rebuilding.
    /// </summary>
    public MenuState currentMenuState;
    public int menuIdMainPage = MatchScene.VotingCategoryId;
    public int menuIdSubPage = MatchScene.VotingListId;
    public string voteMenuSelectionPrefab = VotingLayout.SelectionTemplate;
    public SceneNode? voteMenuSelectionGO;
    /// <summary>
    /// Holds only the cloned entries of the current list. The Back button has the same parent but
    /// is left out, so ClearList does not destroy it.
    /// </summary>
    public readonly List<SceneNode> voteMenuSelectionEntries = [];
    public SceneNode? voteMenuSelectionBack;
    /// <summary>
    /// VoteRequestGuard counts with its own cooldown field, also 60. With a smaller value here the
    /// menu would let a request out that Admit still refuses.
    /// </summary>
    public float votingCooldown = 60;
    /// <summary>
    /// Holds the time the cooldown ends, not the time of the last vote: a request at 100 with a
    /// cooldown of 60 stores 160.
    /// </summary>
    public float lastVote;
    public SceneNode? mrvRoot;
    public UIText? voteStartedBy, voteDescription, voteOwn, yesVotes, noVotes;

    private OrmNetworkingMode Networking => Orm_GameSettings.Of(Host).currentNetworkingMode;
    private int PlayerCount => Client?.CurrentRoom?.PlayerCount ?? 0;

    /// <summary>
    /// Checks run in order: the game mode must allow a vote and two participants be present, then
    /// the cooldown must be over. Each refusal shows a message and returns to the pause menu. In a
    /// networking mode other than Traditional no page opens.
    /// </summary>
    public override void OpenVotingMenu()
    {
        if (main?.currentGameModeBehaviour is not { } mode) return;
        if (!mode.CanStartVote(main) || PlayerCount < 2)
        {
            main.DisplayMessage("A vote can currently not be started!");
            BackToPauseMenu();
        }
        else if (Time.Time <= lastVote)
        {
            // F0 rounds to whole seconds: with lastVote at 160 and the clock at 118.7, the message
            // says 41.
            main.DisplayMessage("You need to wait " + (lastVote - Time.Time).ToString("F0", CultureInfo.InvariantCulture) + " seconds before you can start another vote!");
            BackToPauseMenu();
        }
        else if (Networking == OrmNetworkingMode.Traditional && main.SwitchMenu(menuIdMainPage)) currentMenuState = MenuState.Category;
    }

    public override void CloseVotingMenu() { }

    public void BackToPauseMenu() => main?.SwitchMenu(main.pauseMenu?.pauseMenuId ?? MatchScene.PauseMenuId);

    public void BackToCategory()
    {
        if (main != null && main.SwitchMenu(menuIdMainPage)) currentMenuState = MenuState.Category;
    }

    public void KickPlayer()
    {
        if (main == null) return;
        if (PlayerCount < 2)
        {
            BackToCategory();
            main.DisplayMessage("Only you are in this room!");
            return;
        }
        BuildPlayerList();
        ShowList(MenuState.Player);
    }

    private void BuildPlayerList()
    {
        ClearList();
        // KickPlayer and OnPlayerLeftRoom come here only with a PlayerCount of at least 2. That
        // count is 0 without a client or room, which is what the null-forgiving operators rely on.
        foreach (var p in Client!.CurrentRoom!.Players)
        {
            if (p.IsLocal) continue;
            // The click keeps the actor number and looks the participant up again. If that one has
            // left by then, Find gives null and StartVotePlayer goes back to the pause menu.
            int actor = p.ActorNumber;
            AddEntry(p.NickName, () => StartVotePlayer(Orm_NexoPlayerExtensions.Find(Client, actor)));
        }
    }

    public void ChangeMap()
    {
        if (main?.currentGameModeBehaviour is not { } mode) return;
        var maps = mode.MapsFor(Networking);
        if (maps.Count < 2)
        {
            main.DisplayMessage("Only one map is in this game!");
            BackToCategory();
            return;
        }
        ClearList();
        int current = main.CurrentMapIndex;
        for (int i = 0; i < maps.Count; i++)
        {
            if (i == current) continue;
            // A for loop has one variable for all its closures. Without this copy, each button of
            // a three-map list would request map 3, the value of i after the loop.
            int index = i;
            AddEntry(maps[i].mapName, () => StartVoteMap(index));
        }
        ShowList(MenuState.Map);
    }

    public void ChangeGameMode()
    {
        if (main == null || Networking != OrmNetworkingMode.Traditional) return;
        var modes = main.gameInformation.allPvpGameModes;
        // Keeps positions in allPvpGameModes, because that index is the vote's argument. With four
        // modes, mode 1 current and mode 2 unplayable here, the list offers 0 and 3, not 0 and 1.
        var offered = Enumerable.Range(0, modes.Count).Where(i => i != main.currentGameMode && main.GameModeSwitchProblem(i) == null).ToList();
        if (offered.Count == 0)
        {
            main.DisplayMessage("This game only has one game mode!");
            return;
        }
        ClearList();
        foreach (int i in offered)
        {
            int index = i;
            AddEntry(modes[i].gameModeName, () => StartVoteGameMode(index));
        }
        ShowList(MenuState.GameMode);
    }

    private void ClearList()
    {
        foreach (var entry in voteMenuSelectionEntries) if (entry.IsAlive()) entry.Destroy();
        voteMenuSelectionEntries.Clear();
    }

    private void AddEntry(string label, Action onClick)
    {
        if (voteMenuSelectionGO == null) return;
        var node = Host.Templates.Instantiate(voteMenuSelectionPrefab, Vec3.Zero, Quat.Identity, voteMenuSelectionGO);
        if (node?.GetComponent<Orm_VotingSelectionEntry>() is not { } entry) return;
        if (entry.text != null) entry.text.Text = label;
        entry.btn?.OnClick.AddListener(onClick);
        voteMenuSelectionEntries.Add(node);
    }

    private void ShowList(MenuState state)
    {
        // Back was built before the entries that share its parent, so it is moved to the end to
        // stand below them.
        voteMenuSelectionBack?.SetAsLastSibling();
        if (main != null && main.SwitchMenu(menuIdSubPage)) currentMenuState = state;
    }

    public void StartVotePlayer(NetPlayer? player)
    {
        if (player != null) StartVote(Orm_VotingBase.VotingOn.Kick, player.ActorNumber);
        else BackToPauseMenu();
    }

    public void StartVoteMap(int index) => StartVote(Orm_VotingBase.VotingOn.Map, index);
    public void StartVoteGameMode(int index) => StartVote(Orm_VotingBase.VotingOn.GameMode, index);

    private void StartVote(Orm_VotingBase.VotingOn what, int argument)
    {
        // The cooldown starts with the request, whether or not the master client admits it.
        lastVote = Time.Time + votingCooldown;
        // The byte carries the VotingOn number, which VoteRequestGuard casts back to the enum, so
        // those numbers are part of the message format.
        main?.RaiseEvent(Orm_EventIDs.startVote, new VoteRequestContent((byte)what, argument).ToTable(), EventReceivers.MasterClient);
        BackToPauseMenu();
    }

    void INetCallbacks.OnPlayerEnteredRoom(NetPlayer player)
    {
        // Only the participant list depends on who is in the room; map and game mode lists stay as
        // built.
        if (currentMenuState == MenuState.Player) BuildPlayerList();
    }

    void INetCallbacks.OnPlayerLeftRoom(NetPlayer player)
    {
        if (currentMenuState != MenuState.Player) return;
        if (PlayerCount < 2) BackToCategory();
        else BuildPlayerList();
    }

    /// <summary>
    /// Orm_VotingDefault calls this when the vote is created and again when a participant's
    /// properties change. The counts are taken afresh from those properties each time, so nothing
    /// is added up here.
    /// </summary>
    public override void RedrawVotingUI(Orm_VotingBase voting)
    {
        mrvRoot?.SetActive(true);
        if (voteStartedBy != null) voteStartedBy.Text = voting.voteStartedBy?.NickName ?? "";
        if (voteDescription != null) voteDescription.Text = Describe(voting);
        if (yesVotes != null) yesVotes.Text = voting.GetYesVotes().ToString(CultureInfo.InvariantCulture);
        if (noVotes != null) noVotes.Text = voting.GetNoVotes().ToString(CultureInfo.InvariantCulture);
        if (voteOwn != null)
            voteOwn.Text = voting.myVote switch
            {
                0 => "You voted <color=#ff0000ff>NO</color>",
                1 => "You voted <color=#00ff00ff>YES</color>",
                _ => "F1 <color=#00ff00ff>YES</color> F2 <color=#ff0000ff>NO</color>",
            };
    }

    /// <summary>What the vote is about; an argument that names nothing (a peer's bad index) adds no name.</summary>
    private string Describe(Orm_VotingBase voting)
    {
        int a = voting.argument;
        switch (voting.votingOn)
        {
            case Orm_VotingBase.VotingOn.Kick:
                return "Kick player: " + (Orm_NexoPlayerExtensions.Find(Client, a)?.NickName ?? "");
            case Orm_VotingBase.VotingOn.Map:
                var maps = main?.currentGameModeBehaviour?.MapsFor(Networking);
                return "Switch map to: " + (maps != null && a >= 0 && a < maps.Count ? maps[a].mapName : "");
            default:
                // Reached for a game mode vote, since Orm_VotingDefault accepts only the kinds 0
                // to 2 from its data.
                var modes = main?.gameInformation.allPvpGameModes;
                return "Switch Game Mode to: " + (modes != null && a >= 0 && a < modes.Count ? modes[a].gameModeName : "");
        }
    }

    /// <summary>
    /// Hides the panel but leaves its texts, which the next vote's first redraw overwrites.
    /// </summary>
    public override void VoteEnded(Orm_VotingBase voting) => mrvRoot?.SetActive(false);
}
