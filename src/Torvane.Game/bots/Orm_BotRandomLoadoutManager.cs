using Torvane.Platform;

namespace Torvane;

/// <summary>A random primary and secondary weapon, a random melee weapon when the catalogue has one, and a random
/// body model per team, every attachment and customization at its default.</summary>
public sealed class Orm_BotRandomLoadoutManager : Orm_BotLoadoutManager
{
    public const string Primary = "Primary", Secondary = "Secondary", Melee = "Melee", Lethal = "Lethal", NonLethal = "NonLethal";
    /// <summary>The loadout slot of the melee weapon, the one bots switch to up close.</summary>
    public const int MeleeSlot = 2;

    /// <summary>The body models' customization slots, read once per game.</summary>
    internal sealed class BodySlots { public BodyCustomizations? bodies; }

    public override Loadout GetBotLoadout(Orm_IngameMain main)
    {
        var weapons = new List<LoadoutWeapon>(2);
        // A catalogue without any weapon arms nobody; one with weapons must offer both kinds.
        if (main.gameInformation.allWeapons.Count > 0)
        {
            weapons.Add(DefaultWeapon(main, 0, Pick(main, Primary)));
            weapons.Add(DefaultWeapon(main, 1, Pick(main, Secondary)));
            if (Count(main, Melee) > 0) weapons.Add(DefaultWeapon(main, MeleeSlot, Pick(main, Melee)));
            // Grenades when the catalogue has them, each in the slot of its category.
            var categories = main.gameInformation.allWeaponCategories;
            foreach (var type in new[] { Lethal, NonLethal })
                if (categories.ToList().IndexOf(type) is var slot and >= 0 && main.gameInformation.allWeapons.Any(w => w.weaponType == type))
                    weapons.Add(DefaultWeapon(main, slot, Pick(main, type)));
        }
        return new Loadout(weapons.ToArray(), RandomBodies(main));
    }

    static int Pick(Orm_IngameMain main, string type)
    {
        var all = main.gameInformation.allWeapons;
        int count = Count(main, type);
        if (count == 0) throw new InvalidOperationException($"The catalogue has no \"{type}\" weapon for bots to carry.");
        int pick = main.Host.Random.Range(0, count);
        for (int i = 0; i < all.Count; i++)
            if (Carried(all[i], type) && pick-- == 0) return i;
        return -1;
    }

    static int Count(Orm_IngameMain main, string type) => main.gameInformation.allWeapons.Count(w => Carried(w, type));

    static bool Carried(Weapons.Orm_WeaponBase weapon, string type) => weapon.InLoadout && weapon.weaponType == type;

    /// <summary>The weapon in the slot with every attachment slot at its first choice.</summary>
    public static LoadoutWeapon DefaultWeapon(Orm_IngameMain main, int slot, int weapon)
    {
        var all = main.gameInformation.allWeapons;
        return new LoadoutWeapon(slot, weapon, new int[weapon >= 0 && weapon < all.Count ? all[weapon].attachmentSlots.Count : 0]);
    }

    /// <summary>One random body model per catalogue team, every customization at its first choice.</summary>
    public static TeamLoadout[] RandomBodies(Orm_IngameMain main)
    {
        var teams = main.gameInformation.allPvpTeams;
        var slots = main.Host.Services.Get<BodySlots>();
        var bodies = slots.bodies ??= new BodyCustomizations(main.Host, main.gameInformation);
        var result = new TeamLoadout[teams.Count];
        for (int t = 0; t < teams.Count; t++)
        {
            int model = main.Host.Random.Range(0, teams[t].playerModels.Count);
            result[t] = new TeamLoadout(model, new int[bodies.Of(t, model).Count]);
        }
        return result;
    }
}
