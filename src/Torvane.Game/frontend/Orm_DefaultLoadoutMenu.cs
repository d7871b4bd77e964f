namespace Torvane;

/// <summary>The loadout a new player has: the catalogue's default weapon of every slot (once the catalogue has
/// weapons) and each team's default body model. It has no screen of its own.</summary>
public sealed class Orm_DefaultLoadoutMenu : Orm_LoadoutMenuBase
{
    public Orm_GameInformation? information;

    public override void Initialize() { }
    public override void ForceClose() { }
    public override void TeamChanged(int team) { }
    public override void Open() { }

    public override Loadout GetCurrentLoadout()
    {
        var teams = information?.allPvpTeams ?? [];
        var bodies = teams.Select(t => new TeamLoadout(t.playerModelDefault, [])).ToArray();
        return new Loadout(DefaultWeapons(), bodies);
    }

    /// <summary>Per category, its default weapon when that weapon belongs to the category.</summary>
    private LoadoutWeapon[] DefaultWeapons()
    {
        if (information == null) return [];
        var weapons = information.allWeapons;
        var defaults = information.defaultWeaponsInSlot;
        return Enumerable.Range(0, Math.Min(defaults.Count, information.allWeaponCategories.Count))
            .Where(slot => defaults[slot] >= 0 && defaults[slot] < weapons.Count && weapons[defaults[slot]].weaponType == information.allWeaponCategories[slot])
            .Select(slot => new LoadoutWeapon(slot, defaults[slot], []))
            .ToArray();
    }
}
