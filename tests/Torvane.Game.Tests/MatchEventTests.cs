using Torvane.Platform;
using Torvane.Platform.Net;
using Torvane.Protocol;

namespace Torvane.Game.Tests;

public sealed class MatchEventTests
{
    static void Send(MatchClient from, byte code, object? content, EventReceivers to) =>
        from.Do(() => from.M.RaiseEvent(code, content, to));

    [Fact]
    public void The_master_delivers_chat_to_everyone_or_to_the_senders_team_and_others_ignore_requests()
    {
        using var s = Session.Hosted(new RoomSettings { playerLimit = 2 }, "a", "b", "c");
        var (a, b, c) = (s[0], s[1], s[2]);
        a.Do(() => a.M.JoinTeam(0));
        b.Do(() => b.M.JoinTeam(1));
        c.Do(() => c.M.JoinTeam(1));
        s.Until(() => s.Clients.All(x => x.Client.CurrentRoom!.Players.All(p => PlayerProperties.Int(p, PlayerProperties.team) is 0 or 1)), "every team to be known");
        var logs = s.Clients.Select(ChatLog.Of).ToArray();

        Send(b, Orm_EventIDs.requestChatMessage, new ChatRequestContent(ChatRequestContent.PlayerMessage, "hello all", ChatRequestContent.ToEveryone).ToTable(), EventReceivers.MasterClient);
        s.Until(() => logs.All(l => l.Lines.Contains("b/0: hello all")), "the message to everyone");
        Send(c, Orm_EventIDs.requestChatMessage, new ChatRequestContent(ChatRequestContent.PlayerMessage, "blue only", ChatRequestContent.ToTeam).ToTable(), EventReceivers.MasterClient);
        s.Until(() => logs[1].Lines.Contains("c/1: blue only") && logs[2].Lines.Contains("c/1: blue only"), "the team message");
        // A request sent to everyone is the master's alone to deliver; the bot notice is everyone's.
        Send(b, Orm_EventIDs.requestChatMessage, new ChatRequestContent(ChatRequestContent.PlayerMessage, "once", ChatRequestContent.ToEveryone).ToTable(), EventReceivers.All);
        Send(a, Orm_EventIDs.requestChatMessage, new ChatRequestContent(ChatRequestContent.BotMessage, "Rex", ChatRequestContent.BotJoined).ToTable(), EventReceivers.All);
        s.Until(() => logs.All(l => l.Lines.Contains("bot joined Rex")), "the bot notice");
        s.Frames(10);
        Assert.DoesNotContain("c/1: blue only", logs[0].Lines);
        Assert.All(logs, l => Assert.Single(l.Lines, "b/0: once"));
    }

    [Fact]
    public void A_scene_object_request_makes_the_master_create_a_room_object_of_a_registered_template_but_not_of_the_matchs_own()
    {
        static void RegisterCrate(MatchClient c) => c.Host.Templates.Register("Crate", n => n.AddComponent<NetView>());
        using var s = Session.Hosted(new RoomSettings { playerLimit = 2 }, RegisterCrate, "a", "b");
        var (a, b) = (s[0], s[1]);
        Send(b, Orm_EventIDs.spawnSceneObject, new SceneObjectRequestContent("Crate", new Vec3(1, 2, 3), Quat.Identity, 0, null).ToTable(), EventReceivers.All);
        Send(b, Orm_EventIDs.spawnSceneObject, new SceneObjectRequestContent("maps/arena.json", Vec3.Zero, Quat.Identity, 0, null).ToTable(), EventReceivers.All);
        Send(b, Orm_EventIDs.spawnSceneObject, new SceneObjectRequestContent(Orm_PlayerBehaviour.TemplateName, Vec3.Zero, Quat.Identity, 0, null).ToTable(), EventReceivers.All);
        s.Until(() => b.Game.Net.Views.Values.Any(v => v.Node.Name == "Crate" && v.IsRoomObject), "the crate on b");
        Assert.Equal(new Vec3(1, 2, 3), b.Game.Net.Views.Values.Single(v => v.Node.Name == "Crate").Node.Position);
        s.Until(() => a.Host.Logger.Contains("No template named 'maps/arena.json'"), "the unknown template to be refused");
        s.Until(() => a.Host.Logger.Contains("for \"Player\", which only the match creates"), "the combatant to be refused");
        Assert.DoesNotContain(b.Game.Net.Views.Values, v => v.IsRoomObject && v.Node.Name == Orm_PlayerBehaviour.TemplateName);
        Assert.False(b.Host.Logger.Contains("No template named"));
    }

    /// <summary>Experience that notes what it is given and when it is kept.</summary>
    sealed class XpLog : Orm_LevelingBase
    {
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
        using var s = Session.Hosted(new RoomSettings { playerLimit = 2 }, c => { if (c.Client.NickName == "b") c.Catalogue.leveling = xp; }, "a", "b");
        var (a, b) = (s[0], s[1]);
        int perKill = b.Catalogue.pointsPerKill;

        s.Play(a, 0);
        s.Play(b, 1);
        var victim = a.M.myPlayer!;
        Deaths.Hit(s, b, victim, false, b.Actor, a);
        Deaths.Die(a, victim, false, b.Actor);
        s.Until(() => xp.Awards.Count == 1, "the kill's experience");
        Send(a, Orm_EventIDs.xpEvent, 40, EventReceivers.Others);
        s.Until(() => xp.Awards.Count == 2, "the master's award");
        // Nobody else hands out experience, not even to himself.
        Send(b, Orm_EventIDs.xpEvent, 5000, EventReceivers.All);
        Send(a, Orm_EventIDs.xpEvent, -10, EventReceivers.Others);
        s.Until(() => b.Host.Logger.Recent.Count(e => e.Message.Contains("Dropped an experience award")) == 2, "both awards to be dropped");
        Assert.Equal([perKill, 40], xp.Awards);

        b.Do(() => b.M.Disconnect());
        Assert.Equal(1, xp.Saves);
    }

    [Fact]
    public void A_match_scene_opened_outside_a_room_does_not_start()
    {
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
