namespace Torvane;

/// <summary>What the match controller needs from the map vote object while it exists.</summary>
public interface IMapVoteResult
{
    void RecalculateVotes();
    MapGameModeCombo GetComboWithMostVotes();
}
