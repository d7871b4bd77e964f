namespace Torvane.Weapons;

/// <summary>How one loadout slot is selected and quick-used; the input ids index the input record's slot keys.</summary>
public sealed record WeaponManagerSlot
{
    public bool enableEquipping { get; init; } = true;
    /// <summary>Negative: no key selects the slot.</summary>
    public int equippingInputID { get; init; }
    public bool enableQuickUse { get; init; }
    public int quickUseInputID { get; init; }
    public int quickUseIterationKey { get; init; }
}

/// <summary>What is dropped when the carrier dies.</summary>
public enum DeadDrop { None = 0, Selected = 1, All = 2 }
