/*
 * Shows the choices of a map vote and sends the local participant's pick. Orm_MapVotingBehaviour
 * calls SetupVotes once it has read the combinations, then RedrawVotes whenever the counts change
 * hands, and Hide when it is destroyed. A click does not touch the counts here: it writes the vote
 * property, which the behaviour counts later. Entry i, combination i and count i belong together
 * throughout.
 */
using System.Globalization;
using Torvane.Platform;
using Torvane.Protocol;

namespace Torvane;

/// <summary>The map vote's list of choices with each choice's share of the votes.</summary>
public sealed class Orm_MapVotingUI : Orm_MapVotingUIBase
{
    public Orm_IngameMain? main;
    public SceneNode? root;
    public SceneNode? listGo;
    public string listPrefab = VotingLayout.MapChoiceTemplate;
    public readonly List<Orm_MapVotingEntry> activeEntries = [];

    public override void SetupVotes(IReadOnlyList<MapGameModeCombo> combos)
    {
        // Entries of an earlier vote go first, even if the new list cannot be built; a node may
        // already be gone by then.
        foreach (var old in activeEntries) if (old.IsAlive()) old.Node.Destroy();
        activeEntries.Clear();
        if (main == null || listGo == null) return;
        var modes = main.gameInformation.allPvpGameModes;
        var networking = Orm_GameSettings.Of(Host).currentNetworkingMode;
        for (int i = 0; i < combos.Count; i++)
        {
            var entry = Host.Templates.Instantiate(listPrefab, Vec3.Zero, Quat.Identity, listGo)?.GetComponent<Orm_MapVotingEntry>();
            // Stopping, instead of skipping one, keeps positions in activeEntries equal to the
            // combination indexes.
            if (entry == null) break;
            entry.myVote = i;
            var (g, m) = (combos[i].gameMode, combos[i].map);
            // An index outside the lists, such as the -1 used for unreadable data, gives a choice
            // with empty names and no picture that can still be voted for.
            var mode = g >= 0 && g < modes.Count ? modes[g] : null;
            var maps = mode?.MapsFor(networking);
            var map = maps != null && m >= 0 && m < maps.Count ? maps[m] : null;
            if (entry.gameModeName != null) entry.gameModeName.Text = mode?.gameModeName ?? "";
            if (entry.mapName != null) entry.mapName.Text = map?.mapName ?? "";
            if (entry.mapImage != null) entry.mapImage.TexturePath = map?.mapPicture;
            // The entry is declared inside the loop, so each button keeps its own.
            entry.button?.OnClick.AddListener(() => VoteForThis(entry));
            activeEntries.Add(entry);
        }
        root?.SetActive(true);
    }

    public void VoteForThis(Orm_MapVotingEntry entry) =>
        main?.LocalPlayer?.SetCustomProperties(new PropertyTable { { PlayerProperties.vote, entry.myVote } });

    public override void RedrawVotes(Orm_MapVotingBehaviour voting)
    {
        var votes = voting.currentVotes;
        int total = votes.Sum();
        for (int i = 0; i < activeEntries.Count; i++)
        {
            // The test for a total of at least 1 avoids dividing by zero before anyone has voted.
            // Votes of 3, 1 and 0 give shares of 0.75, 0.25 and 0, shown as 75%, 25% and 0%.
            float share = total >= 1 && i < votes.Count ? (float)votes[i] / total : 0;
            if (activeEntries[i].votePercentageImage is { } fill) fill.FillAmount = share;
            if (activeEntries[i].votePercentageText is { } text) text.Text = (share * 100).ToString("F0", CultureInfo.InvariantCulture) + "%";
        }
        main?.SetPauseMenuState(false, true);
    }

    public override void Hide() => root?.SetActive(false);
}
