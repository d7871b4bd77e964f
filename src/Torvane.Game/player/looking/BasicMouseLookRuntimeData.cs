using Torvane.Platform;
using Torvane.Platform.Physics;

namespace Torvane;

/// <summary>The look state of the copy that simulates a combatant.</summary>
public sealed class BasicMouseLookRuntimeData
{
    public float mouseX, mouseY;
    public float recoilMouseX, recoilMouseY;
    public float finalMouseX, finalMouseY;
    /// <summary>-1 full left to 1 full right.</summary>
    public float leaningState;
    public Quat leaningSmoothState = Quat.Identity;
    public bool lastThirdPersonButton;
    public bool wasAimingLast;
    /// <summary>0 first person to 1 third person.</summary>
    public float firstPersonThirdPersonBlend;
    public RaycastHit? perspectiveClippingAvoidmentHit;
    public RaycastHit? worldPositionCrosshair;
}

/// <summary>The look state of a display copy: the owner's pitch and lean, for the body's pose.</summary>
public sealed class BasicMouseLookOthersRuntimeData
{
    public float mouseY;
    public float leaningState;
}

/// <summary>The perspective the local participant plays in; it survives respawns.</summary>
public sealed class PerspectiveState
{
    public Orm_GameInformation.Perspective desiredPerspective;
    public Orm_GameInformation.Perspective currentPerspective;
    public bool wasPerspectiveSetInitially;

    public static PerspectiveState Of(Host host) => host.Services.Get<PerspectiveState>();
}
