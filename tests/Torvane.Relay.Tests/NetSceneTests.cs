/*
 * Runs whole hosts, each with a scene, a network client and the layer that joins them, against a
 * relay in the same process. Most tests put two players in a room, act on one and step both hosts
 * until the effect shows on the other. Nothing arrives unless a host is stepped, so a check right
 * after a call sees only what happened locally. The first player creates the room, which makes it
 * actor 1 and master, and its first object gets view id 1001; many expected values rest on that
 * order.
 */
using System.Diagnostics;
using Torvane.Platform;
using Torvane.Platform.Net;
using Torvane.Protocol;

namespace Torvane.Relay.Tests;

public sealed class NetSceneTests
{
    /// <summary>A player-like component: streams its state, answers remote calls, and notes what it saw when it woke.</summary>
    private sealed class Pawn : Component, INetStreamed
    {
        public int Health = 100;
        public Vec3 Aim;
        public bool Firing;
        public bool WrongReader;
        public readonly List<string> Heard = [];
        public string Woke = "";
        public int TicksRead;

        /// <summary>
        /// Records ownership and instantiation data as they stand inside the hook, which proves
        /// that both are set before it runs. The node must already have a NetView; missing data is
        /// recorded as an empty list.
        /// </summary>
        protected override void OnCreated()
        {
            var view = GetComponent<NetView>()!;
            Woke = $"mine={view.IsMine} data={string.Join(",", view.InstantiationData ?? [])}";
        }

        /// <summary>
        /// The two overloads differ only in the type of the first argument, so the text in Heard
        /// shows which one was picked. The sender is filled in by the call's info and is not passed
        /// by the caller.
        /// </summary>
        [RemoteCall] private void ApplyDamageNetwork(int damage, NetMessageInfo info) => Heard.Add($"damage {damage} from {info.SenderActor}");
        [RemoteCall] private void ApplyDamageNetwork(string cause, NetMessageInfo info) => Heard.Add($"cause {cause} from {info.SenderActor}");
        [RemoteCall] private void PlayVoiceLine(int category, int clip) => Heard.Add($"voice {category} {clip}");
        [RemoteCall] private void PlayVoiceLine(int category, int clip, int entry) => Heard.Add($"voice {category} {clip} {entry}");
        private void NotCallable() => Heard.Add("reached a method that is not a remote call");

        /// <summary>
        /// One method both writes and reads, so the order of the values is the format: Health is
        /// value 0, Aim value 1 and Firing value 2. Only reads are counted.
        /// </summary>
        public void OnSerializeView(StateStream stream, NetMessageInfo info)
        {
            if (stream.IsReading) TicksRead++;
            stream.Serialize(ref Health);
            // Asks for a float where the sender wrote a vector, to provoke a type mismatch at
            // value 1. Health has been read by then and still arrives.
            if (WrongReader && stream.IsReading) { float f = 0; stream.Serialize(ref f); }
            else stream.Serialize(ref Aim);
            stream.Serialize(ref Firing);
        }
    }

    /// <summary>A door placed in the scene: the master flips it, everyone streams its state from the master.</summary>
    private sealed class Door : Component, INetStreamed
    {
        public bool IsOpen;
        /// <summary>
        /// Only the copy whose view is its own flips the flag; the others learn the new state from
        /// the stream.
        /// </summary>
        [RemoteCall] private void ChangeState(NetMessageInfo info) { if (GetComponent<NetView>()!.IsMine) IsOpen = !IsOpen; }
        public void OnSerializeView(StateStream stream, NetMessageInfo info) => stream.Serialize(ref IsOpen);
    }

    /// <summary>A component whose created hook fails, as a bug in one object's wake-up would.</summary>
    private sealed class FailsToWake : Component
    {
        protected override void OnCreated() => throw new InvalidOperationException("cannot wake");
    }

    /// <summary>
    /// An iterator that ends before its first value, so loading such a scene adds no objects and
    /// has no intermediate steps.
    /// </summary>
    private static IEnumerable<float> EmptyScene(Host host) { yield break; }

    private sealed class Player : IDisposable
    {
        public Host Host { get; } = new(new HostOptions { Headless = true });
        public NetworkClient Client { get; }
        public NetScene Net { get; }

        /// <summary>
        /// Templates, scenes and the door are set up before connecting, so they exist when the
        /// first message from the room is handled. Each player builds its own door with view id 5,
        /// and that shared number is what ties the copies together.
        /// </summary>
        public Player(TestRelay relay, string name)
        {
            Client = new NetworkClient(TestClient.SettingsFor(relay.Port), Host.Logger.Info) { NickName = name, UserId = name };
            Net = new NetScene(Host, Client);
            Host.Templates.Register("Pawn", node => { node.AddComponent<NetView>(); node.AddComponent<Pawn>(); });
            Host.Scenes.Register("One", EmptyScene);
            Host.Scenes.Register("Two", EmptyScene);
            var door = Host.CreateNode("Door");
            door.AddComponent<NetView>(v => v.SceneViewId = 5);
            door.AddComponent<Door>();
            Client.ConnectToRegion("test");
        }

        /// <summary>
        /// Gives null both when no view has this id and when its node has no Pawn, so tests can
        /// poll it while a copy is still on its way.
        /// </summary>
        public Pawn? PawnOf(int viewId) => Net.Find(viewId)?.GetComponent<Pawn>();
        public int Pawns => Net.Views.Values.Count(v => v.GetComponent<Pawn>() is not null);
        public Door Door => Host.FindObjectOfType<Door>()!;

        /// <summary>
        /// Takes the layers down from the top: the scene layer uses the client and the host, so it
        /// goes first.
        /// </summary>
        public void Dispose()
        {
            Net.Dispose();
            Client.Dispose();
            Host.Dispose();
        }
    }

    /// <summary>
    /// Advances the given players by one sixtieth of a second per pass until the condition holds.
    /// The timeout counts real time, not simulated time. A player left out of the list stands still
    /// and handles no messages, so pass everyone the condition depends on.
    /// </summary>
    private static void Step(Func<bool> until, string what, params Player[] players)
    {
        var clock = Stopwatch.StartNew();
        while (!until())
        {
            if (clock.Elapsed > Poll.Timeout) Assert.Fail($"Timed out waiting for {what}.");
            foreach (var p in players) p.Host.Step(1 / 60f);
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// The order fixes the actor numbers: a creates the room as actor 1 and master, b joins as
    /// actor 2. It also waits until a counts two players, so that a knows of b before the test
    /// begins. The caller disposes both.
    /// </summary>
    private static (Player, Player) TwoInARoom(TestRelay relay)
    {
        var a = new Player(relay, "a");
        var b = new Player(relay, "b");
        Step(() => a.Client.IsConnected && b.Client.IsConnected, "both to connect", a, b);
        a.Client.CreateRoom("scene", new RoomOptions());
        Step(() => a.Client.InRoom, "a's room", a, b);
        b.Client.JoinRoom("scene");
        Step(() => b.Client.InRoom && a.Client.CurrentRoom!.PlayerCount == 2, "b to join", a, b);
        return (a, b);
    }

    [Fact]
    public void Instantiation_carries_identity_and_data_into_the_created_hook_and_destruction_is_immediate()
    {
        using var relay = new TestRelay();
        var (a, b) = TwoInARoom(relay);
        using (a) using (b)
        {
            var node = a.Net.Instantiate("Pawn", new Vec3(1, 2, 3), Quat.Identity, data: [7, "red"]);
            var pawn = node!.GetComponent<Pawn>()!;
            var view = node.GetComponent<NetView>()!;
            // No step has run since the call, so the creator's own object is built and woken
            // inside Instantiate.
            Assert.Equal("mine=True data=7,red", pawn.Woke);
            Assert.Equal(1001, view.ViewId);

            Step(() => b.PawnOf(1001) is not null, "b's copy", a, b);
            var copy = b.PawnOf(1001)!;
            Assert.Equal("mine=False data=7,red", copy.Woke);
            Assert.Equal(new Vec3(1, 2, 3), copy.Node.Position);
            Assert.Equal(1, copy.GetComponent<NetView>()!.OwnerActorNumber);

            // A template name that is not registered gives null instead of an exception.
            Assert.Null(b.Net.Instantiate("Missing", Vec3.Zero, Quat.Identity));
            b.Net.Destroy(copy.GetComponent<NetView>()!);
            Assert.False(copy.Node.IsDestroyed); // not b's to destroy
            a.Net.Destroy(view);
            Assert.True(node.IsDestroyed);
            Assert.Null(a.Net.Find(1001));
            // The owner's node is gone at once, while the copy goes only when the message has
            // reached b.
            Step(() => copy.Node.IsDestroyed, "b's copy to go", a, b);
        }
    }

    [Fact]
    public void Remote_calls_pick_the_overload_by_argument_types_and_reach_only_marked_methods()
    {
        using var relay = new TestRelay();
        var (a, b) = TwoInARoom(relay);
        using (a) using (b)
        {
            // The object belongs to b and the calls come from a, so every call that names its
            // sender must report actor 1.
            var view = b.Net.Instantiate("Pawn", Vec3.Zero, Quat.Identity)!.GetComponent<NetView>()!;
            Step(() => a.PawnOf(view.ViewId) is not null, "a's copy", a, b);
            var remote = a.Net.Find(view.ViewId)!;

            remote.RPC("ApplyDamageNetwork", RpcTarget.Owner, 30);
            remote.RPC("ApplyDamageNetwork", RpcTarget.Owner, "Barrel");
            remote.RPC("PlayVoiceLine", RpcTarget.All, 1, 2);
            remote.RPC("PlayVoiceLine", RpcTarget.All, 5, 0, 1);
            // This call and the float one after it match no remote method. The valid call behind
            // them acts as a barrier: once "voice 9 9" is heard, both bad calls have been handled
            // too.
            remote.RPC("NotCallable", RpcTarget.Owner);
            remote.RPC("ApplyDamageNetwork", RpcTarget.Owner, 1.5f);
            remote.RPC("PlayVoiceLine", RpcTarget.Owner, 9, 9);
            var mine = view.GetComponent<Pawn>()!;
            Step(() => mine.Heard.Count == 5, "the calls", a, b);

            Assert.Equal(["damage 30 from 1", "cause Barrel from 1", "voice 1 2", "voice 5 0 1", "voice 9 9"], mine.Heard);
            Assert.Equal(["voice 1 2", "voice 5 0 1"], a.PawnOf(view.ViewId)!.Heard); // calls to all run on the caller at once
            // Calls no method takes are dropped, and logged once for the sender.
            Assert.True(b.Host.Logger.Contains($"[Net] Dropped a remote call from actor 1: {view} has no remote call NotCallable() (further ones from this sender are not logged)."));
            // Both bad calls are counted even though only the first is logged.
            Assert.Equal(2, b.Client.Drops.Count);
        }
    }

    [Fact]
    public void The_owner_streams_state_to_the_others_and_a_mismatched_reader_is_reported()
    {
        using var relay = new TestRelay();
        var (a, b) = TwoInARoom(relay);
        using (a) using (b)
        {
            var pawn = a.Net.Instantiate("Pawn", Vec3.Zero, Quat.Identity)!.GetComponent<Pawn>()!;
            Step(() => b.PawnOf(1001) is not null, "b's copy", a, b);
            pawn.Health = 42;
            pawn.Aim = new Vec3(0, 1, 0);
            pawn.Firing = true;
            var copy = b.PawnOf(1001)!;
            // Waits for all three values, since b's copy starts with the defaults 100, zero and
            // false.
            Step(() => copy.Health == 42 && copy.Firing && copy.Aim == new Vec3(0, 1, 0), "the streamed state", a, b);

            copy.WrongReader = true;
            pawn.Health = 7;
            // Health comes before the mismatched value, so its change to 7 proves that a tick was
            // read with the wrong reader.
            Step(() => copy.Health == 7, "another tick", a, b);
            Step(() => b.Host.Logger.Contains("[State Stream] view 1001"), "the mismatch report", a, b);
            Assert.True(b.Host.Logger.Contains("value 1 is Vector3, the reader expects Float"));
            // The mismatch recurs with each further tick, yet one report per view is all the log
            // may hold.
            Assert.Equal(1, b.Host.Logger.Recent.Count(e => e.Message.Contains("[State Stream]")));
        }
    }

    [Fact]
    public void Scene_views_agree_and_follow_the_master()
    {
        using var relay = new TestRelay();
        var (a, b) = TwoInARoom(relay);
        using (a) using (b)
        {
            Assert.Same(a.Door.GetComponent<NetView>(), a.Net.Find(5));
            Assert.True(a.Net.Find(5)!.IsMine);
            // A scene view belongs to the master, so the same id is "mine" on a and not on b.
            Assert.False(b.Net.Find(5)!.IsMine);

            b.Net.Find(5)!.RPC("ChangeState", RpcTarget.MasterClient);
            Step(() => a.Door.IsOpen, "the master to open the door", a, b);
            Step(() => b.Door.IsOpen, "the door's state to stream to b", a, b);

            a.Client.LeaveRoom();
            Step(() => b.Client.IsMasterClient, "b to become master", a, b);
            // Mastership moves to b when a leaves, and ownership of the scene view goes with it.
            Assert.True(b.Net.Find(5)!.IsMine);
            b.Net.Find(5)!.RPC("ChangeState", RpcTarget.MasterClient);
            // The door was open, so one flip closes it. No step is needed, because a call to the
            // master runs at once when the caller is the master.
            Assert.False(b.Door.IsOpen);
        }
    }

    [Fact]
    public void A_paused_queue_holds_everything_until_the_frame_resumes_it()
    {
        using var relay = new TestRelay();
        var (a, b) = TwoInARoom(relay);
        using (a) using (b)
        {
            b.Client.IsMessageQueueRunning = false;
            a.Net.Instantiate("Pawn", Vec3.Zero, Quat.Identity);
            // Both hosts are stepped for 30 frames with short sleeps, so the message has time to
            // reach b and only the paused queue can be holding it back.
            for (int i = 0; i < 30; i++) { a.Host.Step(1 / 60f); b.Host.Step(1 / 60f); Thread.Sleep(2); }
            Assert.Null(b.PawnOf(1001));
            b.Client.IsMessageQueueRunning = true;
            Step(() => b.PawnOf(1001) is not null, "the held instantiation", a, b);
        }
    }

    [Fact]
    public void An_instantiation_that_fails_here_is_logged_with_its_source_and_the_match_goes_on()
    {
        using var relay = new TestRelay();
        var (a, b) = TwoInARoom(relay);
        using (a) using (b)
        {
            // Replaces the recipe on b only. a still builds both objects normally, so the failures
            // stay on the receiving side.
            b.Host.Templates.Register("Pawn", _ => throw new InvalidOperationException("broken recipe"));
            b.Host.Templates.Register("Sleepy", node => { node.AddComponent<NetView>(); node.AddComponent<FailsToWake>(); });
            a.Host.Templates.Register("Sleepy", node => node.AddComponent<NetView>());
            a.Net.Instantiate("Pawn", Vec3.Zero, Quat.Identity);
            var sleepy = a.Net.Instantiate("Sleepy", Vec3.Zero, Quat.Identity)!.GetComponent<NetView>()!;
            a.Client.RaiseEvent(9, "after them", new EventOptions());
            // A failing created hook does not undo the object: its view can still be found, unlike
            // the Pawn whose recipe threw before it was built.
            Step(() => b.Net.Find(sleepy.ViewId) is not null, "the object whose component fails to wake", a, b);

            Assert.True(b.Host.Logger.Contains("building \"Pawn\" (view 1001) for actor 1; it was not created: System.InvalidOperationException: broken recipe"));
            Assert.Null(b.Host.FindNode("Pawn")); // nothing half-built is left in the scene
            Assert.True(b.Host.Logger.Contains("FailsToWake"));
            Assert.True(b.Host.Logger.Contains("cannot wake"));

            // With a working recipe back in place, a new object shows that the earlier failures
            // did not stop later messages from being handled.
            b.Host.Templates.Register("Pawn", node => { node.AddComponent<NetView>(); node.AddComponent<Pawn>(); });
            var later = a.Net.Instantiate("Pawn", Vec3.Zero, Quat.Identity)!.GetComponent<NetView>()!;
            Step(() => b.PawnOf(later.ViewId) is not null, "a later instantiation", a, b);
        }
    }

    [Fact]
    public void When_the_block_of_view_ids_is_full_instantiation_fails_cleanly_and_a_freed_id_is_used_again()
    {
        using var relay = new TestRelay();
        var (a, b) = TwoInARoom(relay);
        using (a) using (b)
        {
            // One less than the block, because the ids start at 1001 and not at 1000: 999 views
            // take 1001 to 1999.
            var views = Enumerable.Range(0, Limits.ViewsPerActor - 1)
                .Select(_ => a.Net.Instantiate("Pawn", Vec3.Zero, Quat.Identity)!.GetComponent<NetView>()!).ToList();
            Assert.Equal(Enumerable.Range(1001, 999), views.Select(v => v.ViewId));

            Assert.Null(a.Net.Instantiate("Pawn", Vec3.Zero, Quat.Identity));
            Assert.True(a.Host.Logger.Contains("[Net] Every view id of actor 1 is in use; \"Pawn\" was not created."));

            // Index 500 holds id 1001 + 500 = 1501. With every other id taken, it is the only one
            // the next object can get.
            a.Net.Destroy(views[500]);
            Assert.Equal(1501, a.Net.Instantiate("Pawn", Vec3.Zero, Quat.Identity)!.GetComponent<NetView>()!.ViewId);
        }
    }

    [Fact]
    public void A_view_at_rest_sends_only_a_keep_alive_and_a_change_goes_at_once()
    {
        using var relay = new TestRelay();
        var (a, b) = TwoInARoom(relay);
        using (a) using (b)
        {
            const int Idle = 20;
            var pawns = Enumerable.Range(0, Idle).Select(_ => a.Net.Instantiate("Pawn", Vec3.Zero, Quat.Identity)!.GetComponent<Pawn>()!).ToList();
            Step(() => b.Pawns == Idle, "b's copies", a, b);
            // Changes every pawn and waits for the new value, so each stream has been seen to work
            // before ticks are counted.
            foreach (var p in pawns) p.Health = 50;
            Step(() => pawns.All(p => b.PawnOf(p.GetComponent<NetView>()!.ViewId)!.Health == 50), "the first state", a, b);

            var copies = pawns.Select(p => b.PawnOf(p.GetComponent<NetView>()!.ViewId)!).ToList();
            foreach (var c in copies) c.TicksRead = 0;
            // 180 frames of 1/60 second make three simulated seconds. At least one tick must
            // arrive, which shows that the keep-alive works.
            for (int frame = 0; frame < 180; frame++) { a.Host.Step(1 / 60f); b.Host.Step(1 / 60f); Thread.Sleep(1); }
            // Three seconds at 40 ticks a second would be 120 ticks a view; at rest, a keep-alive a second.
            Assert.All(copies, c => Assert.InRange(c.TicksRead, 1, 4));

            pawns[3].Health = 9;
            for (int frame = 0; frame < 6; frame++) { a.Host.Step(1 / 60f); b.Host.Step(1 / 60f); Thread.Sleep(2); }
            Step(() => copies[3].Health == 9, "the changed state", a, b);
            // The counter was not reset after the idle stretch, so the lower bound is one
            // keep-alive plus the tick with the change.
            Assert.InRange(copies[3].TicksRead, 2, 8);
        }
    }

    [Fact]
    public void Objects_that_go_with_their_scene_are_released_at_the_relay()
    {
        // A map's worth of objects is made and released within a frame or two: more than a player's budget of messages.
        using var relay = new TestRelay(new RelayOptions { MessagesPerSecond = 20_000 });
        var (a, b) = TwoInARoom(relay);
        using (a) using (b)
        {
            // Enough objects a map that the second pass through the block reuses ids the first map had.
            const int PerMap = 400;
            // Four maps of 400 need 1600 ids from a block of 999. The first two use 800, so the
            // third already has to take ids from the first map again.
            for (int map = 0; map < 4; map++)
            {
                for (int i = 0; i < PerMap; i++) a.Net.Instantiate("Pawn", Vec3.Zero, Quat.Identity);
                a.Net.InstantiateRoomObject("Pawn", Vec3.Zero, Quat.Identity);
                b.Net.Instantiate("Pawn", Vec3.Zero, Quat.Identity);
                // The two extra objects are the room object and b's own pawn, so objects of all
                // three kinds of ownership must go with the scene.
                Step(() => b.Pawns == PerMap + 2 && a.Pawns == PerMap + 2, $"map {map}'s objects on both", a, b);
                // Alternates the names, so that the active scene differs from the one before and
                // the wait below cannot pass early.
                string next = map % 2 == 0 ? "One" : "Two";
                a.Host.Scenes.LoadAsync(next);
                b.Host.Scenes.LoadAsync(next);
                Step(() => a.Pawns == 0 && b.Pawns == 0 && a.Host.Scenes.ActiveScene == next && b.Host.Scenes.ActiveScene == next, $"map {map} to go", a, b);
            }

            // The relay would log this if a reused id were still held from an earlier map.
            Assert.DoesNotContain(relay.LogLines, line => line.Contains("is not free"));
            using var late = new Player(relay, "late");
            Step(() => late.Client.IsConnected, "the late joiner to connect", a, b, late);
            late.Client.JoinRoom("scene");
            Step(() => late.Client.InRoom, "the late joiner to join", a, b, late);
            // Made after the late player has joined, so its arrival marks the moment to count:
            // anything kept from earlier maps would make the total more than one.
            var witness = a.Net.Instantiate("Pawn", Vec3.Zero, Quat.Identity)!.GetComponent<NetView>()!;
            Step(() => late.PawnOf(witness.ViewId) is not null, "the late joiner to see the current map's object", a, b, late);
            Assert.Equal(1, late.Pawns); // none of the objects of the maps before
        }
    }
}
