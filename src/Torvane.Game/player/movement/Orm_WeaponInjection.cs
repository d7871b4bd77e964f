namespace Torvane;

/// <summary>A module that adds weapons to the player's weapon manager.</summary>
public abstract class Orm_WeaponInjection
{
    public virtual WeaponsFromPlugin WeaponsToInjectIntoWeaponManager(Orm_PlayerBehaviour player) => new([]);

    /// <summary>The weapon manager tells where it placed the injected weapons.</summary>
    public virtual void ReportSlotOfInjectedWeapons(Orm_PlayerBehaviour pb, int slotWhereTheyWereInjected) { }
}

public sealed record WeaponsFromPlugin(WeaponAttachmentBundle[] weaponsInSlot);

/// <summary>A weapon by its catalogue index, with its attachment choice.</summary>
public sealed record WeaponAttachmentBundle(int weapon, int[] attachments);
