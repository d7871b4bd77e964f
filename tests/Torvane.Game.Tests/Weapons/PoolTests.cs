/*
 * Checks the object pool on a bare host, without a match: objects are taken by template name,
 * returned at once or after a delay, and host steps make the delayed returns and the build-ahead
 * happen. ActiveSelf shows whether an object is out or parked, and Assert.Same shows which one is
 * reused. Each test owns its host and disposes it.
 */
using Torvane.Platform;

namespace Torvane.Game.Tests;

public sealed class PoolTests
{
    /// <summary>
    /// Steps have a fixed length, so frame counts translate exactly into delays: 6 frames are 0.1
    /// seconds.
    /// </summary>
    const float Dt = 1f / 60f;

    static (Host host, Orm_ObjectPoolingBase pool) Pool()
    {
        var host = new Host();
        GameServices.Install(host);
        host.Templates.Register("Spark", _ => { });
        return (host, Orm_ObjectPoolingBase.Of(host));
    }

    static void Frames(Host host, int n)
    {
        for (int i = 0; i < n; i++) host.Step(Dt);
    }

    [Fact]
    public void A_delayed_return_parks_the_object_once_its_time_is_up_but_not_a_later_use_of_it()
    {
        var (host, pool) = Pool();
        using var _ = host;
        var early = pool.GetInstantiateable("Spark", Vec3.Zero, Quat.Identity)!;
        var late = pool.GetInstantiateable("Spark", Vec3.Zero, Quat.Identity)!;
        var reused = pool.GetInstantiateable("Spark", Vec3.Zero, Quat.Identity)!;
        // The longer delay is queued first, so a pool that served returns strictly in call order
        // would hold up the 0.1 second one.
        pool.DestroyInstantiateable(late, 0.5f);
        pool.DestroyInstantiateable(early, 0.1f);
        pool.DestroyInstantiateable(reused, 0.1f);
        // Parks the object immediately while its delayed return is still pending; taking it again
        // starts a new use, which that old return must not end.
        pool.DestroyInstantiateable(reused);
        Assert.Same(reused, pool.GetInstantiateable("Spark", Vec3.One, Quat.Identity));

        // 9 frames are 0.15 seconds: past 0.1, short of 0.5.
        Frames(host, 9);
        Assert.False(early.ActiveSelf);
        Assert.True(late.ActiveSelf);
        Assert.True(reused.ActiveSelf);
        // 33 frames in all, 0.55 seconds, now past the longer delay too.
        Frames(host, 24);
        Assert.False(late.ActiveSelf);
        Assert.True(reused.ActiveSelf);
        // Parked last, taken first.
        Assert.Same(late, pool.GetInstantiateable("Spark", Vec3.Zero, Quat.Identity));
    }

    [Fact]
    public void A_return_without_delay_waits_for_the_next_frame_and_a_disabled_pool_keeps_what_was_out()
    {
        var (host, pool) = Pool();
        using var _ = host;
        var spark = pool.GetInstantiateable("Spark", Vec3.Zero, Quat.Identity)!;
        // An explicit delay of zero still goes through the schedule, unlike the call without a
        // delay, which parks at once.
        pool.DestroyInstantiateable(spark, 0f);
        Assert.True(spark.ActiveSelf);
        Frames(host, 1);
        Assert.False(spark.ActiveSelf);

        var kept = pool.GetInstantiateable("Spark", Vec3.Zero, Quat.Identity)!;
        pool.DestroyInstantiateable(kept, 0.1f);
        // Switching the pool off drops its pending returns, so the object stays out well beyond
        // 0.1 seconds. The fresh return below shows that the pool still works afterwards.
        pool.Enabled = false;
        pool.Enabled = true;
        Frames(host, 20);
        Assert.True(kept.ActiveSelf);
        pool.DestroyInstantiateable(kept, 0.1f);
        Frames(host, 20);
        Assert.False(kept.ActiveSelf);
    }

    [Fact]
    public void A_dry_pool_hands_out_the_spare_built_ahead_and_reuses_what_came_back_without_building()
    {
        var host = new Host();
        using var _ = host;
        GameServices.Install(host);
        int built = 0;
        // The callback runs once per object built, which makes it a build counter.
        host.Templates.Register("Shell", _ => built++);
        var pool = Orm_ObjectPoolingBase.Of(host);

        var first = pool.GetInstantiateable("Shell", Vec3.Zero, Quat.Identity)!;
        Assert.Equal(1, built);
        Frames(host, 1);
        Assert.Equal(2, built); // the spare, built in the next frame
        var second = pool.GetInstantiateable("Shell", Vec3.One, Quat.Identity)!;
        Assert.Equal(2, built);
        Assert.Equal(Vec3.One, second.Position);
        Assert.True(second.ActiveInHierarchy);

        pool.DestroyInstantiateable(first);
        Frames(host, 1);
        // Counted after the frame, so any spare built during it is not blamed on the take that
        // follows.
        int before = built;
        Assert.Same(first, pool.GetInstantiateable("Shell", Vec3.Zero, Quat.Identity));
        Assert.Equal(before, built);
    }
}
