using Torvane.Platform;
using Torvane.Platform.UI;

namespace Torvane.UI;

/// <summary>One friend's row: the online state as a coloured mark, the user id, and the join and remove buttons.</summary>
public sealed class Orm_MenuFriendsButton : Component
{
    public UIImage? onlineState;
    public UIText? playerName;
    public UIButton? joinButton;
    public UIButton? removeButton;
}
