using Torvane.Platform;

namespace Torvane;

/// <summary>The local player's on-screen display; it draws what the player modules tell it.</summary>
public abstract class Orm_PlayerHUDBase : Component
{
    public abstract void PlayerStart(Orm_PlayerBehaviour pb);
    public abstract void PlayerUpdate(Orm_PlayerBehaviour pb);
    public abstract void PlayerEnd(Orm_PlayerBehaviour pb);
    public abstract void SetVisibility(bool visible);
    public abstract void DisplayShot(Vec3 shotFrom);
    public abstract void DisplayBlind(float time);
    public abstract void DisplayMovementState(int state);
    public abstract void DisplayStamina(float stamina);
    public abstract void DisplayUnderwater(bool underwater);
    public abstract void MoveCrosshairTo(Vec2 canvasPosition);
}
