using Torvane.Platform;
using Torvane.Platform.UI;

namespace Torvane;

/// <summary>One flag's marker on the domination HUD, over the flag in the view and in its owner's colour.</summary>
public sealed class Orm_DominationHUDFlag : Component
{
    public UIImage? flagImage;
    public UIText? flagLabel;
}
