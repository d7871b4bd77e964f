/*
 * Raises match events between clients in one process and checks which of them act on the event.
 * The first client of a session is the master: it answers requests for chat and scene objects, and
 * its experience awards are the ones accepted. Tests wait on the effect seen by the receiving
 * clients, or on the drops and log lines of the client that refuses. The last test has no room at
 * all and checks that the match then does not start.
 */
using Torvane.Platform;
using Torvane.Platform.Net;
using Torvane.Protocol;

namespace Torvane.Game.Tests;

public sealed class MatchEventTests
{
    /// <summary>
    /// The caller picks the sender, code, content and receivers freely, so a test can also raise an
    /// event its sender is not entitled to, such as an experience award from b.
    /// </summary>
    static void Send(MatchClient from, byte code, object? content, EventReceivers to) =>
        from.M.RaiseEvent(code, content, to);

    [Fact]
    public void The_master_delivers_chat_to_everyone_or_to_the_senders_team_and_others_ignore_requests()
    {
        using var s = Session.Hosted(new RoomSettings { playerLimit = 2 }, "a", "b", "c");
        var (a, b, c) = (s[0], s[1], s[2]);
        a.M.JoinTeam(0);
        b.M.JoinTeam(1);
        c.M.JoinTeam(1);
        // Each client has to see a team of 0 or 1 on all players in the room, because the team
        // message below depends on who is on which team.
        s.Until(() => s.Clients.All(x => x.Client.CurrentRoom!.Players.All(p => PlayerProperties.Int(p, PlayerProperties.team) is 0 or 1)), "every team to be known");
        var logs = s.Clients.Select(ChatLog.Of).ToArray();

        Send(b, Orm_EventIDs.requestChatMessage, new ChatRequestContent(ChatRequestContent.PlayerMessage, "hello all", ChatRequestContent.ToEveryone).ToTable(), EventReceivers.MasterClient);
        // The figure after the name follows the reach and not the team: b is on team 1, yet its
        // message to everyone reads b/0, while c's message to the team reads c/1.
        s.Until(() => logs.All(l => l.Lines.Contains("b/0: hello all")), "the message to everyone");
        Send(c, Orm_EventIDs.requestChatMessage, new ChatRequestContent(ChatRequestContent.PlayerMessage, "blue only", ChatRequestContent.ToTeam).ToTable(), EventReceivers.MasterClient);
        s.Until(() => logs[1].Lines.Contains("c/1: blue only") && logs[2].Lines.Contains("c/1: blue only"), "the team message");
        // A request sent to everyone is the master's alone to deliver; the bot notice is everyone's.
        Send(b, Orm_EventIDs.requestChatMessage, new ChatRequestContent(ChatRequestContent.PlayerMessage, "once", ChatRequestContent.ToEveryone).ToTable(), EventReceivers.All);
        Send(a, Orm_EventIDs.requestChatMessage, new ChatRequestContent(ChatRequestContent.BotMessage, "Rex", ChatRequestContent.BotJoined).ToTable(), EventReceivers.All);
        s.Until(() => logs.All(l => l.Lines.Contains("bot joined Rex")), "the bot notice");
        // Extra frames let late or doubled lines arrive. The two checks below look for absence and
        // for a single copy, so taken too early they would prove nothing.
        s.Frames(10);
        Assert.DoesNotContain("c/1: blue only", logs[0].Lines);
        Assert.All(logs, l => Assert.Single(l.Lines, "b/0: once"));
    }

    [Fact]
    public void A_scene_object_request_makes_the_master_create_an_allowed_template_near_the_requester_within_its_share()
    {
        static void AllowCrates(MatchClient c)
        {
            // Runs for each client, so that b too can build its copy of a crate the master
            // creates. The limits set here are a distance of 3, two crates alive and one second
            // between requests.
            c.Host.Templates.Register("Crate", n => n.AddComponent<NetView>());
            SceneObjectRequests.Of(c.Host).Allow(new RequestableObject("Crate", MaxDistance: 3, MaxAlive: 2, Interval: 1));
        }
        using var s = Session.Hosted(new RoomSettings { playerLimit = 2 }, AllowCrates, "a", "b");
        var (a, b) = (s[0], s[1]);
        s.Play(b, 1);
        // One unit from b is inside the allowed distance of 3. The refused spot further down adds
        // 10 on another axis, which puts it about 10.05 away.
        var near = b.M.myPlayer!.Node.Position + new Vec3(1, 0, 0);
        // Counts on b's side, so a crate shows here only after the master's creation has travelled
        // back to the requester.
        IEnumerable<NetView> Crates() => b.Game.Net.Views.Values.Where(v => v.Node.Name == "Crate" && v.IsRoomObject);
        void Request(string template, Vec3 at, object?[]? data = null) =>
            Send(b, Orm_EventIDs.spawnSceneObject, new SceneObjectRequestContent(template, at, Quat.Identity, 0, data).ToTable(), EventReceivers.MasterClient);

        int HealthPickups() => a.Game.Net.Views.Values.Count(v => v.Node.Name == Orm_HealthSpawner.HealthTemplate);
        // The map may hold health pickups of its own, so the count before the requests is kept and
        // compared at the end.
        int healthPickups = HealthPickups();

        Request("Crate", near);
        s.Until(() => Crates().Count() == 1, "the crate on b");
        Assert.Equal(near, Crates().Single().Node.Position);

        // The first entry depends on following closely behind the accepted crate, inside its one
        // second interval, so it should stay first.
        var refused = new (string template, Vec3 at, object?[]? data)[]
        {
            ("Crate", near, null),                               // within a second of the last
            ("Crate", near + new Vec3(0, 0, 10), null),          // too far from b
            ("Crate", near, [1]),                                // with data nobody would check
            ("maps/arena.json", near, null),                     // no template at all
            (Orm_PlayerBehaviour.TemplateName, near, null),      // the match's own
            (Orm_HealthSpawner.HealthTemplate, near, null),      // a map's pickup
        };
        foreach (var (template, at, data) in refused)
        {
            // Requests go out one at a time, and each must raise the master's drop count by one
            // before the next is sent. A request that is wrongly granted therefore stops the loop
            // at its own template.
            int before = a.Client.Drops.Count;
            Request(template, at, data);
            s.Until(() => a.Client.Drops.Count == before + 1, $"the request for {template} to be refused");
        }
        // Lets the one second interval run out, so that the next request is granted with one crate
        // alive out of two.
        s.Frames(30);
        Request("Crate", near);
        s.Until(() => Crates().Count() == 2, "the second crate");
        // The interval has to run out again here, so that the third request meets the limit of two
        // alive and not the one on time.
        s.Frames(30);
        int dropped = a.Client.Drops.Count;
        Request("Crate", near);
        s.Until(() => a.Client.Drops.Count == dropped + 1, "a third crate alive to be refused");
        Assert.Equal(2, Crates().Count());
        // Players' bodies carry this template name too. They are not room objects, so the second
        // condition leaves them out and finds only a body created on request.
        Assert.DoesNotContain(b.Game.Net.Views.Values, v => v.Node.Name == Orm_PlayerBehaviour.TemplateName && v.IsRoomObject);
        Assert.Equal(healthPickups, HealthPickups());
        Assert.True(a.Host.Logger.Contains($"[Net] Dropped a scene object request from actor {b.Actor}: actor {b.Actor} asked again within 1 s"));

        // What is gone no longer counts.
        a.Game.Net.Destroy(a.Game.Net.Views.Values.First(v => v.Node.Name == "Crate"));
        Request("Crate", near);
        s.Until(() => Crates().Count() == 2, "a crate in place of the one gone");
    }

    /// <summary>Experience that notes what it is given and when it is kept.</summary>
    sealed class XpLog : Orm_LevelingBase
    {
        /// <summary>
        /// Keeps the order of arrival, which the final comparison relies on.
        /// </summary>
        public readonly List<int> Awards = [];
        public int Saves;
        public override void Initialize(UI.Orm_MenuManager menu) { }
        public override void Save() => Saves++;
        public override void AddXp(Orm_IngameMain main, int xp) => Awards.Add(xp);
        public override int GetLevel() => 1;
        public override int GetMaxLevel() => 1;
        public override float GetPercentageToNextLevel() => 0;
    }

    [Fact]
    public void Experience_comes_from_ones_own_kills_and_the_masters_awards_and_is_kept_on_leaving()
    {
        var xp = new XpLog();
        // Only b gets the recording, so what it notes are b's awards alone.
        using var s = Session.Hosted(new RoomSettings { playerLimit = 2 }, c => { if (c.Client.NickName == "b") c.Catalogue.leveling = xp; }, "a", "b");
        var (a, b) = (s[0], s[1]);
        int perKill = b.Catalogue.pointsPerKill;

        s.Play(a, 0);
        s.Play(b, 1);
        var victim = a.M.myPlayer!;
        Deaths.Hit(s, b, victim, false, b.Actor, a);
        Deaths.Die(a, victim, false, b.Actor);
        s.Until(() => xp.Awards.Count == 1, "the kill's experience");
        // Others leaves out the sender, so the master's award of 40 goes to b and not to a itself.
        Send(a, Orm_EventIDs.xpEvent, 40, EventReceivers.Others);
        s.Until(() => xp.Awards.Count == 2, "the master's award");
        // Nobody else hands out experience, not even to himself.
        Send(b, Orm_EventIDs.xpEvent, 5000, EventReceivers.All);
        Send(a, Orm_EventIDs.xpEvent, -10, EventReceivers.Others);
        // One drop is b's own 5000, refused because b is not the master; the other is the master's
        // -10, refused for its negative amount. Waiting for both makes sure they were judged
        // before the list is compared.
        s.Until(() => b.Host.Logger.Recent.Count(e => e.Message.Contains("Dropped an experience award")) == 2, "both awards to be dropped");
        Assert.Equal([perKill, 40], xp.Awards);

        b.M.Disconnect();
        Assert.Equal(1, xp.Saves);
    }

    [Fact]
    public void A_match_scene_opened_outside_a_room_does_not_start()
    {
        // A bare host with the game installed takes the place of a session, so no room has been
        // joined when the scene loads.
        using var host = new Host();
        using var game = TorvaneGame.Install(host, MatchClient.Content, new NetServiceSettings());
        host.Scenes.Load("Arena");
        for (int i = 0; i < 5; i++) host.Step(1 / 30f);
        var main = host.FindObjectOfType<Orm_IngameMain>()!;
        Assert.Equal("not in a room", main.setupFailure);
        Assert.Null(main.currentGameModeBehaviour);
        Assert.True(host.Logger.Contains("Not in a room: back to the main menu."));
    }
}
