using Torvane.Platform;

namespace Torvane;

/// <summary>The local player's on-screen display; it draws what the player modules tell it.</summary>
public abstract class Orm_PlayerHUDBase : Component
{
    public abstract void SetVisibility(bool visible);
    public abstract void DisplayUnderwater(bool underwater);
    /// <summary>A negative time hides the warning.</summary>
    public abstract void DisplayLeavingBattlefield(float timeLeft);
    public abstract void SetWaitingStatus(bool isWaiting);
    public abstract void PlayerStart(Orm_PlayerBehaviour pb);
    public abstract void PlayerUpdate(Orm_PlayerBehaviour pb);
    public abstract void PlayerEnd(Orm_PlayerBehaviour pb);
    public abstract void DisplayHitmarker();
    public abstract void DisplayHitmarkerSpawnProtected();
    /// <summary>A negative value hides the health number.</summary>
    public abstract void DisplayHealth(float hp);
    /// <summary>A negative count shows as nothing; <paramref name="show"/> false hides the ammunition.</summary>
    public abstract void DisplayAmmo(int bulletsLeft, int bulletsLeftToReload, bool show);
    public abstract void DisplayCrosshair(float size);
    public abstract void MoveCrosshairTo(Vec2 canvasPosition);
    /// <summary>The weapon manager gathers one record per carried weapon and per quick-use item, in slot order.</summary>
    public abstract void DisplayWeaponsAndQuickUses(IReadOnlyList<WeaponDisplayData> weapons, IReadOnlyList<WeaponQuickUseDisplayData> quickUses);
    public abstract void DisplayHurtState(float state);
    public abstract void DisplayShot(Vec3 shotFrom);
    public abstract void DisplayBlind(float time);
    public abstract void DisplaySniperScope(bool display);
    public abstract void DisplayMovementState(int state);
    /// <summary>A negative weapon keeps the previous prompt text.</summary>
    public abstract void DisplayWeaponPickup(bool displayed, int weapon);
    public abstract void DisplayInteraction(bool display, string txt);
    public abstract void DisplayStamina(float stamina);
    public abstract int GetUnusedPlayerMarker();
    public abstract void ReleasePlayerMarker(int id);
    public abstract void UpdatePlayerMarker(int id, PlayerNameState state, Vec3 worldPos, string playerName);
    public abstract void UpdateSpawnProtection(bool isActive, float timeLeft);
}
