using Torvane.Platform;
using Torvane.Platform.UI;

namespace Torvane;

/// <summary>One entry of the voting menu's list: a participant, a map or a game mode.</summary>
public sealed class Orm_VotingSelectionEntry : Component
{
    public UIText? text;
    public UIButton? btn;
}
