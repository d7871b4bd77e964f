using Torvane.Platform;

namespace Torvane;

/// <summary>Which touch steers the view and which the movement, and the weapon-select pattern in use.</summary>
public sealed class MobileInputData : SpottingData
{
    public int lookTouch = -1;
    public int moveTouch = -1;
    public Vec2 moveStart;
    public Vec2 moveDelta;
    public int currentWeaponActive;
}

/// <summary>A complete weapon-select pattern presented while its entry is the active one.</summary>
public sealed record MobileWeaponSelectStates(bool[] boolsToSet);
