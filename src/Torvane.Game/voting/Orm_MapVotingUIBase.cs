using Torvane.Platform;

namespace Torvane;

/// <summary>The widgets of the map vote.</summary>
public abstract class Orm_MapVotingUIBase : Component
{
    /// <summary>How many combinations of map and game mode the vote offers.</summary>
    public int amountOfAvailableVotes = 4;
    public abstract void SetupVotes(IReadOnlyList<MapGameModeCombo> combos);
    public abstract void RedrawVotes(Orm_MapVotingBehaviour voting);
    public abstract void Hide();
}
