using Torvane.Platform.Net;
using Torvane.Protocol;

namespace Torvane.Game.Tests.Services;

public sealed class AssistTests
{
    /// <summary>a and b against c, with bot 1 on a's team; bots are records the test spawns by hand.</summary>
    static (Session s, MatchClient a, MatchClient b, MatchClient c) ThreeInTeams(int gameMode = 0)
    {
        var s = Session.Hosted(new RoomSettings { gameMode = gameMode, playerLimit = 1, bots = true }, BotRecords.NoFillUp, "a", "c", "b");
        var (a, c, b) = (s[0], s[1], s[2]);
        a.M.currentBotManager!.bots.Add(new Orm_Bot { id = 1, name = "Rex", team = 0, canSpawn = false });
        s.Play(a, 0);
        s.Play(c, 1);
        s.Play(b, 0);
        s.Until(() => s.Clients.All(x => x.PropOf(b.Actor, PlayerProperties.team) == 0 && x.PropOf(c.Actor, PlayerProperties.team) == 1),
            "every team to be known");
        return (s, a, b, c);
    }

    /// <summary>The killer's side of every kill feed line, as it reads on screen.</summary>
    static List<string> KillerLines(MatchClient c) =>
        c.Host.FindObjectsOfType<Scoreboard.Orm_KillFeedEntry>().Select(e => Platform.UI.RichText.Strip(e.killerText?.Text ?? "")).ToList();

    [Fact]
    public void A_team_mate_that_damaged_the_victim_in_this_life_gets_the_assist_and_a_kill_feed_mention_and_the_killer_does_not()
    {
        var (s, a, b, c) = ThreeInTeams();
        using var _ = s;
        var bots = a.M.currentBotManager!;

        // b and a hit c, a kills: b's assist, none for a.
        var life = c.M.myPlayer!;
        Deaths.Hit(s, b, life, false, b.Actor, c);
        Deaths.Hit(s, a, life, false, a.Actor, c);
        Deaths.Die(c, life, false, a.Actor);
        s.Until(() => b.Prop(PlayerProperties.assists) == 1 && a.PropOf(b.Actor, PlayerProperties.assists) == 1, "b's assist");
        Assert.Equal(1, a.Prop(PlayerProperties.kills));
        s.Until(() => s.Clients.All(x => KillerLines(x).Contains("a + b")), "every kill feed to name b's assist");

        // Bot 1 hits c's next life and b kills: the master credits the bot.
        life = Deaths.NextLife(s, c);
        Deaths.IdleBot(s, 1, team: 0, x: 3);
        Deaths.Hit(s, a, life, true, 1, c);
        Deaths.Hit(s, b, life, false, b.Actor, c);
        Deaths.Die(c, life, false, b.Actor);
        s.Until(() => bots.GetBotWithID(1)!.assists == 1 && b.Prop(PlayerProperties.kills) == 1, "bot 1's assist");
        s.Until(() => b.M.currentBotManager?.GetBotWithID(1)?.assists == 1, "b to see bot 1's assist");
        string botName = bots.GetBotWithID(1)!.name;
        s.Until(() => s.Clients.All(x => KillerLines(x).Contains($"b + {botName}")), "every kill feed to name the bot's assist");

        // The window is the victim's life: b's hit on an earlier life earns nothing when a kills the next one.
        life = Deaths.NextLife(s, c);
        Deaths.Hit(s, b, life, false, b.Actor, c);
        life.Suicide();
        life = Deaths.NextLife(s, c);
        Deaths.Hit(s, a, life, false, a.Actor, c);
        Deaths.Die(c, life, false, a.Actor);
        s.Until(() => a.Prop(PlayerProperties.kills) == 2, "a's second kill");
        s.Frames(30);
        Assert.Equal(1, b.Prop(PlayerProperties.assists));
        Assert.Equal(0, a.Prop(PlayerProperties.assists));
        Assert.Equal(0, c.Prop(PlayerProperties.assists));
        Assert.Equal(1, bots.GetBotWithID(1)!.assists);
        Assert.All(s.Clients, x => Assert.Equal(0, x.Host.Logger.ExceptionCount));
    }

    [Fact]
    public void In_a_free_for_all_mode_no_assist_is_credited()
    {
        using var s = Session.Hosted(new RoomSettings { gameMode = 1, playerLimit = 1 }, "a", "b", "c");
        var (a, b, c) = (s[0], s[1], s[2]);
        Assert.False(a.M.currentGameModeBehaviour!.isTeamGameMode);
        foreach (var x in s.Clients) s.Play(x, 0);
        var life = c.M.myPlayer!;
        Deaths.Hit(s, b, life, false, b.Actor, c);
        Deaths.Hit(s, a, life, false, a.Actor, c);
        Deaths.Die(c, life, false, a.Actor);
        s.Until(() => a.Prop(PlayerProperties.kills) == 1, "a's kill");
        s.Frames(30);
        Assert.Empty(life.damagedBy);
        Assert.Equal(0, b.Prop(PlayerProperties.assists));
    }

    [Fact]
    public void Forged_assists_and_hit_markers_change_no_score()
    {
        var (s, a, b, c) = ThreeInTeams();
        using var _ = s;
        var x = s.AddIntruder("x");
        var life = c.M.myPlayer!;
        Deaths.Hit(s, b, life, false, b.Actor, c);

        void Send(byte code, object? content, int to) =>
            x.Net.RaiseEvent(code, content, new EventOptions { Receivers = EventReceivers.Actors, TargetActors = [to] });
        for (int i = 0; i < 20; i++) Send(Orm_EventIDs.assistEvent, null, b.Actor);
        Send(Orm_EventIDs.assistEvent, 5, a.Actor);
        Send(Orm_EventIDs.hitMarkerEvent, null, b.Actor);
        // The victim's owner itself, with no kill behind it.
        c.M.RaiseEvent(Orm_EventIDs.assistEvent, null, EventReceivers.Actors, [b.Actor]);
        s.Until(() => b.Host.Logger.Contains($"[Net] Dropped an assist from actor {c.Actor}"), "b to refuse c's assist");
        s.Frames(30);
        Assert.True(b.Host.Logger.Contains($"[Net] Dropped an assist from actor {x.Actor}: it follows no kill it reported of a life this participant hit"));
        Assert.True(a.Host.Logger.Contains($"[Net] Dropped an assist from actor {x.Actor}: it carries content"));
        Assert.True(b.Host.Logger.Contains($"[Net] Dropped a hit marker from actor {x.Actor}"));
        Assert.Equal(0, b.Prop(PlayerProperties.assists));
        Assert.Equal(0, a.Prop(PlayerProperties.assists));

        // The honest assist still comes, once, and the intruder's queued claims do not ride on it.
        Deaths.Hit(s, a, life, false, a.Actor, c);
        Deaths.Die(c, life, false, a.Actor);
        s.Until(() => b.Prop(PlayerProperties.assists) == 1, "b's honest assist");
        for (int i = 0; i < 5; i++) Send(Orm_EventIDs.assistEvent, null, b.Actor);
        s.Frames(30);
        Assert.Equal(1, b.Prop(PlayerProperties.assists));

        // The victim's owner names its own side, an unknown bot and the intruder as a's assisters: no line shows them.
        var next = Deaths.NextLife(s, c);
        Deaths.Hit(s, a, next, false, a.Actor, c);
        var forged = new KillEventContent(false, a.Actor, false, c.Actor, 0, 0, 0, [new(false, c.Actor), new(true, 99), new(false, x.Actor)]);
        c.M.RaiseEvent(Orm_EventIDs.killEvent, forged.ToTable(), EventReceivers.All);
        s.Until(() => a.Prop(PlayerProperties.kills) == 2 && s.Clients.All(y => KillerLines(y).Contains("a")), "a's second kill");
        Assert.All(s.Clients, y => Assert.DoesNotContain(KillerLines(y), l => l.Contains('+') && l != "a + b"));
        Assert.All(s.Clients, y => Assert.Equal(0, y.Host.Logger.ExceptionCount));
    }
}
