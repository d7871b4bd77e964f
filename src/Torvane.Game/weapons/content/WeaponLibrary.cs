using Torvane.Platform.Content;

namespace Torvane.Weapons;

/// <summary>
/// Reads the weapons from content/: the catalogue's weapon list (catalogue/weapons.json, whose order gives the
/// weapon ids), one file per weapon in weapons/, and the impact processor (weapons/impacts.json). Each weapon's
/// category must be one of the catalogue's weapon categories.
/// </summary>
public static class WeaponLibrary
{
    public const string ListFile = "catalogue/weapons.json", Folder = "weapons", ImpactsFile = Folder + "/impacts.json";

    public sealed record WeaponListContent(IReadOnlyList<string> weapons) : IContentValidation
    {
        public void Validate(ContentValidator check)
        {
            check.Require(weapons.Count > 0, "weapons", "the catalogue needs at least one weapon");
            check.Require(weapons.Distinct().Count() == weapons.Count, "weapons", "a weapon is listed twice");
        }
    }

    public static IReadOnlyList<Orm_WeaponBase> Load(ContentLoader loader, IReadOnlyList<string> categories)
    {
        var keys = loader.Load<WeaponListContent>(ListFile).weapons;
        var weapons = new List<Orm_WeaponBase>();
        for (int i = 0; i < keys.Count; i++)
        {
            string file = $"{Folder}/{keys[i]}.json";
            var weapon = loader.Load<Orm_WeaponBase>(file);
            if (!categories.Contains(weapon.weaponType))
                throw new ContentException(file, $"$.weaponType: '{weapon.weaponType}' is none of the weapon categories ({string.Join(", ", categories)})");
            weapon.SetupValues(i);
            weapons.Add(weapon);
        }
        return weapons;
    }

    public static Orm_SimpleImpactProcessor LoadImpacts(ContentLoader loader) => loader.Load<Orm_SimpleImpactProcessor>(ImpactsFile);
}
