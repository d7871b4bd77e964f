using Torvane.Platform;
using Torvane.Platform.UI;

namespace Torvane;

/// <summary>One row of the list of who is talking.</summary>
public sealed class Orm_NexoVoiceChatUI : Component
{
    public UIText? playerName;
    public bool isUsed;
}
