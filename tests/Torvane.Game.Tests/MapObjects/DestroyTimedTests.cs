using Torvane.Game.Tests.Weapons;
using Torvane.Platform;

namespace Torvane.Game.Tests.MapObjects;

public sealed class DestroyTimedTests
{
    [Fact]
    public void AnEffectOutsideAMatchIsDestroyedOnTimeUnlessPooledWithNoPoolToGoBackTo()
    {
        using var host = new Host(new HostOptions { Seed = 1 });
        var effect = host.CreateNode("Effect");
        effect.AddComponent<Orm_DestroyTimed>(d => d.destroyAfter = 1);
        var pooled = host.CreateNode("Pooled");
        pooled.AddComponent<Orm_DestroyTimed>(d => { d.destroyAfter = 1; d.objectPooled = true; });
        for (int i = 0; i < 20; i++) host.Step(0.04f);
        Assert.False(effect.IsDestroyed, "destroyed early");
        for (int i = 0; i < 10; i++) host.Step(0.04f);
        Assert.True(effect.IsDestroyed);
        Assert.True(pooled is { IsDestroyed: false, ActiveSelf: true });
    }

    [Fact]
    public void APooledEffectInAMatchGoesBackToThePoolOnTimeAfterEveryUse()
    {
        using var range = new ShootingRange();
        var host = range.C.Host;
        host.Templates.Register("Test/Effect", node => node.AddComponent<Orm_DestroyTimed>(d => { d.destroyAfter = 0.5f; d.objectPooled = true; }));
        var pool = range.C.Do(() => Orm_ObjectPooling.Of(host));
        for (int use = 0; use < 2; use++)
        {
            var effect = range.C.Do(() => pool.GetInstantiateable("Test/Effect", Vec3.Zero, Quat.Identity))!;
            range.S.Frames(10);
            Assert.True(effect.ActiveSelf, $"use {use} went back early");
            range.S.Frames(10);
            Assert.True(effect is { IsDestroyed: false, ActiveSelf: false }, $"use {use} did not go back");
            Assert.Same(pool.Node, effect.Parent);
        }
    }
}
