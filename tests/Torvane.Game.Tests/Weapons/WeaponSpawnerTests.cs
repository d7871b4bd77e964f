/*
 * Runs weapon spawners in sessions of several clients and compares what each participant sees.
 * Most tests build a Room, in which a is the master that owns the schedule and b is a second
 * player driven by scripted keys; they change the schedule on a's spawner, let b take the weapon,
 * then wait for the result on b or on later joiners. Objects are compared across clients by
 * network view id, and times by the shared server clock. Because that clock follows real time, the
 * waits for a respawn sleep between steps. The remaining tests cover the start of a match, weapons
 * that do not fit the catalogue, forged messages and the shipped maps.
 */
using Torvane.Game.Tests.Player;
using Torvane.Platform;
using Torvane.Platform.Input;
using Torvane.Platform.Net;
using Torvane.Protocol;
using Torvane.Weapons;

namespace Torvane.Game.Tests.Weapons;

/// <summary>The arena's weapon spawner on the loopback relay: the host a decides, b picks up with scripted keys.</summary>
public sealed class WeaponSpawnerTests
{
    /// <summary>The schedule runs on the shared server time, which passes in real time: the tests shorten it.</summary>
    const float Respawn = 1.5f;
    /// <summary>How late a participant may see a weapon come after its time: relay delivery and frame steps.</summary>
    const double Lateness = 1;

    private sealed class Room : IDisposable
    {
        public readonly Session S = Session.Hosted(new RoomSettings { playerLimit = 1 }, "a", "b");
        public readonly ScriptedInputSource KeysB;
        public readonly Orm_PlayerBehaviour B;
        public MatchClient A => S[0];
        public MatchClient Bc => S[1];

        /// <summary>
        /// Returns only when b has finished drawing its rifle and sees the lying weapon, so a test
        /// can start a pick-up at once without running into a weapon switch.
        /// </summary>
        public Room()
        {
            KeysB = Combatants.PlayingWithKeys(S, Bc);
            B = Combatants.Controlled(S, Bc, 1);
            S.Until(() => !Weapons(B).switchInProgress, "b to have drawn its rifle");
            S.Until(() => LyingOn(Bc) != null, "b to see the spawner's weapon");
        }

        public void Dispose() => S.Dispose();

        /// <summary>Presses the use key facing the weapon from beside it, and waits until the master has removed it.</summary>
        public void BTakes(Orm_DropBehaviour drop)
        {
            DropPickup.Use(S, Bc, B, KeysB, drop);
            // The wait is on a's view only. b may learn of the removal or of the new schedule
            // later, so tests that read those on b wait for them separately.
            S.Until(() => LyingOn(A) == null, "a to remove the taken weapon");
        }
    }

    /// <summary>
    /// Single throws unless the map holds exactly one weapon spawner, so the tests that use this
    /// helper depend on the default map having just one.
    /// </summary>
    static Orm_WeaponSpawner SpawnerOn(MatchClient c) => c.Host.FindObjectsOfType<Orm_WeaponSpawner>().Single();

    /// <summary>The weapon the spawner keeps lying, as this participant sees it.</summary>
    static Orm_DropBehaviour? LyingOn(MatchClient c) => SpawnerOn(c).currentlySpawned is Orm_DropBehaviour { IsDestroyed: false } drop ? drop : null;

    static int ViewOf(Component c) => c.GetComponent<NetView>()!.ViewId;

    static WeaponManagerControllerRuntimeData Weapons(Orm_PlayerBehaviour pb) => (WeaponManagerControllerRuntimeData)pb.customWeaponManagerData!;

    /// <summary>
    /// Changes the master's spawner only; the others have to learn of it over the network. The due
    /// time is set again from now because the running one was based on the old interval: at server
    /// time 100 the weapon falls due at 101.5.
    /// </summary>
    static void Schedule(MatchClient master, WeaponSpawnType type)
    {
        var spawner = SpawnerOn(master);
        spawner.spawnType = type;
        spawner.respawnTime = Respawn;
        spawner.nextRespawnTime = master.Client.ServerTime + Respawn;
    }

    /// <summary>Steps in real time until the condition holds.</summary>
    static void Wait(Session s, Func<bool> condition, string what) => s.Until(() => { Thread.Sleep(5); return condition(); }, what);

    [Theory]
    [InlineData(WeaponSpawnType.Once)]
    [InlineData(WeaponSpawnType.RespawnAfterTaken)]
    public void A_taken_weapon_gives_its_ammunition_and_comes_back_only_if_its_type_says_so_after_the_respawn_time_in_shared_time(WeaponSpawnType type)
    {
        using var r = new Room();
        var (a, b) = (r.A, r.Bc);
        Schedule(a, type);
        var entry = SpawnerOn(a).weaponsToSpawn.Single();
        var drop = LyingOn(b)!;
        // The expected values come from a's spawner and the actual ones from the drop b sees, so
        // this also shows that the ammunition survived the trip between clients.
        Assert.Equal((entry.weaponID, entry.bulletsLeft, entry.bulletsLeftToReload, true), (drop.weaponID, drop.bulletsLeft, drop.bulletsLeftToReload, drop.isSceneOwned));

        r.BTakes(drop);
        // Read after a has already removed the weapon, so it lies slightly later than the moment
        // the respawn time began to run.
        double takenAt = b.Client.ServerTime;
        r.S.Until(() => Weapons(r.B).InHand?.behaviour == b.Catalogue.allWeapons[entry.weaponID] && !Weapons(r.B).switchInProgress, "b to hold the spawner's weapon");
        var gun = (WeaponControllerRuntimeData)Weapons(r.B).InHand!.runtimeData;
        // The gun must hold the entry's rounds, not a full magazine and reserve of its own.
        Assert.Equal((entry.bulletsLeft, entry.bulletsLeftToReload), (gun.bulletsLeft, gun.bulletsLeftToReload));
        // A scene's weapon is taken without leaving the taker's own in its place.
        Assert.DoesNotContain(b.Host.FindObjectsOfType<Orm_DropBehaviour>(), d => !d.isSceneOwned);
        r.S.Until(() => SpawnerOn(b).nextRespawnTime == SpawnerOn(a).nextRespawnTime, "b to hold the master's schedule");

        if (type == WeaponSpawnType.Once)
        {
            // Absence proves something only after the latest moment at which a return would still
            // be accepted, here 1.5 + 1 = 2.5 s after the taking.
            Wait(r.S, () => b.Client.ServerTime > takenAt + Respawn + Lateness, "the respawn time to pass");
            Assert.Null(LyingOn(a));
            Assert.DoesNotContain(b.Host.FindObjectsOfType<Orm_DropBehaviour>(), d => d.IsAlive());
        }
        else
        {
            Wait(r.S, () => LyingOn(b) != null, "the weapon to come back");
            double after = b.Client.ServerTime - takenAt;
            // The range is 1.4 to 2.5 s. The 0.1 s below the respawn time makes up for takenAt
            // being read a little late.
            Assert.InRange(after, Respawn - 0.1, Respawn + Lateness);
            Assert.Single(b.Host.FindObjectsOfType<Orm_DropBehaviour>());
        }
        Assert.All(r.S.Clients, c => Assert.Equal(0, c.Host.Logger.ExceptionCount));
    }

    [Fact]
    public void A_weapon_left_lying_is_replaced_every_respawn_time_in_shared_time()
    {
        using var r = new Room();
        var (a, b) = (r.A, r.Bc);
        Schedule(a, WeaponSpawnType.RespawnAfterTime);
        var seen = new List<(int view, double at)>();
        // The condition also records: each time b sees a view id other than the last one, it notes
        // the id and the server time. Three entries are the first weapon and its two replacements.
        Wait(r.S, () =>
        {
            if (LyingOn(b) is { } drop && (seen.Count == 0 || seen[^1].view != ViewOf(drop))) seen.Add((ViewOf(drop), b.Client.ServerTime));
            return seen.Count == 3;
        }, "two replacements");
        // Starts at 2, so only the gap between the two replacements is measured, which must be 0.5
        // to 2.5 s. The first entry marks when recording began, not when that weapon appeared.
        for (int i = 2; i < seen.Count; i++) Assert.InRange(seen[i].at - seen[i - 1].at, Respawn - Lateness, Respawn + Lateness);
        // Each replacement removed the weapon before it, on every participant.
        Assert.All(r.S.Clients, c => Assert.Single(c.Host.FindObjectsOfType<Orm_DropBehaviour>()));
    }

    [Fact]
    public void A_late_joiner_sees_the_lying_weapon_and_after_it_is_taken_the_same_schedule_as_the_master()
    {
        using var r = new Room();
        var (a, b) = (r.A, r.Bc);
        // c joins while the weapon is lying and d, further down, after it has been taken, so the
        // two cover both states a late joiner can meet.
        var early = r.S.Add("c");
        r.S.Until(() => LyingOn(early) != null, "c to see the lying weapon");
        // Equal view ids mean c was given the master's weapon and did not spawn one of its own.
        Assert.Equal(ViewOf(LyingOn(a)!), ViewOf(LyingOn(early)!));
        Assert.Equal((3, 5, 60), (LyingOn(early)!.weaponID, LyingOn(early)!.bulletsLeft, LyingOn(early)!.bulletsLeftToReload));

        // Has to be set before the weapon is taken, because the taking starts the wait that uses
        // it.
        SpawnerOn(a).respawnTime = 5; // longer than d takes to join
        r.BTakes(LyingOn(b)!);
        var late = r.S.Add("d");
        r.S.Until(() => SpawnerOn(late).nextRespawnTime == SpawnerOn(a).nextRespawnTime, "d to hold the master's schedule");
        Assert.Null(LyingOn(late));
        Assert.Empty(late.Host.FindObjectsOfType<Orm_DropBehaviour>());
        // a's due time can be compared with d's clock because both are in shared server time. Were
        // it already past, the empty place seen above would say nothing about the schedule.
        Assert.True(SpawnerOn(a).nextRespawnTime > late.Client.ServerTime, "the weapon is due later");

        Wait(r.S, () => r.S.Clients.All(c => LyingOn(c) != null), "everyone to see the weapon back");
        // One shared view id shows that a single networked weapon came back, not one per client.
        Assert.All(r.S.Clients, c => Assert.Equal(ViewOf(LyingOn(a)!), ViewOf(LyingOn(c)!)));
    }

    [Fact]
    public void A_new_master_client_carries_on_the_schedule_it_was_streamed_and_brings_the_taken_weapon_back_on_time()
    {
        using var r = new Room();
        var (a, b) = (r.A, r.Bc);
        SpawnerOn(a).respawnTime = 4;
        r.BTakes(LyingOn(b)!);
        double due = SpawnerOn(a).nextRespawnTime;
        // b must hold this due time before a leaves, otherwise it would take over with an older
        // schedule and the timing check below would mean nothing.
        r.S.Until(() => SpawnerOn(b).nextRespawnTime == due, "b to hold the master's schedule");
        a.Client.LeaveRoom();
        r.S.Until(() => b.Client.IsMasterClient, "b to take over");
        Wait(r.S, () => LyingOn(b) != null, "the new master to bring the weapon back");
        var view = LyingOn(b)!.GetComponent<NetView>()!;
        // b created the new weapon, yet its owner number is 0 and not b's own. IsMine still holds
        // on b, now that it is the master.
        Assert.Equal((b.Actor, 0, true), (view.CreatorActorNumber, view.OwnerActorNumber, view.IsMine));
        // The weapon must not come back before the time the old master had set, and at most a
        // second after it.
        Assert.InRange(b.Client.ServerTime, due, due + Lateness);
        Assert.Single(b.Host.FindObjectsOfType<Orm_DropBehaviour>());
    }

    [Fact]
    public void When_the_match_begins_every_spawner_puts_a_fresh_weapon_or_pickup_in_place_even_one_that_spawns_once()
    {
        // With a alone the match stays unstarted, which is asserted below; adding b is what lets
        // it begin.
        using var s = Session.Hosted(new RoomSettings { playerLimit = 1, playerNeeded = 1 }, "a");
        var a = s[0];
        var spawners = a.Host.FindObjectsOfType<Orm_SpawnerBase>();
        s.Until(() => spawners.All(p => p.currentlySpawned.IsAlive()), "every spawner to fill its place");
        // Remembers the view id in each spawner's place, so that a fresh object can later be told
        // from one that was simply left lying.
        var before = spawners.ToDictionary(p => p, p => ViewOf(p.currentlySpawned!));
        // A one-time health pack taken while waiting for players comes back with the match.
        var once = spawners.OfType<Orm_HealthSpawner>().First(p => p.spawnType == PickupSpawnType.Once);
        a.Game.Net.Destroy(once.currentlySpawned!.GetComponent<NetView>()!);
        // Gives the spawner time to refill its place. That the pack is still gone afterwards shows
        // that only the start of the match brings it back.
        s.Frames(10);
        Assert.False(once.currentlySpawned.IsAlive());
        Assert.False(a.M.hasGameModeStarted);
        // What the map places on its own (a scene object) is no spawner's and stays as it is.
        static IEnumerable<int> Lying(MatchClient c) => c.Host.FindObjectsOfType<Orm_Pickup>().Cast<Component>().Concat(c.Host.FindObjectsOfType<Orm_DropBehaviour>()).Select(ViewOf);
        // What lies around minus what the spawners had placed. The list is built now, before the
        // match replaces anything, and the destroyed pack's id does no harm because it is no
        // longer lying.
        var placedByMap = Lying(a).Except(before.Values).ToList();

        var b = s.Add("b");
        s.Until(() => a.M.hasGameModeStarted, "the match to begin");
        // Being alive is not enough: the id must differ from the remembered one, so an old object
        // left in place keeps the wait going.
        s.Until(() => spawners.All(p => p.currentlySpawned.IsAlive() && ViewOf(p.currentlySpawned!) != before[p]), "every spawner to put a fresh object in place");
        // a's spawners are done at this point; the extra frames let b receive the new objects and
        // the removal of the old ones.
        s.Frames(30);
        var fresh = spawners.Select(p => ViewOf(p.currentlySpawned!)).Concat(placedByMap).Order().ToList();
        // Comparing sorted lists demands the exact same objects on each client, so a leftover from
        // before the match or a doubled spawn fails as surely as a missing one.
        foreach (var c in s.Clients) Assert.Equal(fresh, Lying(c).Order().ToList());
    }

    [Fact]
    public void A_spawner_leaves_out_every_weapon_that_does_not_fit_the_catalogue_naming_it_and_with_none_left_never_spawns()
    {
        using var s = Session.Offline(new RoomSettings());
        var c = s[0];
        var node = c.Host.CreateNode("Odd Spawner");
        node.AddComponent<NetView>(v => v.SceneViewId = 900);
        // The first entry fails on its id, the second on its magazine count alone, since weapon 3
        // does exist. The 60 rounds of reserve in the expected message are not given here but
        // filled in by default.
        var spawner = node.AddComponent<Orm_WeaponSpawner>(w => w.weaponsToSpawn = [new WeaponToSpawn(99, []), new WeaponToSpawn(3, [], bulletsLeft: 1000)]);
        s.Frames(30);
        Assert.True(c.Host.Logger.Contains("[Weapon Spawner] Odd Spawner leaves out a weapon: weapon 99 is not in the catalogue.", LogLevel.Error));
        Assert.True(c.Host.Logger.Contains("[Weapon Spawner] Odd Spawner leaves out a weapon: 1000 rounds in the magazine and 60 in reserve do not fit weapon 3.", LogLevel.Error));
        Assert.True(c.Host.Logger.Contains("Weapon spawner (Odd Spawner) has no weapons assigned", LogLevel.Error));
        Assert.Null(spawner.currentlySpawned);
        Assert.Equal(0, c.Host.Logger.ExceptionCount);
    }

    /// <summary>
    /// The first two claims are pick-ups sent from too far away, the next two address a view that
    /// is not a lying weapon, and the last three try to create a drop with data the master must not
    /// accept.
    /// </summary>
    public enum Claim { FromAfarWithoutCombatant, FromAfarWithCombatant, ForAWeaponNotThere, OnTheSpawnerItself, OwnDropNamingTheSpawner, DropOutsideTheCatalogue, DropWithAnOverfullMagazine }

    [Theory]
    [InlineData(Claim.FromAfarWithoutCombatant, "a weapon pick-up")]
    [InlineData(Claim.FromAfarWithCombatant, "a weapon pick-up")]
    [InlineData(Claim.ForAWeaponNotThere, "a remote call")]
    [InlineData(Claim.OnTheSpawnerItself, "a remote call")]
    [InlineData(Claim.OwnDropNamingTheSpawner, "an instantiation")]
    [InlineData(Claim.DropOutsideTheCatalogue, "an instantiation")]
    [InlineData(Claim.DropWithAnOverfullMagazine, "an instantiation")]
    public void A_forged_claim_on_the_spawners_weapon_is_refused_and_changes_nothing(Claim claim, string refused)
    {
        using var r = new Room();
        var (a, b) = (r.A, r.Bc);
        var x = r.S.AddIntruder("x");
        var drop = LyingOn(a)!;
        int dropView = ViewOf(drop), spawnerView = ViewOf(SpawnerOn(a));
        var rifle = Weapons(r.B).InHand!.behaviour;
        // Moves b away from the weapon, since one claim is sent in b's name and has to fail on
        // distance. The frames let a learn the new position.
        r.B.Node.Position = ShootingRange.Stand;
        r.S.Frames(5);
        // Only the claim with a combatant goes out through b's own view; x sends all the others,
        // so the log must name a different actor.
        int sender = claim == Claim.FromAfarWithCombatant ? b.Actor : x.Actor;
        // The view id comes from x's own number range, so the refusal has to rest on the data.
        // That data begins with weapon id, rounds in the magazine and rounds in reserve, and may
        // end with a spawner's view id.
        void Forge(object?[] data) => x.Net.SendInstantiate(x.Actor * Limits.ViewsPerActor + 1, false, 0, WeaponTemplates.Drop, drop.Node.Position, Quat.Identity, data);
        switch (claim)
        {
            case Claim.FromAfarWithoutCombatant: x.Net.SendRemoteCall(dropView, RpcTarget.MasterClient, false, "PickedUp", []); break;
            case Claim.FromAfarWithCombatant: LyingOn(b)!.GetComponent<NetView>()!.RPC("PickedUp", RpcTarget.MasterClient); break;
            case Claim.ForAWeaponNotThere: x.Net.SendRemoteCall(spawnerView + 500, RpcTarget.MasterClient, false, "PickedUp", []); break;
            case Claim.OnTheSpawnerItself: x.Net.SendRemoteCall(spawnerView, RpcTarget.MasterClient, false, "PickedUp", []); break;
            case Claim.OwnDropNamingTheSpawner: Forge([3, 5, 60, 0, spawnerView]); break;
            case Claim.DropOutsideTheCatalogue: Forge([99, 5, 60, 0]); break;
            case Claim.DropWithAnOverfullMagazine: Forge([3, 1000, 60, 0]); break;
        }
        r.S.Until(() => a.Host.Logger.Contains($"[Net] Dropped {refused} from actor {sender}"), "a to refuse the claim");
        // The refusal is logged on a, but a wrong effect might reach the other clients later, so
        // some frames pass before anything is compared.
        r.S.Frames(30);
        foreach (var c in r.S.Clients)
        {
            Assert.Equal(dropView, ViewOf(LyingOn(c)!));
            Assert.Single(c.Host.FindObjectsOfType<Orm_DropBehaviour>());
            Assert.Equal(0, c.Host.Logger.ExceptionCount);
        }
        Assert.Same(rifle, Weapons(r.B).InHand!.behaviour);
        Assert.True(SpawnerOn(a).nextRespawnTime > a.Client.ServerTime, "the lying weapon still holds the schedule back");
    }

    [Fact]
    public void Every_shipped_maps_weapon_spawners_fit_the_catalogue()
    {
        int maps;
        // A session of its own is opened just to count the maps, and is closed before the loop
        // opens one per map. Only the first game mode's maps for traditional networking are
        // covered.
        using (var first = Session.Offline(new RoomSettings())) maps = first[0].Catalogue.allPvpGameModes[0].MapsFor(OrmNetworkingMode.Traditional).Count;
        for (int map = 0; map < maps; map++)
        {
            using var s = Session.Offline(new RoomSettings { map = map });
            var c = s[0];
            s.Frames(5);
            // Without this a map that has no weapon spawner would pass, as nothing would be there
            // to log an error.
            Assert.NotEmpty(c.Host.FindObjectsOfType<Orm_WeaponSpawner>());
            Assert.False(c.Host.Logger.Contains("[Weapon Spawner]", LogLevel.Error), $"map {map}: a weapon spawner's weapon does not fit the catalogue");
        }
    }
}
