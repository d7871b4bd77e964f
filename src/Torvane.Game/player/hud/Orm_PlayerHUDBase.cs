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

    // What the weapons, vitals, name plates and the controller tell the display; a display without an element for one ignores it.
    /// <summary>A negative count shows as nothing; <paramref name="show"/> false hides the ammunition.</summary>
    public virtual void DisplayAmmo(int bulletsLeft, int reserve, bool show) { }
    /// <summary>0 hides the crosshair, except in third person.</summary>
    public virtual void DisplayCrosshair(float size) { }
    public virtual void DisplayHitmarker() { }
    public virtual void DisplayHitmarkerSpawnProtected() { }
    public virtual void DisplaySniperScope(bool shown) { }
    /// <summary>A negative weapon keeps the previous prompt text.</summary>
    public virtual void DisplayWeaponPickup(bool displayed, int weapon) { }
    public virtual void DisplayInteraction(bool display, string text) { }
    /// <summary>The icons of the weapons and quick-use items in the weapon manager's record of the player.</summary>
    public virtual void DisplayWeaponsAndQuickUses(Orm_PlayerBehaviour pb, object weaponManagerData) { }
    /// <summary>A negative value hides the number.</summary>
    public virtual void DisplayHealth(float hp) { }
    public virtual void DisplayHurtState(float strength) { }
    public virtual void UpdateSpawnProtection(bool active, float timeLeft) { }
    /// <summary>A negative value hides the warning.</summary>
    public virtual void DisplayLeavingBattlefield(float timeLeft) { }
    public virtual void SetWaitingStatus(bool isWaiting) { }
    /// <summary>The index of a name marker taken from the pool, or -1 when the display has none.</summary>
    public virtual int GetUnusedPlayerMarker() => -1;
    public virtual void ReleasePlayerMarker(int id) { }
    public virtual void UpdatePlayerMarker(int id, PlayerNameState state, Vec3 worldPos, string playerName) { }
}
