using Torvane.Platform.Physics;

namespace Torvane.Weapons;

/// <summary>What the switch and quick-use machines keep; the owner and proxies alike.</summary>
public abstract class WeaponManagerRuntimeData
{
    /// <summary>Weapon in hand, {slot, index}.</summary>
    public int[] currentWeapon = [0, 0];
    /// <summary>Weapon that should be in hand; a difference starts a switch.</summary>
    public int[] desiredWeapon = [0, 0];
    public bool quickUseInProgress;
    public int[] desiredQuickUse = [-1, -1];
    public int quickUseState;
    public float quickUseOverAt;
    public bool quickUseSyncButtonWaitOver;
    public WeaponSlotReference[] weaponsInUse = [];
    public bool switchInProgress;
    public float switchNextEnd;
    /// <summary>0 putting away, 1 drawing.</summary>
    public int switchPhase;
    public float leftHandIKWeight;

    public WeaponReference? At(int[] weapon) =>
        weapon is [var slot, var index] && slot >= 0 && slot < weaponsInUse.Length && index >= 0 && index < weaponsInUse[slot].weaponsInSlot.Length
            ? weaponsInUse[slot].weaponsInSlot[index]
            : null;

    public WeaponReference? InHand => At(currentWeapon);
}

/// <summary>The weapon manager of the local player, or of a bot on every participant.</summary>
public sealed class WeaponManagerControllerRuntimeData : WeaponManagerRuntimeData
{
    public bool isDesiredWeaponLocked;
    public bool[] lastInputIDs = [];
    /// <summary>This frame's newly pressed slot keys, kept to spare an array every frame.</summary>
    public bool[] pressedInputIDs = [];
    public bool lastDropWeapon;
    /// <summary>Last result of the look ray; empty on a frame the ray was not needed.</summary>
    public RaycastHit? hit;
}

/// <summary>The weapon manager on the proxy of another participant's player.</summary>
public sealed class WeaponManagerControllerOthersRuntimeData : WeaponManagerRuntimeData;
