/*
 * Checks the timed removal of effects: an ordinary one is destroyed, a pooled one goes back to its
 * pool. The first test uses a bare host without a match, the second a shooting range with a pool.
 */
using Torvane.Game.Tests.Weapons;
using Torvane.Platform;

namespace Torvane.Game.Tests.MapObjects;

public sealed class DestroyTimedTests
{
    [Fact]
    public void An_effect_outside_a_match_is_destroyed_on_time_unless_pooled_with_no_pool_to_go_back_to()
    {
        using var host = new Host(new HostOptions { Seed = 1 });
        var effect = host.CreateNode("Effect");
        effect.AddComponent<Orm_DestroyTimed>(d => d.destroyAfter = 1);
        var pooled = host.CreateNode("Pooled");
        pooled.AddComponent<Orm_DestroyTimed>(d => { d.destroyAfter = 1; d.objectPooled = true; });
        // Twenty steps of 0.04 make 0.8 seconds, short of the 1 second set; ten more make 1.2 and
        // pass it.
        for (int i = 0; i < 20; i++) host.Step(0.04f);
        Assert.False(effect.IsDestroyed, "destroyed early");
        for (int i = 0; i < 10; i++) host.Step(0.04f);
        Assert.True(effect.IsDestroyed);
        Assert.True(pooled is { IsDestroyed: false, ActiveSelf: true });
    }

    [Fact]
    public void A_pooled_effect_in_a_match_goes_back_to_the_pool_on_time_after_every_use()
    {
        using var range = new ShootingRange();
        var host = range.C.Host;
        // The template has to be registered before the pool is asked for it by name.
        host.Templates.Register("Test/Effect", node => node.AddComponent<Orm_DestroyTimed>(d => { d.destroyAfter = 0.5f; d.objectPooled = true; }));
        var pool = Orm_ObjectPoolingBase.Of(host);
        // The second round shows that the timer starts afresh when an effect is used again.
        for (int use = 0; use < 2; use++)
        {
            var effect = pool.GetInstantiateable("Test/Effect", Vec3.Zero, Quat.Identity)!;
            // Half a second has to lie between the tenth and the twentieth frame, so a change of
            // the session's frame time can break this test.
            range.S.Frames(10);
            Assert.True(effect.ActiveSelf, $"use {use} went back early");
            range.S.Frames(10);
            Assert.True(effect is { IsDestroyed: false, ActiveSelf: false }, $"use {use} did not go back");
            Assert.Same(pool.Node, effect.Parent);
        }
    }
}
