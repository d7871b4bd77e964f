using Torvane.Platform;
using Torvane.Platform.Physics;
using Torvane.Weapons;

namespace Torvane.Game.Tests.Weapons;

public sealed class PenetrationTests
{
    /// <summary>A thin wall across the line of fire, <paramref name="ahead"/> in front of the player.</summary>
    static void Wall(ShootingRange range, float ahead, int? cost)
    {
        var node = range.C.Host.CreateNode("Wall " + ahead);
        node.Position = ShootingRange.Stand + new Vec3(ahead, 1.5f, 0);
        node.AddComponent<BoxCollider>(c => c.Size = new Vec3(0.1f, 3, 3));
        if (cost is { } c) node.AddComponent<Orm_PenetrateableObject>(p => p.cost = c);
        range.S.Frames(2);
    }

    /// <summary>One rifle shot, aimed in so the spread cannot miss.</summary>
    static void AimedShot(ShootingRange range, Orm_PlayerBehaviour at)
    {
        range.Aim(at);
        range.Gun.aimingProgress = 1;
        range.Click();
        range.S.Frames(5);
    }

    static bool Hurt(Orm_PlayerBehaviour target) => !target.IsAlive() || ShootingRange.Health(target) < 100;

    [Theory]
    [InlineData(new[] { 2 }, true)]         // the rifle's budget of 2 pays for one wall of 2
    [InlineData(new[] { 1, 2 }, false)]     // 2 - 1 - 2 < 0: the second wall stops it
    [InlineData(new[] { 1, 1 }, true)]
    [InlineData(new int[0], true)]
    public void A_shot_passes_walls_while_its_budget_lasts(int[] costs, bool reaches)
    {
        using var range = new ShootingRange();
        for (int i = 0; i < costs.Length; i++) Wall(range, 2 + i, costs[i]);
        var enemy = range.Target(team: 1, distance: 8);
        AimedShot(range, enemy);
        range.S.Frames(5);
        Assert.Equal(reaches, Hurt(enemy));
    }

    [Fact]
    public void A_wall_that_cannot_be_shot_through_stops_the_shot()
    {
        using var range = new ShootingRange();
        Wall(range, 3, cost: null);
        var enemy = range.Target(team: 1, distance: 8);
        AimedShot(range, enemy);
        Assert.False(Hurt(enemy));
    }

    [Fact]
    public void Two_enemies_on_one_line_are_both_hit_each_once()
    {
        using var range = new ShootingRange();
        var near = range.Target(team: 1, distance: 5);
        var far = range.Target(team: 1, distance: 9);
        // The near body's zones let shots through at no cost, so the ray meets several of them.
        foreach (var zone in near.Node.GetComponentsInChildren<Orm_PlayerDamageMultiplier>(includeInactive: true))
            zone.Node.AddComponent<Orm_PenetrateableObject>(p => p.cost = 0);
        AimedShot(range, near);
        Assert.True(Hurt(near) && Hurt(far));
        // One hit each: no more than one shot's damage at the strongest zone.
        Assert.True(100 - ShootingRange.Health(near) <= range.GunSettings.baseDamage * 2.01f);
    }
}
