/*
 * Sets out what the rest of the player code may ask of a look mode. Movement reads GetCameraOffset
 * to place the camera and GetSpeedMultiplier to scale ground speed, so both need an answer for any
 * player they are given.
 */
using Torvane.Platform;
using Torvane.Platform.Net;
using Torvane.Platform.Physics;

namespace Torvane;

/// <summary>Turns look input into yaw and pitch, adds recoil and leaning, and owns first and third person.
/// Per-player state lives in <see cref="Orm_PlayerBehaviour.customMouseLookData"/>.</summary>
public abstract class Orm_MouseLookBase
{
    public virtual void StartLocalPlayer(Orm_PlayerBehaviour pb) { }
    public abstract void CalculateLookUpdate(Orm_PlayerBehaviour pb);
    public abstract bool ReachedYMax(Orm_PlayerBehaviour pb);
    public virtual void CalculateLookLateUpdate(Orm_PlayerBehaviour pb) { }
    public virtual void OnControllerColliderHitRelay(Orm_PlayerBehaviour pb, ControllerHit hit) { }
    /// <summary>
    /// Writes or reads depending on the stream's direction; both sides must handle the same values
    /// in the same order.
    /// </summary>
    public abstract void OnNexoSerializeView(Orm_PlayerBehaviour pb, StateStream stream, NetMessageInfo info);
    public abstract float GetSpeedMultiplier(Orm_PlayerBehaviour pb);
    /// <summary>
    /// These neutral defaults let a mode without leaning skip the four offset methods.
    /// </summary>
    public virtual Vec3 GetCameraOffset(Orm_PlayerBehaviour pb) => Vec3.Zero;
    public virtual Quat GetCameraRotationOffset(Orm_PlayerBehaviour pb) => Quat.Identity;
    public virtual Vec3 GetWeaponOffset(Orm_PlayerBehaviour pb) => Vec3.Zero;
    public virtual Quat GetWeaponRotationOffset(Orm_PlayerBehaviour pb) => Quat.Identity;
    public abstract Orm_GameInformation.Perspective GetPerspective(Orm_PlayerBehaviour pb);
}
