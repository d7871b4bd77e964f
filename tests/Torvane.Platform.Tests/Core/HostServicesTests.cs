/*
 * Checks which host counts as current and how a host keeps its services. Host.Current is set while
 * a host steps or inside a MakeCurrent scope, and throws otherwise. Services added directly are
 * held one per type and per host, while per-scene services are components created on demand and
 * replaced after a scene change.
 */
namespace Torvane.Platform.Tests.Core;

public class HostServicesTests
{
    sealed class SeesCurrent : Component
    {
        public Host? Seen;
        protected internal override void OnFrame() => Seen = Host.Current;
    }

    sealed class Counter { public int Value; }

    sealed class PerSceneThing : Component;

    [Fact]
    public void The_current_host_is_the_one_whose_frame_runs_and_there_is_none_outside()
    {
        using var first = new Host();
        using var second = new Host();
        var inFirst = first.CreateNode("a").AddComponent<SeesCurrent>();
        var inSecond = second.CreateNode("b").AddComponent<SeesCurrent>();

        // Stepped in the reverse order of creation, so neither the first nor the latest host made
        // can pass for the current one by chance.
        second.Step(0.02f);
        first.Step(0.02f);

        Assert.Same(first, inFirst.Seen);
        Assert.Same(second, inSecond.Seen);
        Assert.False(Host.IsAnyCurrent);
        var outside = Assert.Throws<InvalidOperationException>(() => Host.Current);
        Assert.Contains("no host is current", outside.Message);
        using (second.MakeCurrent()) Assert.Same(second, Host.Current);
    }

    [Fact]
    public void A_service_is_found_only_once_added_and_only_once_of_a_type()
    {
        using var host = new Host();
        var missing = Assert.Throws<InvalidOperationException>(() => host.Services.Get<Counter>());
        Assert.Contains("no Counter", missing.Message);

        var counter = host.Services.Add(new Counter());
        Assert.Same(counter, host.Services.Get<Counter>());
        Assert.Throws<InvalidOperationException>(() => host.Services.Add(new Counter()));
        Assert.Contains(typeof(Counter), host.Services.Types);
        // A second host shows that services belong to one host and are not shared through static
        // state.
        using var other = new Host();
        Assert.False(other.Services.Has<Counter>());
    }

    [Fact]
    public void A_per_scene_service_is_made_on_first_use_and_anew_in_the_next_scene()
    {
        using var host = new Host();
        host.Scenes.Register("One", _ => []);
        host.Scenes.Register("Two", _ => []);
        host.Services.AddPerScene<PerSceneThing>();
        Assert.True(host.Scenes.Load("One"));
        // Registration and loading alone create nothing; the first Get below does.
        Assert.Empty(host.FindObjectsOfType<PerSceneThing>());

        var first = host.Services.Get<PerSceneThing>();
        Assert.Same(first, host.Services.Get<PerSceneThing>());
        Assert.True(host.Scenes.Load("Two"));
        // The old component is checked only after a frame has run in the new scene.
        host.Step(0.02f);

        var second = host.Services.Get<PerSceneThing>();
        Assert.NotSame(first, second);
        Assert.True(first.IsDestroyed);
        Assert.Single(host.FindObjectsOfType<PerSceneThing>());
    }
}
