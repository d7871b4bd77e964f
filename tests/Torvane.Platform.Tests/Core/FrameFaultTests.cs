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

        Assert.Equal(4, after.Calls);
        Assert.True(host.Logger.Contains("[Exception] frame start listener Counter.Fail: System.InvalidOperationException: listener failed"));
        Assert.True(host.Logger.Contains("[Exception] frame end listener Counter.Fail"));

        host.FrameEnded -= after.Count;
        host.Step(0.02f);
        Assert.Equal(5, after.Calls);
    }

    [Fact]
    public void A_template_whose_recipe_fails_leaves_nothing_half_built_in_the_scene()
    {
        using var host = new Host();
        host.Templates.Register("Broken", node =>
        {
            node.Host.CreateNode("Part", node);
            throw new InvalidOperationException("broken recipe");
        });
        Assert.Throws<InvalidOperationException>(() => host.Templates.Instantiate("Broken"));
        Assert.Empty(host.Roots);
        host.Step(0.02f);
        Assert.Equal(0, host.Logger.ExceptionCount);
    }
}
