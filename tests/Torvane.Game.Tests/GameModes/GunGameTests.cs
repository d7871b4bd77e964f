/*
 * Tests the mode in which each kill moves a combatant one place along a fixed weapon order and a
 * kill with the last weapon wins. Spawn puts the local participant into play and swaps its weapon
 * manager for a fake that records replacements. Kill then has a bot die by its hand and waits for
 * the count, after which tests compare Place, the recorded weapons and the HUD text with order.
 * The fake belongs to one body, so it must be installed again after every respawn.
 */
using Torvane.Game.Tests.Frontend;
using Torvane.Platform;
using Torvane.Protocol;

namespace Torvane.Game.Tests;

public sealed class GunGameTests : IDisposable
{
    const int GunGame = 2;
    readonly Session s = Session.Offline(new RoomSettings { gameMode = GunGame });
    readonly MatchClient c;
    readonly Orm_IngameMain main;
    readonly Orm_PvP_GMB_GunGame mode;
    /// <summary>
    /// Weapon ids by place: order[0] is the spawn weapon and order[k] the one held after k kills.
    /// </summary>
    readonly IReadOnlyList<int> order;
    FakeWeapons weapons = new();

    public GunGameTests()
    {
        c = s[0];
        main = c.M;
        mode = (Orm_PvP_GMB_GunGame)main.currentGameModeBehaviour!;
        // Names each weapon after its id, so the HUD text can be predicted, and keeps the count so
        // that the ids stay in range. It has to happen before anyone spawns.
        c.Catalogue.allWeapons = Enumerable.Range(0, c.Catalogue.allWeapons.Count).Select(i => TestCatalogue.Gun("W" + i)).ToList();
        order = mode.Order(main);
        // The tests index as far as order[3].
        Assert.True(order.Count >= 4);
    }

    public void Dispose() => s.Dispose();

    int Place => mode.Data(main).currentGun;

    /// <summary>
    /// The first call joins team 0 through Play; later ones respawn in the team already assigned.
    /// Each installs a new fake, so Replaced starts empty for every life.
    /// </summary>
    void Spawn()
    {
        if (main.assignedTeamID < 0) s.Play(c, 0);
        else
        {
            main.Spawn();
            s.Until(() => main.myPlayer is { isController: true }, "the respawn");
        }
        weapons = new FakeWeapons();
        main.myPlayer!.weaponManager = weapons;
    }

    /// <summary>The weapon the local combatant was spawned with.</summary>
    int SpawnedWith => (int)((PropertyTable)main.myPlayer!.View!.InstantiationData![2]!)["id"]!;

    /// <summary>The local participant kills a bot, as the master client reports it.</summary>
    void Kill()
    {
        // A participant without a kill may not have the property yet, which counts as 0.
        int before = c.Prop(PlayerProperties.kills) ?? 0;
        RaiseKill();
        s.Until(() => c.Prop(PlayerProperties.kills) == before + 1, "the kill to count");
        // Gives the mode and the HUD time to react once the count has changed.
        s.Frames(2);
    }

    /// <summary>A bot that the local participant hit dies, naming it as the killer.</summary>
    void RaiseKill()
    {
        var bot = Deaths.IdleBot(s, botId: 99, team: 1, x: 5);
        Deaths.Hit(s, c, bot, false, c.Actor);
        Deaths.Die(c, bot, false, c.Actor);
    }

    string NextWeapon => ((Orm_GunGameHUD)main.currentGameModeHUD!).nextWeaponDisplay!.Text;

    [Fact]
    public void Each_kill_hands_out_the_next_weapon_the_last_step_shows_the_final_level_and_its_kill_wins()
    {
        var wins = new List<Orm_Player>();
        Orm_Events.Of(c.Host).onEndGamePlayerWin.AddListener(wins.Add);
        Spawn();
        Assert.Equal(order[0], SpawnedWith);
        int last = order.Count - 1;
        // Before kill k the HUD announces order[k]; after it, that weapon has been handed out. At
        // k = 1 Replaced is just order[1], since order[0] came with the spawn and not as a
        // replacement.
        for (int k = 1; k <= last; k++)
        {
            Assert.Equal("Next Weapon: W" + order[k], NextWeapon);
            Kill();
            Assert.Equal(k, Place);
            Assert.Equal(order.Skip(1).Take(k), weapons.Replaced);
        }
        Assert.Equal(Orm_PvP_GMB_GunGame.FinalLevelText, NextWeapon);
        Assert.Empty(wins);

        // Kill is not used here, because the outcome to wait for is the win event and not the
        // count.
        RaiseKill();
        s.Until(() => wins.Count > 0, "the win");
        Assert.Equal(last, weapons.Replaced.Count); // nothing after the last weapon
        Assert.Equal(new Orm_Player(false, c.Actor), Assert.Single(wins));
        Assert.Equal(2, main.gameModeStage);
    }

    [Fact]
    public void A_kill_while_dead_moves_on_without_a_replacement_and_a_reset_takes_everyone_back_to_the_first_weapon()
    {
        Spawn();
        Kill();
        main.myPlayer!.Suicide();
        s.Until(() => main.myPlayer == null, "the death");
        Kill();
        // One kill alive and one dead make two places; the suicide in between costs none.
        Assert.Equal(2, Place);
        Spawn();
        Assert.Equal(order[2], SpawnedWith);

        // Kills gained before the match began are dropped with the kill counts; one more kill then is step 1,
        // not a step past the end of the order.
        Kill();
        Kill();
        main.RaiseEvent(Orm_EventIDs.resetRequest, null, EventReceivers.All);
        s.Until(() => main.myPlayer is { isController: true } && c.Prop(PlayerProperties.kills) == 0, "the reset and respawn");
        // The reset respawns the player without going through Spawn, so the fake is installed by
        // hand.
        weapons = new FakeWeapons();
        main.myPlayer!.weaponManager = weapons;
        Assert.Equal(0, Place);
        Assert.Equal(order[0], SpawnedWith);
        Kill();
        // Exactly one entry shows that counting restarted from the first weapon and did not
        // continue from the earlier kills.
        Assert.Equal([order[1]], weapons.Replaced);
        Assert.Equal(0, c.Host.Logger.ExceptionCount);
    }

    [Fact]
    public void Bots_carry_the_weapon_of_their_kill_count_and_nobody_drops_weapons_or_picks_a_loadout()
    {
        // A bare bot record is enough, as the loadout is worked out from its kill count.
        var bot = new Orm_Bot { kills = 3 };
        var loadout = mode.DoCustomSpawnBot(main, bot)!;
        Assert.Equal([order[3]], loadout.loadoutWeapons.Select(w => w.weaponID));
        // The loadout carries one model entry per team.
        Assert.Equal(c.Catalogue.allPvpTeams.Count, loadout.teamLoadout.Length);
        bot.kills = 9; // past the end (a reset leaves bot records alone): the last weapon
        Assert.Equal(order[^1], mode.DoCustomSpawnBot(main, bot)!.loadoutWeapons.Single().weaponID);
        Assert.False(mode.CanDropWeapons(main));
        Assert.False(mode.LoadoutMenuSupported());
    }
}
