/*
 * Takes a bullet mark from the host's object pool and steps the host through the mark's ten
 * seconds, reading its alpha on the way, then sets the same mark again to imitate reuse.
 */
using Torvane.Platform;
using Torvane.Platform.Rendering;
using Torvane.Weapons;

namespace Torvane.Game.Tests;

public sealed class BulletMarkTests
{
    [Fact]
    public void A_bullet_mark_keeps_its_colour_then_fades_out_over_its_last_seconds_and_a_reused_one_starts_solid()
    {
        using var host = new Host();
        GameServices.Install(host);
        ImpactTemplates.Register(host, new Orm_SimpleImpactProcessor());
        var pool = Orm_ObjectPoolingBase.Of(host);
        var node = pool.GetInstantiateable(Orm_SimpleImpactProcessor.MarkTemplate, Vec3.Zero, Quat.Identity)!;
        var mark = node.GetComponent<Orm_BulletMarks>()!;
        var colour = new Color(0.1f, 0.1f, 0.1f, 0.9f);
        mark.SetMaterial(colour, 10f);
        float Alpha() => mark.bulletMarksRenderer!.Material.Color.A;

        // The alpha is read at 6, 8.5 and 9.9 seconds: untouched, partly faded and nearly gone.
        Step(host, 6f);
        Assert.Equal(0.9f, Alpha(), 3);
        Step(host, 2.5f);
        Assert.InRange(Alpha(), 0.2f, 0.6f);
        Step(host, 1.4f);
        Assert.True(Alpha() < 0.05f);

        mark.SetMaterial(colour, 10f);
        Step(host, 0.1f);
        Assert.Equal(0.9f, Alpha(), 3);
    }

    static void Step(Host host, float seconds)
    {
        // Advances in steps of 0.05; the small margin keeps rounding in t from adding one step too
        // many.
        for (float t = 0; t < seconds - 1e-4f; t += 0.05f) host.Step(0.05f);
    }
}
