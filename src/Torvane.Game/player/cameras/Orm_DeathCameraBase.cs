namespace Torvane;

/// <summary>Takes over the match camera when the local player's ragdoll is created.</summary>
public abstract class Orm_DeathCameraBase : Platform.Component
{
    public abstract void SetupDeathCamera(Orm_ThirdPersonPlayerModel model);
}
