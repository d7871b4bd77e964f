namespace Torvane.Weapons;

/// <summary>One carried weapon: the shared module and the record its set-up made for this carrier.</summary>
public sealed class WeaponReference(Orm_WeaponBase behaviour, object runtimeData, int[]? attachments)
{
    public Orm_WeaponBase behaviour = behaviour;
    public object runtimeData = runtimeData;
    public int[]? attachments = attachments;
}

/// <summary>The weapons of one slot; an injected slot holds weapons a plug-in or the movement gave.</summary>
public sealed class WeaponSlotReference(WeaponReference[] weaponsInSlot)
{
    public int selectedSlot;
    public int selectedQuickUse;
    public WeaponReference[] weaponsInSlot = weaponsInSlot;
    public bool isInjectedFromPlugin;
}
