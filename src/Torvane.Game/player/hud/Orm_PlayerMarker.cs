using Torvane.Platform;
using Torvane.Platform.UI;

namespace Torvane;

/// <summary>One name marker of the HUD's pool: a name over a combatant, or an arrow over a distant friend.</summary>
public sealed class Orm_PlayerMarker : Component
{
    public UIRect? markerRoot;
    public UIText? markerText;
    public UIImage? markerArrow;
    public bool used;
}
