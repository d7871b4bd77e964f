/*
 * Pins down when component hooks run as nodes are created, stepped, switched off, destroyed or
 * replaced by a scene load. Small components nested in the class act as probes: Recorder logs its
 * hooks, Ticker logs its id each frame, Thrower fails on purpose and Carrier moves a node during
 * destruction. Tests drive a Host by calling Step, which runs one frame synchronously, and then
 * compare the logs. Exact sequences are asserted in most places, so a hook that moves, repeats or
 * goes missing shows up.
 */
using System.Collections;
using Torvane.Platform;
using Torvane.Platform.Rendering;

namespace Torvane.Platform.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// Each instance keeps its own list. Label is put in front of every entry, so it has to be set
    /// before the first hook runs, which the configure callback of AddComponent allows.
    /// </summary>
    sealed class Recorder : Component
    {
        public readonly List<string> Calls = new();
        public string Label = "";
        void Add(string what) => Calls.Add(Label + what);
        protected internal override void OnCreated() => Add("created");
        protected internal override void OnEnabled() => Add("enabled");
        protected internal override void OnFirstFrame() => Add("first");
        protected internal override void OnPhysicsStep() => Add("physics");
        protected internal override void OnFrame() => Add("frame");
        protected internal override void OnAfterFrame() => Add("after");
        protected internal override void OnDisabled() => Add("disabled");
        protected internal override void OnDestroying() => Add("destroying");
        protected internal override void OnDestroyed() => Add("destroyed");
        protected internal override void OnApplicationQuit() => Add("quit");
    }

    [Fact]
    public void Hooks_run_in_the_documented_order()
    {
        using var host = new Host();
        var r = host.CreateNode("n").AddComponent<Recorder>();
        // On an active node these two hooks run inside AddComponent, while the first-frame hook
        // waits for the next Step.
        Assert.Equal(new[] { "created", "enabled" }, r.Calls);

        // A step of 0.02 yields exactly one physics call; the full-list comparison would fail on
        // none or two.
        host.Step(0.02f);
        Assert.Equal(new[] { "created", "enabled", "first", "physics", "frame", "after" }, r.Calls);

        r.Calls.Clear();
        r.Node.SetActive(false);
        r.Node.SetActive(true);
        // Quit only notifies: the component stays enabled, which is why "disabled" appears after
        // "destroying", once the node itself is destroyed.
        host.Quit();
        r.Node.Destroy();
        Assert.Equal(new[] { "disabled", "enabled", "quit", "destroying", "disabled", "destroyed" }, r.Calls);
    }

    [Fact]
    public void Template_components_wake_after_the_whole_copy_is_built()
    {
        using var host = new Host();
        Recorder? first = null;
        bool sawSibling = false;
        host.Templates.Register("pair", node =>
        {
            // The label is set before waking, so the very first entry already reads "a:created".
            first = node.AddComponent<Recorder>(r => r.Label = "a:");
            Assert.Empty(first.Calls); // not woken yet inside the build
            node.AddComponent<Recorder>(r => r.Label = "b:");
            sawSibling = node.GetComponents<Recorder>().Count == 2;
        });
        var copy = host.Templates.Instantiate("pair", new Vec3(1, 2, 3), Quat.Identity);
        Assert.NotNull(copy);
        Assert.True(sawSibling);
        Assert.Equal("a:created", first!.Calls[0]);
        Assert.Equal(new Vec3(1, 2, 3), copy!.Position);
        // An unknown template name gives null and an error in the log, not an exception.
        Assert.Null(host.Templates.Instantiate("missing"));
        Assert.True(host.Logger.Contains("No template named 'missing'", LogLevel.Error));
    }

    [Fact]
    public void Destroy_is_immediate_for_logic_and_runs_each_hook_once()
    {
        using var host = new Host();
        var parent = host.CreateNode("parent");
        var child = host.CreateNode("child", parent);
        var r = child.AddComponent<Recorder>();
        host.Step(0.016f);

        // The child is checked without a Step in between, so destruction has to reach descendants
        // before Destroy returns.
        parent.Destroy();
        Assert.True(child.IsDestroyed);
        Assert.False(child.ActiveInHierarchy);
        Assert.False(r.IsAlive());
        Assert.Contains("destroyed", r.Calls);
        Assert.DoesNotContain(parent, host.Roots);

        // Destroying the parent or child again, or stepping the host, must add no further calls.
        int count = r.Calls.Count;
        parent.Destroy();
        child.Destroy();
        host.Step(0.016f);
        Assert.Equal(count, r.Calls.Count);
        Assert.Single(r.Calls, c => c == "destroyed");
    }

    /// <summary>Carries a camera as a child, like a player's head, and hands it to a safe place before it goes.</summary>
    sealed class Carrier : Component
    {
        public SceneNode? carried, safePlace;
        /// <summary>
        /// Runs while the tree is still whole, the last chance to move a node out. With
        /// keepWorldPose off, the node keeps its local pose and so takes its place relative to the
        /// new parent.
        /// </summary>
        protected internal override void OnDestroying() => carried?.SetParent(safePlace, keepWorldPose: false);
    }

    [Fact]
    public void A_node_handed_out_before_its_parent_goes_survives_and_its_camera_still_draws()
    {
        using var host = new Host();
        var safePlace = host.CreateNode("spawn view");
        var entity = host.CreateNode("entity");
        var head = host.CreateNode("head", entity);
        var sibling = host.CreateNode("sibling", entity).AddComponent<Recorder>();
        var camera = host.CreateNode("camera", head).AddComponent<Camera>();
        // The camera sits two levels below the entity, under head. It survives only if the
        // entity's destroying hook runs before the set of doomed nodes is settled; head and
        // sibling stay behind and go.
        entity.AddComponent<Carrier>(c => { c.carried = camera.Node; c.safePlace = safePlace; });
        host.Step(0.016f);

        entity.Destroy();
        Assert.True(camera.IsAlive());
        Assert.Same(safePlace, camera.Node.Parent);
        Assert.True(camera.IsActiveAndEnabled);
        Assert.Same(camera, host.Rendering.MainCamera);
        Assert.True(head.IsDestroyed);
        // Only the last three entries are compared, as the earlier step has already logged the
        // start-up and frame hooks.
        Assert.Equal(new[] { "destroying", "disabled", "destroyed" }, sibling.Calls[^3..]);
    }

    [Fact]
    public void Inactive_nodes_do_not_wake_until_activated()
    {
        using var host = new Host();
        var node = host.CreateNode("n");
        node.SetActive(false);
        var r = node.AddComponent<Recorder>();
        host.Step(0.016f);
        // Even the created hook is held back, so a component on an inactive node cannot rely on
        // its set-up having run.
        Assert.Empty(r.Calls);
        node.SetActive(true);
        host.Step(0.016f);
        Assert.Equal(new[] { "created", "enabled", "first" }, r.Calls.Take(3));
    }

    sealed class Ticker : Component
    {
        /// <summary>
        /// Shared by all tickers of a test, so its contents give the order in which they ran across
        /// nodes.
        /// </summary>
        public List<int> Log = null!;
        public int Id;
        protected internal override void OnFrame() => Log.Add(Id);
    }

    [Fact]
    public void Frame_hooks_keep_their_order_through_removals_and_comebacks_across_passes()
    {
        using var host = new Host();
        var log = new List<int>();
        // More than a list first holds, so it grows with blanks in it.
        var tickers = Enumerable.Range(0, 100).Select(i => host.CreateNode("t" + i).AddComponent<Ticker>(t => { t.Log = log; t.Id = i; })).ToList();
        var expected = Enumerable.Range(0, 100).ToList();
        host.Step(0.02f);
        Assert.Equal(expected, log);

        // 50 is switched back on at once and 3 is then destroyed, leaving 0, 3 and 99 out and 50
        // moved to the end of the order.
        foreach (int i in new[] { 3, 50, 99, 0 }) tickers[i].Enabled = false;
        tickers[50].Enabled = true;
        tickers[3].Node.Destroy();
        // All these lambdas share the one loop variable, so the ids are right only because
        // AddComponent runs the callback before returning.
        for (int i = 100; i < 140; i++) tickers.Add(host.CreateNode("t" + i).AddComponent<Ticker>(t => { t.Log = log; t.Id = i; }));
        // Ids 1 to 98 without 3 and 50, then the returning 50, then the 40 newcomers: 96 + 1 + 40
        // = 137 entries.
        expected = [.. Enumerable.Range(1, 98).Where(i => i is not 3 and not 50), 50, .. Enumerable.Range(100, 40)];
        // The second pass shows that the order still holds after whatever tidying the first one
        // did.
        for (int pass = 0; pass < 2; pass++)
        {
            log.Clear();
            host.Step(0.02f);
            Assert.Equal(expected, log);
        }

        tickers[0].Enabled = true;
        tickers[60].Enabled = false;
        tickers[60].Enabled = true;
        log.Clear();
        host.Step(0.02f);
        // Re-enabling appends, even with no frame in between: 0 came back first, then 60, so they
        // end the list in that order.
        Assert.Equal([.. expected.Where(i => i != 60), 0, 60], log);
    }

    [Fact]
    public void A_throwing_hook_is_logged_and_does_not_stop_the_frame()
    {
        using var host = new Host();
        host.CreateNode("bad").AddComponent<Thrower>();
        var ok = host.CreateNode("good").AddComponent<Recorder>();
        // The throwing node was created first, so its failure comes before the good component's
        // frame hook. One step gives one logged exception.
        host.Step(0.016f);
        Assert.Contains("frame", ok.Calls);
        Assert.Equal(1, host.Logger.ExceptionCount);
    }

    sealed class Thrower : Component
    {
        protected internal override void OnFrame() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Scene_load_replaces_scene_objects_but_keeps_persistent_ones()
    {
        using var host = new Host();
        var keep = host.CreateNode("keep");
        keep.DontDestroyOnLoad();
        var old = host.CreateNode("old");
        host.Scenes.Register("Test", BuildTest);
        var op = host.Scenes.LoadAsync("Test")!;
        // A request for an unregistered scene returns null and leaves the load already under way
        // intact.
        Assert.Null(host.Scenes.LoadAsync("Nope"));
        int frames = 0;
        var progress = new List<float>();
        host.Scenes.BudgetPerFrame = 0; // one chunk per frame, so progress is visible
        // The cap of 100 frames makes a load that never finishes fail the assertion below instead
        // of hanging the run.
        while (!op.IsDone && frames++ < 100) { host.Step(0.016f); progress.Add(op.Progress); }
        Assert.True(op.IsDone);
        Assert.True(old.IsDestroyed);
        Assert.False(keep.IsDestroyed);
        Assert.Equal("Test", host.Scenes.ActiveScene);
        Assert.True(progress.Count >= 3);
        // Equal to its sorted copy means progress never goes back; repeated values are allowed.
        Assert.Equal(progress.OrderBy(p => p), progress);
        Assert.Equal(3, host.FindObjectsOfType<Recorder>().Count);
        Assert.All(host.FindObjectsOfType<Recorder>(), r => Assert.Equal("created", r.Calls[0]));

        static IEnumerable<float> BuildTest(Host h)
        {
            for (int i = 0; i < 3; i++)
            {
                h.CreateNode("item" + i).AddComponent<Recorder>();
                // Each yield ends a chunk and reports the fraction built: 1/3, 2/3, then 1.
                yield return (i + 1) / 3f;
            }
        }
    }
}
