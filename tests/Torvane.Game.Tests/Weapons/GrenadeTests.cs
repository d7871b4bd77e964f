/*
 * Tests frag, flash and smoke grenades and explosive barrels for a single participant on the
 * shooting range. Grenades are used in two ways: Throw creates one directly in the world with a
 * chosen fuse, for tests about the blast, while Hold puts one in the hand, for tests about cooking
 * and throwing with the keys. Bot and Wall add victims and cover. The game mode matters, because
 * one's own blast spares the thrower in the default team deathmatch but not in game mode 1, which
 * the tests that hurt or blind the player select. Throw, Kind and the name constants are shared
 * with GrenadeNetworkTests.
 */
using Torvane.Game.Tests.Player;
using Torvane.Platform;
using Torvane.Platform.Input;
using Torvane.Platform.Physics;
using Torvane.Protocol;
using Torvane.Weapons;

namespace Torvane.Game.Tests.Weapons;

public sealed class GrenadeTests
{
    internal const string Frag = "Frag Grenade", Flash = "Flash Grenade", Smoke = "Smoke Grenade";

    /// <summary>
    /// The name is turned into an index of the catalogue first; the cast fails for a weapon that is
    /// not a grenade.
    /// </summary>
    internal static Orm_ModernGrenadeScript Kind(MatchClient c, string name) => (Orm_ModernGrenadeScript)c.Catalogue.allWeapons[ShootingRange.WeaponId(c, name)];

    /// <summary>A grenade of the kind in the world, as the thrower's participant creates it, with that much fuse left.</summary>
    internal static SceneNode Throw(MatchClient c, Orm_PlayerBehaviour thrower, string name, Vec3 at, float fuse = 0) =>
        c.Game.Net.Instantiate(Kind(c, name).grenadePrefab!, at, Quat.Identity, 0, ThrownGrenade.Data(thrower, fuse))!;

    /// <summary>Puts the grenade in the hand, as a pickup does, and waits until it is drawn.</summary>
    static GrenadeControllerRuntimeData Hold(ShootingRange range, string name)
    {
        var kind = Kind(range.C, name);
        // Replaces whatever the player is holding at its own place in the loadout, with the kind's
        // starting number of grenades, so no key is needed to select it.
        range.Pb.View!.BufferedRPC("ReplaceWeapon", RpcTarget.All, range.Manager.currentWeapon.ToArray(), ShootingRange.WeaponId(range.C, name), kind.amountOfGrenadesAtStart, 0, Array.Empty<int>());
        // Both conditions count: the grenade can be in hand while the switch is still running, and
        // the tests press the trigger next.
        range.S.Until(() => range.Manager.InHand?.behaviour == kind && !range.Manager.switchInProgress, $"the {name} to be drawn");
        range.S.Frames(2);
        return (GrenadeControllerRuntimeData)range.Manager.InHand!.runtimeData;
    }

    static Orm_PlayerBehaviour Bot(ShootingRange range, int botId, int team, Vec3 at)
    {
        var bot = Combatants.Bot(range.C, botId, team, at);
        // The protection record appears some time after the bot does. It must exist before its
        // time can be set to 0, which makes the bot open to damage at once.
        range.S.Until(() => bot.customSpawnProtectionData is SpawnProtectionRuntimeData, "the bot to be set up");
        ((SpawnProtectionRuntimeData)bot.customSpawnProtectionData!).timeLeft = 0;
        return bot;
    }

    /// <summary>
    /// Adds a bare box collider with nothing to draw, which is enough to block a blast or a line of
    /// sight. The size is set while the component is being added.
    /// </summary>
    static void Wall(Host host, Vec3 at, Vec3 size, Quat? facing = null)
    {
        var wall = host.CreateNode("Test Wall");
        wall.SetPositionAndRotation(at, facing ?? Quat.Identity);
        wall.AddComponent<BoxCollider>(b => b.Size = size);
    }

    /// <summary>
    /// Falloff runs from 150 at the centre to 20 at the radius of 7. Halfway, at 3.5, it gives (150
    /// + 20) / 2 = 85, and beyond the radius it stays at 20 instead of falling to zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 150f)]
    [InlineData(3.5f, 85f)]
    [InlineData(7f, 20f)]
    [InlineData(20f, 20f)]
    public void Blast_damage_eases_from_the_centre_to_the_rim(float distance, float damage) =>
        Assert.Equal(damage, Orm_ModernGrenadeScript.Falloff(150, 20, distance, 7), 3);

    [Fact]
    public void A_frag_hurts_the_near_more_than_the_far_and_nobody_behind_a_wall_though_a_barrel_there_burns()
    {
        using var range = new ShootingRange();
        var centre = ShootingRange.Stand + new Vec3(0, 0.5f, -6);
        // The offsets put the near bot about 2 m from the blast, the covered one 3 m and the far
        // one 5 m. The covered bot is closer than the far one, so distance can't explain why it
        // goes unhurt. The -0.5 undoes the height of the centre and puts them on the ground.
        var near = Bot(range, 11, 1, centre + new Vec3(2, -0.5f, 0));
        var far = Bot(range, 12, 1, centre + new Vec3(-5, -0.5f, 0));
        var covered = Bot(range, 13, 1, centre + new Vec3(0, -0.5f, -3));
        Wall(range.C.Host, centre + new Vec3(0, 1, -1.5f), new Vec3(6, 4, 0.3f));
        var barrel = range.C.Host.FindObjectsOfType<Orm_ExplodeableBarrel>().OrderBy(b => Vec3.Distance(b.Node.Position, centre)).First();
        // Moved behind the same wall, 1 m past it, so that the bot and the barrel differ in how
        // they treat cover and not in where they stand.
        barrel.Node.Position = centre + new Vec3(1, -0.5f, -2.5f);
        barrel.startHitPoints = barrel.hitPoints = 10000; // it burns, but does not go up within the test
        range.S.Frames(5);

        // The fuse is left at its default of 0, so the frag goes off within the five frames that
        // follow.
        Throw(range.C, range.Pb, Frag, centre);
        range.S.Frames(5);
        // A near bot that died counts as having lost all 100. The far bot is expected to live, so
        // its health is read directly.
        float nearLost = near.IsAlive() ? 100 - ShootingRange.Health(near) : 100, farLost = 100 - ShootingRange.Health(far);
        Assert.True(nearLost > farLost && farLost > 0, $"near lost {nearLost}, far {farLost}");
        Assert.Equal(100, ShootingRange.Health(covered));
        Assert.True(barrel.hitPoints < barrel.startHitPoints, "the barrel behind the wall takes the blast");
        Assert.Equal(100, ShootingRange.Health(range.Pb)); // one's own blast hurts nobody on one's team in team deathmatch
        Assert.Equal(0, range.C.Host.Logger.ExceptionCount);
    }

    [Fact]
    public void A_grenade_held_past_its_fuse_goes_off_in_the_hand_and_hurts_its_thrower_where_the_mode_allows()
    {
        using var range = new ShootingRange(new RoomSettings { gameMode = 1 });
        var held = Hold(range, Frag);
        var kind = Kind(range.C, Frag);
        range.Keys.Press(KeyCode.Mouse0);
        range.S.Until(() => held.isThrowingGrenade, "the pin to be pulled");
        float pulled = range.Now;
        range.S.Until(() => range.Now - pulled > kind.fuseTime - 0.3f, "most of the fuse");
        Assert.Equal(100, ShootingRange.Health(range.Pb));
        // Pulling the pin doesn't use up the grenade; the count drops when it leaves the hand or,
        // as here, goes off in it.
        Assert.Equal(kind.amountOfGrenadesAtStart, held.amountOfGrenadesLeft);
        range.S.Until(() => !range.Pb.IsAlive() || ShootingRange.Health(range.Pb) < 100, "the grenade to go off in the hand");
        // The fuse runs from the pulling of the pin. The 0.3 s on the late side allows for the
        // frames until the damage shows.
        Assert.InRange(range.Now - pulled, kind.fuseTime - 0.05f, kind.fuseTime + 0.3f);
        Assert.Equal(kind.amountOfGrenadesAtStart - 1, held.amountOfGrenadesLeft);
        // The trigger is let go just now, after the blast, so the explosion can't have come from a
        // throw.
        range.Keys.Release(KeyCode.Mouse0);
    }

    [Fact]
    public void A_cooked_grenade_flies_with_what_is_left_of_its_fuse_and_the_next_is_drawn_after_the_throw()
    {
        using var range = new ShootingRange();
        var held = Hold(range, Frag);
        var kind = Kind(range.C, Frag);
        range.Keys.Press(KeyCode.Mouse0);
        range.S.Until(() => held.isThrowingGrenade, "the pin to be pulled");
        float pulled = range.Now;
        range.S.Until(() => range.Now - pulled >= 1.5f, "1.5 s of cooking");
        range.Keys.Release(KeyCode.Mouse0);
        range.S.Until(() => range.C.Host.FindObjectOfType<Orm_Grenade>() != null, "the throw");
        var thrown = range.C.Host.FindObjectOfType<Orm_Grenade>()!;
        // The flying grenade keeps fuseTime less the time cooked. With a fuseTime of 4 and 1.5 s
        // of cooking about 2.5 must be left, and the range accepts 2.4 to 2.55.
        Assert.InRange(thrown.fuse, kind.fuseTime - 1.6f, kind.fuseTime - 1.45f);
        Assert.True(Vec3.Distance(thrown.Node.Position, range.Pb.playerCameraTransform.Position) < 2);
        range.S.Frames(10);
        Assert.True(Vec3.Distance(thrown.Node.Position, range.Pb.playerCameraTransform.Position) > 3, "the grenade flies off");
        // After a throw the hand is empty for a while; this flag marks that time and clears once
        // the next grenade is ready.
        Assert.True(held.hasThrownGrenadeAndIsWaitingForReturn);
        range.S.Until(() => !held.hasThrownGrenadeAndIsWaitingForReturn, "the next grenade to be ready");
        Assert.Equal(kind.amountOfGrenadesAtStart - 1, held.amountOfGrenadesLeft);
        Assert.True(kind.CanBeSelected(range.Pb, held));
    }

    [Fact]
    public void A_quick_use_key_throws_a_grenade_and_the_count_shows_on_the_hud()
    {
        using var range = new ShootingRange();
        // Slot index 3 belongs to the key Alpha4, pressed below. The runtime data is taken from
        // the slot because the grenade is never the selected weapon here.
        var slot = range.Manager.weaponsInUse[3].weaponsInSlot[0];
        var grenades = (GrenadeControllerRuntimeData)slot.runtimeData;
        int before = grenades.amountOfGrenadesLeft;
        Assert.Equal(new WeaponQuickUseDisplayData(null, Frag, before), slot.behaviour.GetWeaponQuickUseDisplayData(range.Pb, grenades));
        range.Keys.Press(KeyCode.Alpha4);
        range.S.Until(() => grenades.isThrowingGrenade, "the pin to be pulled");
        // The key is let go only once the pin is out, so the quick use has certainly begun.
        range.Keys.Release(KeyCode.Alpha4);
        range.S.Until(() => !range.Manager.quickUseInProgress, "the quick use to end");
        Assert.Equal(before - 1, grenades.amountOfGrenadesLeft);
        Assert.NotNull(range.C.Host.FindObjectOfType<Orm_Grenade>());
        // A quick use borrows the hands without changing the selection: the first weapon of the
        // first slot is still current.
        Assert.Equal([0, 0], range.Manager.currentWeapon);
    }

    [Theory]
    [InlineData(4f, false, 1f)]     // in front of the eyes: all of it
    [InlineData(-4f, false, 1 / 3f)] // behind the head: a third
    [InlineData(4f, true, 0f)]      // behind a wall: none
    public void A_flash_blinds_by_where_the_victim_looks_and_not_through_a_wall(float ahead, bool walled, float share)
    {
        // One's own flash, in a mode where one's own blasts reach oneself.
        using var range = new ShootingRange(new RoomSettings { gameMode = 1 });
        var eyes = range.Pb.playerCameraTransform;
        // The view direction is flattened so that the flash lies level with the eyes even if the
        // player looks up or down. A negative distance then puts it straight behind the head.
        var forward = new Vec3(eyes.Forward.X, 0, eyes.Forward.Z).Normalized;
        var at = eyes.Position + forward * ahead;
        // The wall stands halfway to the flash and is turned across the line of sight, so it
        // covers the flash whichever way the player faces.
        if (walled) Wall(range.C.Host, eyes.Position + forward * (ahead / 2), new Vec3(6, 6, 0.3f), Quat.LookRotation(forward));
        range.S.Frames(3);
        var hud = (Orm_PlayerHUD)range.C.M.hud!;
        Throw(range.C, range.Pb, Flash, at);
        range.S.Frames(3);
        var kind = Kind(range.C, Flash);
        float full = Orm_ModernGrenadeScript.Falloff(kind.maxBlindTime, kind.minBlindTime, MathF.Abs(ahead), kind.blastRadius);
        // The share scales the blinding that distance alone would give. Behind the head, 1/3
        // allows about 0.27 to 0.38 of it; behind a wall, 0 leaves nothing but the margin of 0.01.
        Assert.InRange(hud.flashbangTimeForGrab, share * full * 0.8f, share * full * 1.15f + 0.01f);
    }

    [Fact]
    public void A_smoke_cloud_hides_a_player_from_a_bot_until_it_clears()
    {
        using var range = new ShootingRange();
        var me = range.Pb;
        var post = ShootingRange.Stand + new Vec3(12, 0, 0);
        var bot = Bot(range, 31, 1, post);
        var control = (Orm_PlayerDefaultBotControl)bot.botControls!;
        // The bot roams between looks: each look is from its post, facing the player.
        bool BotSees()
        {
            bot.Node.SetPositionAndRotation(post, Quat.LookRotation(me.Node.Position - post));
            return control.CanSeePlayer(bot, me);
        }
        // The bot must see the player before the smoke; otherwise failing to see later would prove
        // nothing about the cloud.
        Assert.True(BotSees());

        // The bot's post is 12 m away, so the cloud at 6 m sits midway between the two.
        Throw(range.C, me, Smoke, ShootingRange.Stand + new Vec3(6, 0.2f, 0));
        var smoke = range.C.Host.FindObjectOfType<Orm_GrenadeSmoke>()!;
        // While the cloud is still growing it may not cover the line of sight, so the look waits
        // for the full radius.
        range.S.Until(() => smoke.CurrentRadius >= smoke.radius, "the cloud to spread");
        Assert.False(BotSees());
        range.S.Until(() => !smoke.IsAlive(), "the cloud to clear");
        Assert.True(BotSees());
    }

    [Fact]
    public void Barrels_side_by_side_go_up_one_after_the_other_each_once()
    {
        using var range = new ShootingRange();
        var barrels = range.C.Host.FindObjectsOfType<Orm_ExplodeableBarrel>().ToList();
        var first = barrels.Single(b => b.Node.Name == "Barrel Atrium West A");
        var second = barrels.Single(b => b.Node.Name == "Barrel Atrium West B");
        // The blasts are gathered frame by frame into a set, so one that has vanished by the end
        // still counts, and one seen in many frames counts once.
        var blasts = new HashSet<Orm_Explosion>();
        // Damage is dealt to the first barrel alone; the second can go up just through the first
        // one's blast.
        first.LocalDamage(500, 0, first.Node.Position, Vec3.Zero, 0, first.Node.Position, false, range.Pb.id);
        for (int i = 0; i < 30; i++)
        {
            range.S.Frames(1);
            foreach (var blast in range.C.Host.FindObjectsOfType<Orm_Explosion>()) blasts.Add(blast);
        }
        Assert.False(first.IsAlive());
        Assert.False(second.IsAlive());
        Assert.Equal(2, blasts.Count);
        // Barrels elsewhere must be untouched, which shows that the chain stops at the neighbour.
        Assert.All(barrels.Where(b => b.IsAlive()), b => Assert.Equal(b.startHitPoints, b.hitPoints));
        Assert.Equal(0, range.C.Host.Logger.ExceptionCount);
    }

    [Fact]
    public void A_barrel_hit_once_burns_down_and_explodes_credited_to_the_shooter()
    {
        using var range = new ShootingRange();
        var barrel = range.C.Host.FindObjectsOfType<Orm_ExplodeableBarrel>().Single(b => b.Node.Name == "Barrel Courtyard");
        barrel.LocalDamage(1, 0, barrel.Node.Position, Vec3.Zero, 0, barrel.Node.Position, false, range.Pb.id);
        range.S.Frames(2);
        float hit = range.Now;
        Assert.True(barrel.playWhenDamaged!.IsPlaying, "a hurt barrel burns");
        range.S.Until(() => !barrel.IsAlive(), "the barrel to burn down");
        // One point of damage is far too little to destroy the barrel; what ends it is the
        // burning, which takes about 10 s.
        Assert.InRange(range.Now - hit, 9.5f, 10.5f);
        // The credit has to survive the burning: the id given with the first hit is still the one
        // on record when the barrel goes.
        Assert.Equal((false, range.Pb.id), (barrel.destroyedByBot, barrel.destroyedById));
    }
}
