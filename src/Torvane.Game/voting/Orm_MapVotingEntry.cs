using Torvane.Platform;
using Torvane.Platform.UI;

namespace Torvane;

/// <summary>One choice of the map vote; its button writes the local "vote".</summary>
public sealed class Orm_MapVotingEntry : Component
{
    public UIImage? mapImage;
    public UIText? mapName;
    public UIText? gameModeName;
    public UIImage? votePercentageImage;
    public UIText? votePercentageText;
    public UIButton? button;
    public int myVote;
}
