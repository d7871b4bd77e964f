/*
 * Makes a trigger hook, a frame listener and a template recipe throw, then checks what survives.
 * Exceptions from hooks and listeners end up in the host's log while stepping continues, whereas a
 * recipe's exception reaches the caller of Instantiate. The tests read the logger's count and
 * text, and use ContactLog or Counter to show that other callbacks still ran.
 */
using Torvane.Platform.Physics;
using Torvane.Platform.Tests.Physics;

namespace Torvane.Platform.Tests.Core;

/// <summary>A fault stays where it happened: the rest of the frame, and the frames after, go on.</summary>
public class FrameFaultTests
{
    sealed class Counter
    {
        public int Calls;
        public void Count() => Calls++;
        public void Fail() => throw new InvalidOperationException("listener failed");
    }

    sealed class FailsOnEnter : Component
    {
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("trigger hook failed");
    }

    [Fact]
    public void A_failing_trigger_hook_is_logged_with_its_component_and_the_bodys_other_hooks_and_frames_go_on()
    {
        using var s = new PhysicsScene();
        var zone = s.Box("Zone", Vec3.Zero, new Vec3(2, 2, 2), trigger: true);
        // Added before the log, so the log's events come from a component that follows the failing
        // one on the same node.
        zone.Node.AddComponent<FailsOnEnter>();
        var log = zone.Node.AddComponent<ContactLog>();
        var visitor = s.Box("Visitor", new Vec3(10, 0, 0), Vec3.One);
        s.Frames(2);
        visitor.Node.Position = new Vec3(0.5f, 0, 0);
        s.Frames(3);
        Assert.Equal(["enter Visitor", "stay Visitor", "stay Visitor"], log.Events);
        // Three frames of contact give one exception, since only the enter hook throws and enter
        // happens once.
        Assert.Equal(1, s.Host.Logger.ExceptionCount);
        Assert.True(s.Host.Logger.Contains("FailsOnEnter"));
        Assert.True(s.Host.Logger.Contains("trigger hook failed"));
    }

    [Fact]
    public void A_failing_frame_listener_is_logged_by_name_and_the_listeners_after_it_still_run()
    {
        using var host = new Host();
        var failing = new Counter();
        var after = new Counter();
        host.FrameStarted += failing.Fail;
        host.FrameStarted += after.Count;
        host.FrameEnded += failing.Fail;
        host.FrameEnded += after.Count;

        host.Step(0.02f);
        host.Step(0.02f);

        // Two steps, each raising the start and end events, make 2 * 2 = 4 calls.
        Assert.Equal(4, after.Calls);
        Assert.True(host.Logger.Contains("[Exception] frame start listener Counter.Fail: System.InvalidOperationException: listener failed"));
        Assert.True(host.Logger.Contains("[Exception] frame end listener Counter.Fail"));

        host.FrameEnded -= after.Count;
        host.Step(0.02f);
        // With the end listener removed, a step adds only the start call, so 4 becomes 5.
        Assert.Equal(5, after.Calls);
    }

    [Fact]
    public void A_template_whose_recipe_fails_leaves_nothing_half_built_in_the_scene()
    {
        using var host = new Host();
        host.Templates.Register("Broken", node =>
        {
            // The child is made before the throw, so the cleanup has a partly built tree to
            // remove.
            node.Host.CreateNode("Part", node);
            throw new InvalidOperationException("broken recipe");
        });
        Assert.Throws<InvalidOperationException>(() => host.Templates.Instantiate("Broken"));
        Assert.Empty(host.Roots);
        // Stepping shows that no remnant of the failed template raises an error in a later frame.
        host.Step(0.02f);
        Assert.Equal(0, host.Logger.ExceptionCount);
    }
}
