namespace Torvane.Weapons;

/// <summary>
/// What a lying weapon carries, in the layout of its instantiation data: [weapon, magazine, reserve, n, the n
/// attachment choices] and, for a weapon a spawner placed, the spawner's view id last. Read from the network, it
/// is checked whole first: the weapon must be in the catalogue and its ammunition fit it.
/// </summary>
public sealed record DropRecord(int weaponID, int bulletsLeft, int bulletsLeftToReload, int[] attachments, int? spawnerViewId = null)
{
    /// <summary>More reserve ammunition than this comes from no weapon of the game.</summary>
    public const int MaxReserve = 100_000;

    public object?[] ToData()
    {
        object?[] data = [weaponID, bulletsLeft, bulletsLeftToReload, attachments.Length, .. attachments.Select(a => (object?)a)];
        return spawnerViewId is { } spawner ? [.. data, spawner] : data;
    }

    /// <summary>The most rounds a weapon's magazine holds, chambered round included.</summary>
    public static int MagazineOf(Orm_WeaponBase weapon) => weapon is Orm_ModernWeaponScript firearm ? firearm.FullMagazine : MaxReserve;

    /// <summary>The record in <paramref name="data"/>, or null with the reason it is none.</summary>
    public static DropRecord? Read(object?[]? data, Orm_GameInformation information, out string problem)
    {
        problem = "";
        if (data is not [int id, int left, int reserve, int n, ..] || n < 0 || n > Orm_ModernWeaponManager.MaxAttachments || (data.Length != 4 + n && data.Length != 5 + n))
        {
            problem = "its data is no weapon record";
            return null;
        }
        if (id < 0 || id >= information.allWeapons.Count)
        {
            problem = $"weapon {id} is not in the catalogue";
            return null;
        }
        if (left < 0 || left > MagazineOf(information.allWeapons[id]) || reserve < 0 || reserve > MaxReserve)
        {
            problem = $"{left} rounds in the magazine and {reserve} in reserve do not fit weapon {id}";
            return null;
        }
        var attachments = new int[n];
        for (int i = 0; i < n; i++)
        {
            if (data[4 + i] is not int choice || choice < 0) { problem = $"attachment choice {i} is no choice"; return null; }
            attachments[i] = choice;
        }
        if (AttachmentChoices.Problem(information.allWeapons[id], attachments) is { } wrong)
        {
            problem = wrong;
            return null;
        }
        int? spawner = null;
        if (data.Length == 5 + n)
        {
            if (data[4 + n] is not int view || view <= 0) { problem = "its spawner is no view id"; return null; }
            spawner = view;
        }
        return new DropRecord(id, left, reserve, attachments, spawner);
    }
}
