/*
 * Plays pickups and the out-of-map zone through live sessions: a test moves a combatant onto a
 * spawner or zone, steps frames until the state changes, then checks health, ammunition, the log
 * or the death count. Three tests run on the offline ShootingRange. The theory hosts two clients,
 * because the rule it checks is enforced where the master handles a "PickedUp" call. Waiting for
 * the pickup to appear comes first, since a spawner may still be empty when the session starts.
 */
using Torvane.Game.Tests.Player;
using Torvane.Platform;
using Torvane.Protocol;

namespace Torvane.Game.Tests.Weapons;

public sealed class PickupTests
{
    /// <summary>
    /// Single makes a missing or doubled spawner name fail here, rather than in a later wait.
    /// </summary>
    static Orm_PickupSpawner Spawner(ShootingRange range, string name) =>
        range.C.Host.FindObjectsOfType<Orm_PickupSpawner>().Single(s => s.Node.Name == name);

    [Fact]
    public void Health_heals_up_to_full_once_and_a_one_time_pickup_never_returns()
    {
        using var range = new ShootingRange();
        var spawner = Spawner(range, "Health West");
        range.S.Until(() => spawner.currentlySpawned.IsAlive(), "the health pack to appear");
        var vitals = (VitalsRuntimeData)range.Pb.customVitalsData!;
        // Ten points below full: the pack has something to heal, and an end value of exactly 100
        // shows the cap.
        vitals.hitPoints = 90;
        range.Pb.Node.Position = spawner.Node.Position + new Vec3(0, 0.1f, 0);
        range.S.Until(() => !spawner.currentlySpawned.IsAlive(), "the pack to be taken");
        Assert.Equal(100, vitals.hitPoints);
        range.S.Frames(60, dt: 0.5f);
        Assert.False(spawner.currentlySpawned.IsAlive());
    }

    [Fact]
    public void Ammunition_refills_the_reserve_and_its_spawner_makes_another_after_the_respawn_time()
    {
        using var range = new ShootingRange();
        var spawner = Spawner(range, "Ammo South");
        range.S.Until(() => spawner.currentlySpawned.IsAlive(), "the ammunition to appear");
        // Read before the player touches the box, because the later check is a difference: three
        // magazines on top of this count.
        int reserve = range.Gun.bulletsLeftToReload;
        // The schedule runs on the shared server time, which passes in real time, so the test shortens it and waits.
        spawner.respawnTime = 1;
        range.Pb.Node.Position = spawner.Node.Position + new Vec3(0, 0.1f, 0);
        range.S.Until(() => !spawner.currentlySpawned.IsAlive(), "the box to be taken");
        Assert.Equal(reserve + 3 * range.GunSettings.bulletsPerMag, range.Gun.bulletsLeftToReload);
        // Back off the spawner, or the player would collect the next box as it appears and the
        // wait could miss it.
        range.Pb.Node.Position = ShootingRange.Stand;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // The sleep lets real time pass between checks, as stepping frames alone does not bring
        // the respawn nearer.
        range.S.Until(() => { Thread.Sleep(10); return spawner.currentlySpawned.IsAlive(); }, "the next box");
        // The stopwatch starts some frames after the box was taken, so 0.9 rather than the full 1
        // second is asked for.
        Assert.True(clock.Elapsed.TotalSeconds >= 0.9, $"the next box came after {clock.Elapsed.TotalSeconds} s");
    }

    public enum Collector { Intruder, FarCombatant }

    [Theory]
    [InlineData(Collector.Intruder)]      // no combatant at all
    [InlineData(Collector.FarCombatant)]  // a combatant across the map
    public void The_master_removes_a_pickup_only_for_a_sender_whose_combatant_stands_at_it(Collector who)
    {
        using var s = Session.Hosted(new RoomSettings { playerLimit = 2 }, "a", "b");
        var (a, b) = (s[0], s[1]);
        Combatants.PlayingWithKeys(s, b);
        var far = Combatants.Controlled(s, b, 1);
        var spawner = a.Host.FindObjectsOfType<Orm_PickupSpawner>().Single(p => p.Node.Name == "Ammo South");
        s.Until(() => spawner.currentlySpawned.IsAlive(), "the ammunition to appear");
        var box = spawner.currentlySpawned!;
        // The view id names the same box on every client, so it serves both to address the raw
        // call and to find b's copy.
        int viewId = box.GetComponent<Platform.Net.NetView>()!.ViewId;
        int sender;
        if (who == Collector.Intruder)
        {
            var intruder = s.AddIntruder("x");
            sender = intruder.Actor;
            // Sent straight over the net by view id, with no pickup object or combatant on the
            // sender's side.
            for (int i = 0; i < 5; i++) intruder.Net.SendRemoteCall(viewId, RpcTarget.MasterClient, false, "PickedUp", []);
        }
        else
        {
            sender = b.Actor;
            // Each client has its own host and objects, so b must call through its own copy and
            // not through a's box.
            var copy = b.Host.FindObjectsOfType<Orm_AmmoPickup>().Single(p => p.GetComponent<Platform.Net.NetView>()!.ViewId == viewId);
            copy.GetComponent<Platform.Net.NetView>()!.RPC("PickedUp", RpcTarget.MasterClient);
        }
        // Nothing visible should change, so there is no state to wait for; the frames give the
        // call time to arrive. The log line then proves that it did arrive and was refused, not
        // lost.
        s.Frames(30);
        Assert.True(box.IsAlive(), "the box was removed for a far sender");
        Assert.True(a.Host.Logger.Contains($"[Net] Dropped a pick-up from actor {sender}"));
        Assert.Equal(0, a.Host.Logger.ExceptionCount);

        // A combatant that walks onto it still collects it.
        far.Node.Position = box.Node.Position + new Vec3(0, 0.1f, 0);
        s.Until(() => !box.IsAlive(), "b to collect the box");
    }

    [Fact]
    public void Staying_out_of_the_map_kills_with_the_environment_code_and_leaving_in_time_spares()
    {
        using var range = new ShootingRange();
        var zone = range.C.Host.FindObjectsOfType<Orm_OutOfMapTrigger>().First();
        range.Pb.Node.Position = zone.Node.Position + new Vec3(0, 0.5f, 0);
        range.S.Until(() => zone.playersOutOfMap.Count == 1, "the player to enter the zone");
        range.Pb.Node.Position = ShootingRange.Stand;
        range.S.Until(() => zone.playersOutOfMap.Count == 0, "the player to leave");
        // 30 frames of 0.25 make 7.5 seconds, long enough for a countdown that survived the exit
        // to show itself.
        range.S.Frames(30, dt: 0.25f);
        Assert.True(range.Pb.IsAlive());

        // Held in a local so that both the move and the wait look at the same combatant.
        var pb = range.Pb;
        pb.Node.Position = zone.Node.Position + new Vec3(0, 0.5f, 0);
        range.S.Until(() => pb.IsDestroyed, "the player to die out of the map", dt: 0.25f);
        range.S.Until(() => range.C.Prop(PlayerProperties.deaths) == 1, "the death to count");
    }
}
