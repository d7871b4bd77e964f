using Torvane.Platform;
using Torvane.Platform.Content;
using Torvane.Platform.Net;
using Torvane.Protocol;

namespace Torvane;

/// <summary>
/// Free-for-all where everybody carries one weapon from a fixed order and each kill hands out the next; the
/// first through the whole order wins. The mode spawns everybody itself, so there is no loadout to choose.
/// </summary>
public sealed class Orm_PvP_GMB_GunGame : Orm_PvP_FreeForAllModeBase
{
    public const string Key = "gunGame";
    public const string FinalLevelText = "Final level reached";
    public override string modeKey => Key;

    public IReadOnlyList<GunGameOrder> weaponOrders { get; init; } = [];

    public override void Validate(ContentValidator check)
    {
        base.Validate(check);
        check.Positive("winnerCheckTime", winnerCheckTime);
        check.Require(weaponOrders.Count > 0, "weaponOrders", "the gun game needs at least one weapon order");
        check.Items("weaponOrders", weaponOrders, (c, o) =>
            c.Require(o.weapons.Count > 0 && o.weapons.All(w => w >= 0), "weapons", "an order needs at least one weapon, each an index of the weapon catalogue"));
    }

    public override void ValidateReferences(ContentValidator check, Orm_GameInformation catalogue)
    {
        int count = catalogue.allWeapons.Count;
        foreach (int w in weaponOrders.SelectMany(o => o.weapons).Where(w => w >= count).Distinct())
            check.Fail("weaponOrders", $"weapon {w} is not one of the catalogue's {count} weapons");
    }

    protected override string EndLogName => "GunGame";

    protected override FreeForAllRuntimeData Record(Orm_IngameMain main) => Data(main);

    public GunGameRuntimeData Data(Orm_IngameMain main)
    {
        if (main.currentGameModeRuntimeData is GunGameRuntimeData data) return data;
        main.currentGameModeRuntimeData = data = new GunGameRuntimeData();
        return data;
    }

    /// <summary>The weapons of this match's order.</summary>
    public IReadOnlyList<int> Order(Orm_IngameMain main) => weaponOrders[Math.Clamp(Data(main).currentGunOrder, 0, weaponOrders.Count - 1)].weapons;

    protected override int KillsToWin(Orm_IngameMain main) => Order(main).Count;

    public override bool GamemodeSetup(Orm_IngameMain main)
    {
        if (!StandardSetup(main, byGroup: false)) return false;
        if (main.internalSpawns[0].spawns.Count == 0)
        {
            main.Host.Logger.Error("This scene has no spawns for this game mode");
            return false;
        }
        if (main.IsMasterClient)
            main.currentGameModeRuntimeData = new GunGameRuntimeData { currentGunOrder = main.Host.Random.Range(0, weaponOrders.Count) };
        return true;
    }

    public override bool UsesCustomSpawn() => true;
    public override bool CanDropWeapons(Orm_IngameMain main) => false;
    public override bool LoadoutMenuSupported() => false;

    /// <summary>The place in the order a combatant at <paramref name="step"/> carries: the last weapon for anyone
    /// past the end (kills gained while waiting are kept through the reset of the kill counts).</summary>
    int WeaponAt(Orm_IngameMain main, int step)
    {
        var order = Order(main);
        return order[Math.Clamp(step, 0, order.Count - 1)];
    }

    public override SceneNode? DoCustomSpawn(Orm_IngameMain main)
    {
        // Nobody spawns before the order has arrived with the first state tick.
        if (main.LocalPlayer is not { } me || main.currentGameModeRuntimeData is not GunGameRuntimeData data) return null;
        if (!CanSpawn(main, me) || GetSpawn(main, me) is not { } node) return null;
        var loadout = new Loadout([Orm_BotRandomLoadoutManager.DefaultWeapon(main, 0, WeaponAt(main, data.currentGun))], Orm_BotRandomLoadoutManager.RandomBodies(main));
        if (main.PlayerSpawnData(loadout, main.assignedTeamID) is not { } spawnData) return null;
        return main.Net?.Instantiate(main.playerPrefab, node.Position, node.Rotation, 0, spawnData);
    }

    public override Loadout? DoCustomSpawnBot(Orm_IngameMain main, Orm_Bot bot) =>
        new([Orm_BotRandomLoadoutManager.DefaultWeapon(main, 0, WeaponAt(main, bot.kills))], Orm_BotRandomLoadoutManager.RandomBodies(main));

    public override void LocalPlayerScoredKill(Orm_IngameMain main)
    {
        var data = Data(main);
        data.currentGun++;
        // A kill while dead still counts: the next spawn carries the new weapon.
        if (data.currentGun >= Order(main).Count || !main.myPlayer.IsAlive()) return;
        ReplaceWeapon(main, main.myPlayer!, Order(main)[data.currentGun]);
    }

    public override void MasterClientBotScoredKill(Orm_IngameMain main, Orm_Bot bot)
    {
        if (!main.currentBotManager.IsAlive() || main.currentBotManager!.GetAliveBot(bot) is not { } entity) return;
        if (bot.kills >= Order(main).Count) return;
        ReplaceWeapon(main, entity, Order(main)[bot.kills]);
    }

    /// <summary>Into slot 0 with a full magazine and the starting reserve (a firearm's; 1 and 0 for anything
    /// else). Buffered, so a late joiner sees every combatant with its current weapon.</summary>
    static void ReplaceWeapon(Orm_IngameMain main, Orm_PlayerBehaviour pb, int weapon)
    {
        var attachments = Orm_BotRandomLoadoutManager.DefaultWeapon(main, 0, weapon).attachments;
        var (magazine, reserve) = main.gameInformation.allWeapons[weapon] is Weapons.Orm_ModernWeaponScript firearm
            ? (firearm.bulletsPerMag, firearm.bulletsToReloadAtStart)
            : (1, 0);
        pb.View?.BufferedRPC("ReplaceWeapon", RpcTarget.All, new int[2], weapon, magazine, reserve, attachments);
    }

    public override void OnNexoSerializeView(Orm_IngameMain main, StateStream stream, NetMessageInfo info)
    {
        if (stream.IsWriting)
        {
            int order = main.currentGameModeRuntimeData is GunGameRuntimeData own ? own.currentGunOrder : 0;
            stream.Serialize(ref order);
            return;
        }
        var data = Data(main);
        stream.Serialize(ref data.currentGunOrder);
    }

    /// <summary>The match beginning resets the kill counts; the places in the order go back with them, so the
    /// order is never walked past its end.</summary>
    public override void OnNexoEvent(Orm_IngameMain main, byte eventCode, object? content, int senderId)
    {
        if (eventCode != Orm_EventIDs.resetRequest || senderId != main.Client?.CurrentRoom?.MasterClientId) return;
        if (main.currentGameModeRuntimeData is GunGameRuntimeData data) data.currentGun = 0;
    }

    /// <summary>What the HUD shows: the next weapon's name, or that the last one is in hand.</summary>
    public string NextWeaponText(Orm_IngameMain main)
    {
        var order = Order(main);
        int next = Data(main).currentGun + 1;
        if (next >= order.Count) return FinalLevelText;
        var weapons = main.gameInformation.allWeapons;
        int id = order[next];
        return "Next Weapon: " + (id < weapons.Count ? weapons[id].weaponName : $"weapon {id}");
    }
}
