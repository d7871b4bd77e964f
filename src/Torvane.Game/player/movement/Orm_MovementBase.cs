/*
 * Sets the contract for moving a combatant, with the combatant passed to each call so that one
 * movement object can drive several. The update methods do the moving, the getters report the
 * result, and the relays hand over collider and trigger events, such as those Orm_CameraTrigger
 * forwards from the camera. PlaySound and PlayAnimation take numbers that can come over the
 * network, and the two refusal methods judge those numbers.
 */
using Torvane.Platform;
using Torvane.Platform.Net;
using Torvane.Platform.Physics;

namespace Torvane;

/// <summary>Moves a combatant's character controller and plays its movement sounds. Per-player state lives in
/// <see cref="Orm_PlayerBehaviour.customMovementData"/>.</summary>
public abstract class Orm_MovementBase : Orm_WeaponInjection
{
    public abstract void CalculateMovementUpdate(Orm_PlayerBehaviour pb);
    public virtual void CalculateMovementLateUpdate(Orm_PlayerBehaviour pb) { }
    public virtual void OnControllerColliderHitRelay(Orm_PlayerBehaviour pb, ControllerHit hit) { }
    public abstract bool CanFire(Orm_PlayerBehaviour pb);
    public abstract bool IsRunning(Orm_PlayerBehaviour pb);
    public abstract int GetCurrentWeaponMoveAnimation(Orm_PlayerBehaviour pb);
    public abstract float GetCurrentWalkAnimationSpeed(Orm_PlayerBehaviour pb);
    public abstract Vec3 GetMovementDirection(Orm_PlayerBehaviour pb);
    public abstract void CalculateFootstepsUpdate(Orm_PlayerBehaviour pb);
    /// <summary>
    /// Serves both directions of the stream, so an implementation must read the fields in the order
    /// it writes them.
    /// </summary>
    public abstract void OnNexoSerializeView(Orm_PlayerBehaviour pb, StateStream stream, NetMessageInfo info);
    public abstract Vec3 GetVelocity(Orm_PlayerBehaviour pb);
    public abstract void PlaySound(Orm_PlayerBehaviour pb, int soundID, int id2, int arrayID);
    public abstract void PlayAnimation(Orm_PlayerBehaviour pb, int id, int id2);
    /// <summary>Why a sound or animation asked for over the network is none this movement makes; null when it is.</summary>
    public virtual string? SoundRefusal(int soundID, int id2, int arrayID) => null;
    /// <summary>
    /// The default accepts any pair, so a movement with a limited set of animations has to override
    /// it.
    /// </summary>
    public virtual string? AnimationRefusal(int id, int id2) => null;
    public virtual void OnTriggerEnterRelay(Orm_PlayerBehaviour pb, Collider col) { }
    public virtual void OnTriggerExitRelay(Orm_PlayerBehaviour pb, Collider col) { }
    public virtual void OnCameraTriggerEnterRelay(Orm_PlayerBehaviour pb, Collider col) { }
    public virtual void OnCameraTriggerExitRelay(Orm_PlayerBehaviour pb, Collider col) { }
}
