/*
 * Turns a player's spawn data into the weapon slots that its manager runs on. The local player and
 * bots go through SetupController, proxies through SetupManagerOthers, and both take the same
 * steps: LoadoutEntries reads the data, Injectors asks the plug-ins and the movement, Slots sizes
 * the arrays, Place and Inject fill them, and DrawFirst begins the first draw. Loadout slots come
 * first and injected slots last, so an injected slot's index is counted back from the end of
 * weaponsInUse. The weapon modules are shared between carriers; what belongs to one carrier lives
 * in the record stored in customWeaponManagerData.
 */
using Torvane.Platform;
using Torvane.Protocol;

namespace Torvane.Weapons;

// Building the carried weapons from the loadout in the instantiation data, and the injected slots.
public sealed partial class Orm_ModernWeaponManager
{
    public override void SetupManager(Orm_PlayerBehaviour pb, object?[] instantiationData) => SetupController(pb, instantiationData, bot: false);

    public override void SetupManagerBot(Orm_PlayerBehaviour pb, object?[] instantiationData) => SetupController(pb, instantiationData, bot: true);

    private void SetupController(Orm_PlayerBehaviour pb, object?[] data, bool bot)
    {
        // Without an input record the array has length zero, so no slot key is tracked.
        var d = new WeaponManagerControllerRuntimeData { lastInputIDs = new bool[pb.input?.weaponSlotUses?.Length ?? 0] };
        // The record is attached before its slots exist. Until weaponsInUse is assigned below, it
        // is an empty array and InHand gives null.
        pb.customWeaponManagerData = d;
        if (!bot) pb.main?.hud?.DisplayCrosshair(0);
        var entries = LoadoutEntries(pb, data, bot ? "[Weapon Manager] Setup Local (BOT) Begins With " : "[Weapon Manager] Setup Local Begins With ");
        var injectors = Injectors(pb);
        d.weaponsInUse = Slots(entries, injectors.Count);
        foreach (var (slot, weapon, attachments) in entries)
        {
            // First person goes first because it makes the runtime record that the reference
            // stores and the third-person set-up then receives.
            var rd = weapon.SetupFirstPerson(pb, attachments);
            Place(d, slot, new WeaponReference(weapon, rd, attachments));
            weapon.SetupThirdPerson(pb, weapon as Orm_ModernWeaponScript, rd, attachments);
        }
        Inject(pb, d, injectors, (weapon, attachments) =>
        {
            var rd = weapon.SetupFirstPerson(pb, attachments);
            weapon.SetupThirdPerson(pb, weapon as Orm_ModernWeaponScript, rd, attachments);
            return rd;
        });
        // Runs after Inject, so every injected slot is filled when its injector learns the index.
        // With three loadout slots and two injectors the length is 5, and the injectors are told 3
        // and 4.
        for (int j = 0; j < injectors.Count; j++) injectors[j].injector.ReportSlotOfInjectedWeapons(pb, d.weaponsInUse.Length - injectors.Count + j);
        DrawFirst(pb, d, (w, rd) => w.DrawWeapon(pb, rd));
    }

    /// <summary>The injected weapons in the slots after the loadout's, one slot per injector.</summary>
    private static void Inject(Orm_PlayerBehaviour pb, WeaponManagerRuntimeData d, List<(Orm_WeaponInjection injector, List<(Orm_WeaponBase, int[])> bundles)> injectors,
        Func<Orm_WeaponBase, int[], object> setup)
    {
        int loadoutSlots = d.weaponsInUse.Length - injectors.Count;
        for (int j = 0; j < injectors.Count; j++)
        {
            var bundles = injectors[j].bundles;
            var slot = d.weaponsInUse[loadoutSlots + j];
            slot.isInjectedFromPlugin = true;
            // Slots left this array empty, so it is replaced by one of the exact size. The order
            // of the bundles becomes the weapon index within the slot.
            slot.weaponsInSlot = new WeaponReference[bundles.Count];
            for (int k = 0; k < bundles.Count; k++)
            {
                var (weapon, attachments) = bundles[k];
                slot.weaponsInSlot[k] = new WeaponReference(weapon, setup(weapon, attachments), attachments);
            }
        }
    }

    public override void SetupManagerOthers(Orm_PlayerBehaviour pb, object?[] instantiationData)
    {
        var o = new WeaponManagerControllerOthersRuntimeData();
        pb.customWeaponManagerData = o;
        var entries = LoadoutEntries(pb, instantiationData, "[Weapon Manager] Setup Others Begins With ");
        // The owner streams the injected slot when it selects it (the arms in water): the proxy holds it too.
        var injectors = Injectors(pb);
        o.weaponsInUse = Slots(entries, injectors.Count);
        foreach (var (slot, weapon, attachments) in entries)
            Place(o, slot, new WeaponReference(weapon, weapon.SetupThirdPersonOthers(pb, weapon as Orm_ModernWeaponScript, attachments), attachments));
        Inject(pb, o, injectors, (weapon, attachments) => weapon.SetupThirdPersonOthers(pb, weapon as Orm_ModernWeaponScript, attachments));
        DrawFirst(pb, o, (w, rd) => w.DrawWeaponOthers(pb, rd));
    }

    /// <summary>The loadout entries (slot, weapon, attachments) after the count; an entry naming a weapon the catalogue
    /// does not have, or a slot out of range, is logged and left out, so a bad loadout cannot break the spawn.</summary>
    private static List<(int slot, Orm_WeaponBase weapon, int[]? attachments)> LoadoutEntries(Orm_PlayerBehaviour pb, object?[] data, string log)
    {
        // Element 0 is not read here, element 1 is the count and the entries start at element 2.
        // Null data, data shorter than two elements or a count that is not an int gives 0, and so
        // an empty loadout.
        int count = data is [_, int n, ..] ? n : 0;
        pb.Host.Logger.Info(log + count + " Weapons");
        var weapons = pb.gameInformation.allWeapons;
        var entries = new List<(int, Orm_WeaponBase, int[]?)>();
        // Both limits are needed, because the count comes from the data and may promise more than
        // it holds: a count of 3 with four elements reads entries 0 and 1 only. A count of 0 stops
        // the loop before data is touched, so null is allowed.
        for (int i = 0; i < count && i + 2 < data.Length; i++)
        {
            // An empty loadout category holds weapon -1: nothing to carry there.
            if (data[i + 2] is PropertyTable { } empty && empty["id"] is -1) continue;
            // Past this test slot is 0 to 15 and id is a valid catalogue index. Slots relies on
            // that, since the highest slot number decides how many slots are allocated.
            if (data[i + 2] is not PropertyTable entry || entry["slot"] is not int slot || entry["id"] is not int id || slot < 0 || slot >= MaxSlots || id < 0 || id >= weapons.Count)
            {
                pb.Host.Logger.Warning($"[Weapon Manager] Loadout entry {i} of {pb.Node.Name} names no weapon of the catalogue; it is left out.");
                continue;
            }
            var weapon = weapons[id];
            weapon.SetupValues(id);
            entries.Add((slot, weapon, entry["attachments"] as int[]));
        }
        return entries;
    }

    /// <summary>More slots than this cannot come from a real loadout.</summary>
    public const int MaxSlots = 16;

    /// <summary>
    /// Asks each plug-in in list order and then the movement, so slots given by the movement come
    /// last. A movement that injects nothing becomes null in the cast and is passed over in the
    /// loop.
    /// </summary>
    private List<(Orm_WeaponInjection injector, List<(Orm_WeaponBase, int[])> bundles)> Injectors(Orm_PlayerBehaviour pb)
    {
        var found = new List<(Orm_WeaponInjection, List<(Orm_WeaponBase, int[])>)>();
        var weapons = pb.gameInformation.allWeapons;
        var injectors = (pb.gameInformation?.plugins ?? []).Cast<Orm_WeaponInjection>().Append(pb.movement as Orm_WeaponInjection);
        foreach (var injector in injectors)
        {
            if (injector?.WeaponsToInjectIntoWeaponManager(pb) is not { weaponsInSlot.Length: > 0 } answer) continue;
            // Indices outside the catalogue are dropped. ToList matters: the selection calls
            // SetupValues, and a lazy sequence would call it again each time it was read.
            var bundles = answer.weaponsInSlot.Where(b => b.weapon >= 0 && b.weapon < weapons.Count)
                .Select(b => { weapons[b.weapon].SetupValues(b.weapon); return (weapons[b.weapon], b.attachments); }).ToList();
            // An injector left with no valid weapon gets no slot, so the count of injectors found
            // is also the count of injected slots.
            if (bundles.Count > 0) found.Add((injector, bundles));
        }
        return found;
    }

    private static WeaponSlotReference[] Slots(List<(int slot, Orm_WeaponBase, int[]?)> entries, int injected)
    {
        // The highest slot number decides the length, and gaps become empty slots: entries in
        // slots 0 and 2 give three slots holding 1, 0 and 1 weapons. No entries still gives one
        // empty slot.
        int loadoutSlots = Math.Max(1, entries.Count == 0 ? 1 : entries.Max(e => e.slot) + 1);
        var slots = new WeaponSlotReference[loadoutSlots + injected];
        // Each array has exactly one null place per entry of its slot, which Place fills later.
        for (int s = 0; s < loadoutSlots; s++) slots[s] = new WeaponSlotReference(new WeaponReference[entries.Count(e => e.slot == s)]);
        for (int s = loadoutSlots; s < slots.Length; s++) slots[s] = new WeaponSlotReference([]);
        return slots;
    }

    private static void Place(WeaponManagerRuntimeData d, int slot, WeaponReference weapon)
    {
        var list = d.weaponsInUse[slot].weaponsInSlot;
        // Takes the first free place, so weapons sharing a slot keep the loadout's order. It must
        // be called once per entry that Slots counted; one call more would find no null and index
        // with -1.
        list[Array.IndexOf(list, null)] = weapon;
    }

    /// <summary>The first slot that can be selected is drawn at spawn, entering the switch at its draw phase.</summary>
    private void DrawFirst(Orm_PlayerBehaviour pb, WeaponManagerRuntimeData d, Action<Orm_WeaponBase, object> draw)
    {
        for (int i = 0; i < d.weaponsInUse.Length; i++)
        {
            // Empty slots are passed over along with those that cannot be equipped. If none
            // qualifies, nothing is drawn and no switch starts.
            if (!SlotSettings(i).enableEquipping || d.weaponsInUse[i].weaponsInSlot.Length == 0) continue;
            var weapon = d.weaponsInUse[i].weaponsInSlot[0];
            draw(weapon.behaviour, weapon.runtimeData);
            pb.thirdPersonPlayerModel?.PlayWeaponChangeAnimation(weapon.behaviour.thirdPersonAnimType, true, weapon.behaviour.drawTime);
            // Current and desired are set alike, so the draw is not taken for a request to change
            // weapon.
            d.currentWeapon = [i, 0];
            d.desiredWeapon = [i, 0];
            d.switchPhase = 1;
            d.switchInProgress = true;
            d.switchNextEnd = pb.Time.Time + weapon.behaviour.drawTime;
            return;
        }
    }
}
