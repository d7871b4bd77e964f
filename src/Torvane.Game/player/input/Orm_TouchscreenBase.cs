using Torvane.Platform;

namespace Torvane;

/// <summary>The on-screen controls of a touch screen, shown only while the local player is alive.</summary>
public abstract class Orm_TouchscreenBase : Component
{
    public abstract void Setup(Orm_IngameMain main);
    public abstract void LocalPlayerSpawned(Orm_PlayerBehaviour pb);
    public abstract void LocalPlayerDied(Orm_PlayerBehaviour pb);
}

public sealed class Orm_TouchscreenDefault : Orm_TouchscreenBase
{
    /// <summary>The node holding the on-screen controls.</summary>
    public SceneNode? playerInput;

    public override void Setup(Orm_IngameMain main) => playerInput?.SetActive(false);
    public override void LocalPlayerSpawned(Orm_PlayerBehaviour pb) => playerInput?.SetActive(true);
    public override void LocalPlayerDied(Orm_PlayerBehaviour pb) => playerInput?.SetActive(false);
}
