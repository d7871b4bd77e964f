using Torvane.Platform;
using Torvane.Platform.UI;

namespace Torvane.UI;

/// <summary>One place of the lobby's room: a waiting player's name, or "Searching...".</summary>
public sealed class Orm_LobbyPlayerEntry : Component
{
    public UIText? txt;
}
