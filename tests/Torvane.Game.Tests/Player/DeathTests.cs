/*
 * Checks what a death brings about: one kill event holding killer, victim and cause, then the
 * removal of the entity, a ragdoll that takes over the body's pose, and a match camera that
 * outlives the player. Hosted sessions of two clients cover what travels between participants,
 * while OfflinePlayer covers camera, ragdoll and respawn within one client. DeathLog merges
 * network events and entity removals into one list, so that their order can be compared.
 */
using Torvane.Platform;
using Torvane.Platform.Net;
using Torvane.Platform.Physics;
using Torvane.Platform.Rendering;
using Torvane.Protocol;

namespace Torvane.Game.Tests.Player;

public sealed class DeathTests
{
    /// <summary>Writes down, in order, the kill events and the entity removals a participant sees.</summary>
    sealed class DeathLog : INetCallbacks
    {
        public readonly List<string> Lines = [];
        public readonly List<PropertyTable> Kills = [];

        /// <summary>
        /// Kill events come through the network client and removals through the host's
        /// onPlayerDied. Both append to Lines, so the order of the list is the order in which this
        /// participant saw them.
        /// </summary>
        public DeathLog(MatchClient c)
        {
            c.Client.AddCallbackTarget(this);
            Orm_Events.Of(c.Host).onPlayerDied.AddListener(p => Lines.Add($"{(p.isBot ? "bot" : "actor")} {p.id} removed"));
        }

        void INetCallbacks.OnEvent(NetEvent e)
        {
            // Events with another code or without a table are passed over. Key 2 tells whether the
            // victim is a bot and key 3 holds its id; the casts matter because a bare literal
            // would be an int key, not a byte key.
            if (e.Code != Orm_EventIDs.killEvent || e.Content is not PropertyTable t) return;
            Kills.Add(t);
            Lines.Add($"kill of {(t[(byte)2] is true ? "bot" : "actor")} {t[(byte)3]}");
        }
    }

    /// <summary>
    /// One value for each way of calling Die: a death code alone, a killer with a number as cause,
    /// and a killer with a text as cause.
    /// </summary>
    public enum Form { Cause, Weapon, Text }

    [Theory]
    [InlineData(false, Form.Cause)]
    [InlineData(false, Form.Weapon)]
    [InlineData(false, Form.Text)]
    [InlineData(true, Form.Cause)]
    public void A_death_raises_one_kill_event_with_the_death_table_before_the_entity_goes(bool botVictim, Form form)
    {
        using var s = Session.Hosted(new RoomSettings { playerLimit = 2 }, "a", "b");
        var (a, b) = (s[0], s[1]);
        // The bot belongs to a and the human to b, so the death starts on the owner in each case
        // and is watched from the other client.
        var (owner, victim) = botVictim ? (a, Combatants.Bot(a, botId: 6, team: 1, at: new Vec3(0, 1, 0))) : (b, Combatants.Controlled(s, b, 0));
        // Fetched while the victim lives, so that its destruction can be checked afterwards.
        var seen = Combatants.CopyOn(s, a == owner ? b : a, victim);
        var watcher = a == owner ? b : a;
        var log = new DeathLog(watcher);
        // The id is kept in a local so that the checks after the death need nothing from the
        // destroyed entity.
        int victimId = victim.id;
        victim.ragdollId = 4;
        switch (form)
        {
            case Form.Cause: victim.Die(DeathCodes.FallDamage); break;
            case Form.Weapon: victim.Die(true, 2, 5); break;
            case Form.Text: victim.Die(false, a.Actor, "Water"); break;
        }
        victim.Die(DeathCodes.Environment); // the out-of-map check in the same frame: the combatant is already dead
        Assert.True(victim.IsDestroyed);
        string who = botVictim ? "bot" : "actor";
        s.Until(() => log.Lines.Count == 2, "the kill and the removal");
        Assert.Equal([$"kill of {who} {victimId}", $"{who} {victimId} removed"], log.Lines);
        Assert.True(seen.IsDestroyed);

        // Restates what each Die call should put in the table. Die(true, 2, 5), for example, must
        // give killer-is-bot true, killer 2 and cause 5, whoever the victim is.
        var (killerBot, killer, cause) = form switch
        {
            Form.Cause => (botVictim, victimId, (object)DeathCodes.FallDamage), // the victim is its own killer
            Form.Weapon => (true, 2, 5),
            _ => (false, a.Actor, "Water"),
        };
        var table = log.Kills.Single();
        Assert.Equal(killerBot, table[(byte)0]);
        Assert.Equal(killer, table[(byte)1]);
        Assert.Equal(botVictim, table[(byte)2]);
        Assert.Equal(victimId, table[(byte)3]);
        Assert.Equal(cause, table[(byte)4]);
        Assert.Equal(0, table[(byte)5]);
        // The 4 is the ragdollId set on the victim before it died, so the table carries the
        // victim's own last value.
        Assert.Equal(4, table[(byte)6]);
        // Gives a second kill event, raised by the repeated Die, time to arrive before the count
        // is checked.
        s.Frames(5);
        Assert.Single(log.Kills);
    }

    [Fact]
    public void Only_the_owner_can_kill_and_only_the_local_human_can_take_its_own_life()
    {
        using var s = Session.Hosted(new RoomSettings { playerLimit = 2 }, "a", "b");
        var (a, b) = (s[0], s[1]);
        var human = Combatants.Controlled(s, b, 0);
        var bot = Combatants.Bot(a, botId: 1, team: 1, at: new Vec3(0, 1, 0));
        var humanOnA = Combatants.CopyOn(s, a, human);
        var botOnB = Combatants.CopyOn(s, b, bot);
        var log = new DeathLog(a);
        // Four attempts that must come to nothing: both calls on a's copy of b's human, Suicide on
        // a bot by its own owner, and Die on b's copy of a's bot.
        humanOnA.Die(DeathCodes.Suicide);
        humanOnA.Suicide();
        bot.Suicide();
        botOnB.Die(DeathCodes.Suicide);
        // Nothing is expected to happen, so there is no condition to wait for; the frames give a
        // wrongly raised event time to reach a.
        s.Frames(10);
        Assert.Empty(log.Kills);
        Assert.False(human.IsDestroyed || bot.IsDestroyed);

        // The permitted suicide also proves that the log was listening, so the empty list above
        // was no accident.
        human.Suicide();
        s.Until(() => log.Kills.Count == 1, "b's suicide");
        Assert.Equal(DeathCodes.Suicide, log.Kills[0][(byte)4]);
    }

    [Fact]
    public void The_death_camera_stays_where_the_player_died_and_watches_the_body_until_the_next_life()
    {
        using var player = new OfflinePlayer();
        var main = player.C.M;
        var camera = main.mainCamera!.Node;
        // Read before the suicide, because the camera transform belongs to the entity that is
        // about to go.
        var diedAt = player.Pb.playerCameraTransform.Position;
        player.Pb.Suicide();
        player.S.Frames(30);

        Assert.False(main.mainCamera.IsDestroyed, "the camera went down with the entity");
        // Between two lives no player's view drives the camera, so it is free to stay and turn
        // towards the body.
        Assert.Null(main.activeCameraTransform);
        Assert.True(main.isCameraFovOverridden);
        Assert.True(Vec3.Distance(camera.Position, diedAt) < 0.01f);
        var body = player.C.Host.FindObjectsOfType<Orm_ThirdPersonModernPlayerModel>().Single(m => m.isRagdoll);
        var torso = body.GetComponent<Orm_DeathCameraThirdPerson>()!.lookAtTransform!.Position;
        // Compares the camera's forward direction with the line from camera to torso; up to 15
        // degrees of lag or offset are allowed.
        Assert.True(Vec3.Angle(camera.Forward, torso - camera.Position) < 15, "the camera does not watch the body");

        // Half-second steps keep the wait for the respawn short in frames.
        player.S.Until(() => main.myPlayer is { isController: true }, "the next life", dt: 0.5f);
        player.S.Frames(1);
        Assert.False(main.isCameraFovOverridden);
        Assert.Same(main.myPlayer!.playerCameraTransform, main.activeCameraTransform);
    }

    [Fact]
    public void A_death_leaves_a_copy_of_the_body_in_its_pose_that_falls_as_jointed_parts_comes_to_rest_takes_no_hits_and_blocks_no_combatant()
    {
        using var player = new OfflinePlayer();
        var host = player.C.Host;
        var alive = (Orm_ThirdPersonModernPlayerModel)player.Pb.thirdPersonPlayerModel!;
        player.S.Frames(5);
        // ToArray copies the pose now. Left as a lazy query, it would read the bones after the
        // death and compare nothing useful.
        var pose = alive.rig.bones.Select(b => (b.Position, b.Rotation)).ToArray();
        var stood = alive.Node.Position;
        player.Pb.Suicide();

        var ragdoll = host.FindObjectsOfType<Orm_ThirdPersonModernPlayerModel>().Single(m => m.isRagdoll);
        // No frame has run since the death, so physics has not yet moved the ragdoll and its bones
        // must still match the saved pose.
        for (int i = 0; i < pose.Length; i++)
        {
            Assert.True(Vec3.Distance(pose[i].Position, ragdoll.rig.bones[i].Position) < 0.01f, $"bone {i} did not start where it was");
            Assert.True(pose[i].Rotation == ragdoll.rig.bones[i].Rotation, $"bone {i} did not start turned as it was");
        }
        // Solid colliders on the ragdoll's own layer, each tied to a moving part, let the body
        // land on the ground while hit tests and combatants pass through it. The checks at the end
        // of this test rest on that.
        Assert.All(ragdoll.raycastColliders, c =>
        {
            Assert.False(c.IsTrigger);
            Assert.Equal(PlayerLayers.Ragdoll, c.Node.Layer);
            Assert.Contains(c.AttachedRigidbody, ragdoll.ragdollParts);
        });
        Assert.False(ragdoll.enemyNameAboveHeadTrigger!.Enabled);
        Assert.Equal(11, ragdoll.ragdollParts.Length);
        Assert.All(ragdoll.ragdollParts, b => Assert.False(b.IsKinematic));
        // The masses of the eleven parts add up to 70, compared to three decimals.
        Assert.Equal(70, ragdoll.ragdollParts.Sum(b => b.Mass), 3);
        // This array has one entry for each hit zone, unlike ragdollParts with its eleven jointed
        // bodies; the push test below indexes it by zone.
        Assert.Equal(BodyTemplates.ZoneCount, ragdoll.rigidbodies.Length);

        player.S.Frames(240);
        Assert.All(ragdoll.Node.GetComponentsInChildren<Joint>(), j => Assert.True(j.Connected));
        var head = ragdoll.rig.head.Position;
        // The two bounds tell a fall from a fall through the floor: for a player who stood at
        // height 0, the head must end between -0.5 and 1.2.
        Assert.True(head.Y < stood.Y + 1.2f, $"the body did not fall: its head is at {head}");
        Assert.True(head.Y > stood.Y - 0.5f, $"the body fell through the ground: its head is at {head}");
        Assert.True(Vec3.Distance(ragdoll.rig.head.Position, ragdoll.rig.spine.Position) < 0.9f, "the head came off the body");
        Assert.All(ragdoll.ragdollParts, b => Assert.True(b.Velocity.Magnitude < 0.3f, $"{b.Node.Name} still moves at {b.Velocity}"));
        // Triggers are included so that a hit zone left behind as a trigger would be found too.
        // The next check finds ragdoll colliders in the same sphere, which shows that the sphere
        // was in the right place.
        Assert.Empty(host.Physics.OverlapSphere(head, 1f, 1 << PlayerLayers.HitZone, includeTriggers: true));
        Assert.NotEmpty(host.Physics.OverlapSphere(head, 1f, 1 << PlayerLayers.Ragdoll));

        // Combatants walk through dead bodies, as through dropped weapons.
        var from = new Vec3(head.X, stood.Y + 1.1f, head.Z - 2f);
        var walker = host.CreateNode("Walker");
        walker.Layer = PlayerLayers.Player;
        walker.Position = from;
        // Starts 2 m in front of the head and asks for 4 m in one move, so the path ends 2 m
        // beyond it. An unhindered walker covers all 4 m, and 3.9 leaves room for rounding.
        walker.AddComponent<CharacterController>().Move(new Vec3(0f, 0f, 4f));
        var walked = walker.Position.Z - from.Z;
        Assert.True(walked > 3.9f, $"the walker was stopped after {walked} m");
    }

    [Theory]
    [InlineData(BodyTemplates.HeadZone)]
    [InlineData(BodyTemplates.LegsZone)]
    [InlineData(99)] // a zone the body lacks pushes the nearest one it has
    public void The_killing_push_lands_on_the_ragdoll_part_of_the_zone_that_was_hit_and_a_body_that_stood_still_starts_at_rest(int zone)
    {
        using var player = new OfflinePlayer();
        var host = player.C.Host;
        player.S.Frames(5);
        var alive = (Orm_ThirdPersonModernPlayerModel)player.Pb.thirdPersonPlayerModel!;
        // Zone 99 becomes ZoneCount - 1, the last zone of the body, and the push is expected
        // there.
        int pushed = Math.Clamp(zone, 0, BodyTemplates.ZoneCount - 1);
        // The push point is then given in this bone's own space: 0.08 below its origin for the
        // legs and 0.1 above it otherwise.
        var part = alive.rig.bones[pushed switch { BodyTemplates.HeadZone => BodySkeleton.Head, BodyTemplates.TorsoZone => BodySkeleton.Spine, _ => BodySkeleton.Hips }];
        (player.Pb.ragdollId, player.Pb.ragdollForward, player.Pb.ragdollForce, player.Pb.ragdollPoint) = (zone, Vec3.Forward, 3000f, part.TransformPoint(new Vec3(0, pushed == BodyTemplates.LegsZone ? -0.08f : 0.1f, 0)));
        // The death code carries no push; force, direction, point and zone come from the ragdoll
        // fields set just before, so they have to be set first.
        player.Pb.Die(DeathCodes.Environment);

        var ragdoll = host.FindObjectsOfType<Orm_ThirdPersonModernPlayerModel>().Single(m => m.isRagdoll);
        // Read before any frame runs: the body stood still, so no part may start with a speed of
        // its own.
        Assert.All(ragdoll.ragdollParts, b => Assert.Equal(Vec3.Zero, b.Velocity));
        var struck = ragdoll.rigidbodies[pushed];
        player.S.Until(() => struck.Velocity.Z > 1f, "the struck part to be pushed along the shot");
        // The joints drag the other parts along, so they need not stay still, just be slower than
        // the struck one.
        Assert.All(ragdoll.rigidbodies.Where(b => b != struck), b => Assert.True(b.Velocity.Z < struck.Velocity.Z, $"the {b.Node.Name} of another zone moves faster than the struck part"));
    }

    [Fact]
    public void The_respawn_of_a_match_start_keeps_the_camera()
    {
        using var player = new OfflinePlayer();
        var main = player.C.M;
        var first = player.Pb;
        main.RaiseEvent(Orm_EventIDs.resetRequest, null, EventReceivers.All);
        // The old player may still be in control when the wait starts, so without the comparison
        // with first it could end before the respawn.
        player.S.Until(() => main.myPlayer is { isController: true } p && p != first, "the respawn");
        Assert.False(main.mainCamera!.IsDestroyed);
        Assert.Same(main.myPlayer!.playerCameraTransform, main.activeCameraTransform);
    }

    [Fact]
    public void Removing_every_combatant_for_the_map_vote_keeps_the_match_camera_drawing_here_and_on_a_joiner()
    {
        using var s = Session.Hosted(new RoomSettings { playerLimit = 2 }, "a", "b");
        var (a, b) = (s[0], s[1]);
        Combatants.Controlled(s, a, 0);
        Combatants.Controlled(s, b, 1);
        a.M.DeleteAllPlayers();
        // The deletion is made on a and has to travel to b before b's camera is worth checking.
        s.Until(() => !b.M.myPlayer.IsAlive(), "b's entity to go on b");
        s.Frames(2);
        foreach (var c in new[] { a, b })
        {
            var camera = c.M.mainCamera!;
            Assert.False(camera.IsDestroyed, $"{c.Client.NickName}'s camera went down with the entity");
            Assert.True(camera.IsActiveAndEnabled);
            // A camera that survives is not enough: the renderer must also still use it as its
            // main camera.
            Assert.Same(camera, c.Host.Rendering.MainCamera);
        }
    }
}
