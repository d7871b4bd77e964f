/*
 * Exercises health from both ends: deaths without a killer, healing limits and regeneration. Tests
 * call the vitals manager directly, or move the player below the map, and read the outcome from
 * the runtime data, the recorded kill event or the death listener.
 */
using Torvane.Platform;
using Torvane.Protocol;

namespace Torvane.Game.Tests.Weapons;

public sealed class VitalsTests
{
    /// <summary>
    /// Gives the weapon code of the latest kill event. The elements are nullable, so no event
    /// yields null and not 0, which lets a caller wait for "not null".
    /// </summary>
    static int? DeathCause(EventRecorder events) =>
        events.Events.Where(e => e.Code == Orm_EventIDs.killEvent).Select(e => KillEventContent.From(e.Content)?.Weapon).LastOrDefault();

    [Theory]
    [InlineData("fall", DeathCodes.FallDamage)]
    [InlineData("environment", DeathCodes.Environment)]
    [InlineData("suicide", DeathCodes.Suicide)]
    [InlineData("below the map", DeathCodes.Environment)]
    public void Deaths_without_a_killer_carry_their_code_and_only_the_map_height_keeps_the_push(string cause, int code)
    {
        using var range = new ShootingRange();
        // Listens before the damage is dealt, so the kill event cannot be missed.
        var events = new EventRecorder(range.C);
        var pb = range.Pb;
        var vitals = pb.vitalsManager!;
        // A marker value: the three direct causes reset it to 0, while falling below the height
        // limit leaves 50.
        pb.ragdollForce = 50;
        switch (cause)
        {
            // 150 exceeds the full 100 points, so a single call kills.
            case "fall": vitals.ApplyFallDamage(pb, 150); break;
            case "environment": vitals.ApplyEnvironmentalDamage(pb, 150, 0); break;
            case "suicide": vitals.Suicide(pb); break;
            // Beside the arena's kill zone below the map, which would end the life first, without the push.
            default: pb.Node.Position = new Vec3(150, range.C.M.mapDeathThreshold - 1, 0); break;
        }
        range.S.Until(() => DeathCause(events) != null, "the kill event");
        Assert.Equal(code, DeathCause(events));
        Assert.True(pb.IsDestroyed);
        Assert.Equal(cause == "below the map" ? 50 : 0, pb.ragdollForce);
    }

    [Fact]
    public void Healing_stops_at_full_health_and_cannot_go_below_nothing()
    {
        using var range = new ShootingRange();
        var pb = range.Pb;
        var data = (VitalsRuntimeData)pb.customVitalsData!;
        data.hitPoints = 90;
        // 90 + 30 would be 120 and is cut to 100; below, 10 - 30 would be -20 and is cut to 0.
        pb.vitalsManager!.ApplyHeal(pb, 30);
        Assert.Equal(100, data.hitPoints);
        data.hitPoints = 10;
        pb.vitalsManager!.ApplyHeal(pb, -30);
        Assert.Equal(0, data.hitPoints);
    }

    [Fact]
    public void Health_regenerates_after_a_pause_from_the_last_hit_and_damage_after_death_is_ignored()
    {
        using var range = new ShootingRange();
        var enemy = range.Target(team: 1);
        var data = (BloodyScreenVitalsRuntimeData)enemy.customVitalsData!;
        // Target has already ended the spawn protection, so the full 60 comes off 100.
        enemy.vitalsManager!.ApplyDamage(enemy, 60, false, range.C.Actor, 0, Vec3.Zero);
        Assert.Equal(40, data.hitPoints);
        // 30 frames make a second: after 4 seconds the pause still holds. Two more bring it to 6,
        // one second of healing, so about 65; the range allows for frame rounding.
        range.S.Frames(4 * 30);
        Assert.Equal(40, data.hitPoints);
        range.S.Frames(2 * 30);
        Assert.InRange(data.hitPoints, 45, 75); // 25 a second once 5 seconds have passed

        int deaths = 0;
        Orm_Events.Of(range.C.Host).onPlayerDied.AddListener(_ => deaths++);
        enemy.vitalsManager!.ApplyDamage(enemy, 200, false, range.C.Actor, 0, Vec3.Zero);
        // Strikes the same combatant again with no frame between, so the second hit meets one
        // already dead and must not raise the event twice.
        enemy.vitalsManager!.ApplyDamage(enemy, 200, false, range.C.Actor, 0, Vec3.Zero);
        Assert.Equal(1, deaths);
    }
}
