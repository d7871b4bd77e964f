namespace Torvane;

/// <summary>A random primary and secondary weapon and a random body model per team.</summary>
public sealed class Orm_BotRandomLoadoutManager : Orm_BotLoadoutManager
{
    public const string Primary = "Primary", Secondary = "Secondary";

    public override Loadout GetBotLoadout(Orm_IngameMain main)
    {
        var catalogue = main.gameInformation;
        var random = main.Host.Random;
        var weapons = new List<LoadoutWeapon>(2);
        // A catalogue without any weapon yet arms nobody; one with weapons must offer both kinds.
        if (catalogue.allWeapons.Count > 0)
        {
            weapons.Add(new LoadoutWeapon(0, Pick(main, Primary), []));
            weapons.Add(new LoadoutWeapon(1, Pick(main, Secondary), []));
        }
        return new Loadout(weapons.ToArray(), RandomBodies(main));
    }

    static int Pick(Orm_IngameMain main, string type)
    {
        var all = main.gameInformation.allWeapons;
        int count = 0;
        for (int i = 0; i < all.Count; i++) if (all[i].weaponType == type) count++;
        if (count == 0) throw new InvalidOperationException($"The catalogue has no \"{type}\" weapon for bots to carry.");
        int pick = main.Host.Random.Range(0, count);
        for (int i = 0; i < all.Count; i++)
            if (all[i].weaponType == type && pick-- == 0) return i;
        return -1;
    }

    /// <summary>One random body model per catalogue team, every customization at its default.</summary>
    public static TeamLoadout[] RandomBodies(Orm_IngameMain main)
    {
        var teams = main.gameInformation.allPvpTeams;
        var bodies = new TeamLoadout[teams.Count];
        for (int t = 0; t < teams.Count; t++) bodies[t] = new TeamLoadout(main.Host.Random.Range(0, teams[t].playerModels.Count), []);
        return bodies;
    }
}
