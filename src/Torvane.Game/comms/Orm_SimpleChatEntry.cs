using Torvane.Platform;
using Torvane.Platform.UI;

namespace Torvane.UI;

/// <summary>One row of the text chat's list.</summary>
public sealed class Orm_SimpleChatEntry : Component
{
    public UIText? txt;
}
