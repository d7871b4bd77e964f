using Torvane.Platform;

namespace Torvane;

/// <summary>The HUD of a game mode, created by the controller at start-up and updated every frame.</summary>
public abstract class Orm_GameModeHUDBase : Component
{
    public virtual void HUDInitialize(Orm_IngameMain main) { }
    public abstract void HUDUpdate(Orm_IngameMain main);
}
