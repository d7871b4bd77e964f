using Torvane.Platform;
using Torvane.Platform.UI;

namespace Torvane.UI;

/// <summary>A lobby button: a game mode to search, or a map to vote for, with its picture.</summary>
public sealed class Orm_LobbyButton : Component
{
    public UIButton? btn;
    public UIText? txt;
    public UIImage? img;
}
