namespace Torvane.Weapons;

/// <summary>Checks a choice array from the network against the weapon it is for, before any model applies it.</summary>
public static class AttachmentChoices
{
    /// <summary>Why <paramref name="choices"/> is no choice of <paramref name="weapon"/>'s attachments (at most one
    /// per slot, each one of its slot's), or null. No array at all chooses nothing.</summary>
    public static string? Problem(Orm_WeaponBase weapon, int[]? choices)
    {
        if (choices == null) return null;
        var slots = weapon.attachmentSlots;
        if (choices.Length > slots.Count) return $"{choices.Length} attachment choices for the {slots.Count} attachment slots of the {weapon.weaponName}";
        for (int i = 0; i < choices.Length; i++)
            if (choices[i] < 0 || choices[i] >= slots[i].attachments.Count)
                return $"attachment {choices[i]} is none of the {slots[i].attachments.Count} of the {weapon.weaponName}'s {slots[i].name} slot";
        return null;
    }
}
