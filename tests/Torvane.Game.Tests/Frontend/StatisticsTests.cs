using Torvane.Platform.Net;
using Torvane.Platform;
using Torvane.Protocol;

namespace Torvane.Game.Tests.Frontend;

/// <summary>Lifetime statistics and experience from real matches on a loopback relay, kept in a real settings file.</summary>
public sealed class StatisticsTests : IDisposable
{
    private readonly StoredProfile profile = new();

    public void Dispose() => profile.Dispose();

    /// <summary>b plays on the profile's file as Player7, who has 5 kills, 2 deaths and 400 experience from before;
    /// the match is entered without the menu's sign-in, as the headless autoplay does.</summary>
    private StoredMatch Match()
    {
        using (var before = profile.Open())
        {
            before.SetInt("Player7_kills", 5);
            before.SetInt("Player7_deaths", 2);
            before.SetInt("Player7_xp", 400);
        }
        return new StoredMatch(Session.Hosted(new RoomSettings { playerLimit = 3 }, c =>
        {
            if (c.Client.NickName != "b") return;
            c.Host.Settings = profile.Open();
            Orm_GameSettings.Of(c.Host).userName = "Player7";
        }, "a", "b"));
    }

    /// <summary>The session, then b's store closed after it: b's run ends there.</summary>
    private sealed class StoredMatch(Session s) : IDisposable
    {
        public Session S => s;
        public MatchClient A => s[0];
        public MatchClient B => s[1];

        public void Dispose()
        {
            s.Dispose();
            B.Host.Settings?.Dispose();
        }
    }

    [Fact]
    public void Kills_deaths_and_experience_of_a_match_are_kept_when_the_program_crashes_before_leaving()
    {
        using var m = Match();
        var (s, a, b) = (m.S, m.A, m.B);
        s.Play(a, 0);
        s.Play(b, 1);
        var victim = a.M.myPlayer!;
        Deaths.Hit(s, b, victim, false, b.Actor, a);
        Deaths.Die(a, victim, false, b.Actor);
        // b's own death, without a killer: a death and nothing else.
        Deaths.Die(b, b.M.myPlayer!, false, b.Actor);
        s.Until(() => b.Prop(PlayerProperties.deaths) == 1 && b.Prop(PlayerProperties.kills) == 1, "b's kill and death");

        // The crash: no Disconnect, no quit, b's store never closed. What the file holds is what the next run reads.
        using var afterCrash = profile.Open();
        Assert.Equal((6, 3, 500), (afterCrash.GetInt("Player7_kills"), afterCrash.GetInt("Player7_deaths"), afterCrash.GetInt("Player7_xp")));
        var statistics = new Orm_StatisticsSavix();
        var leveling = new Orm_LevelingSavix();
        using var next = new Platform.Host();
        GameServices.Install(next);
        next.Settings = afterCrash;
        Orm_GameSettings.Of(next).userName = "Player7";
        statistics.Load(next);
        leveling.Load(next);
        Assert.Equal((6, 3, 0, 2), (statistics.kills, statistics.deaths, statistics.assists, leveling.GetLevel()));
    }

    [Fact]
    public void A_forged_kill_event_changes_no_stored_count()
    {
        using var m = Match();
        var (s, b) = (m.S, m.B);
        s.Play(s[0], 0);
        s.Play(b, 1);
        var x = s.AddIntruder("x");
        var me = b.M.myPlayer!;
        int drops = b.Client.Drops.Count;
        // x reports b's death by its hand, and its own death by b's: neither is x's to report for b's record.
        x.Net.RaiseEvent(Orm_EventIDs.killEvent, new KillEventContent(false, x.Actor, false, b.Actor, 0, 0, 0).ToTable(), new EventOptions { Receivers = EventReceivers.All });
        x.Net.RaiseEvent(Orm_EventIDs.killEvent, new KillEventContent(false, b.Actor, false, x.Actor, 0, 0, 0).ToTable(), new EventOptions { Receivers = EventReceivers.All });
        s.Until(() => b.Client.Drops.Count >= drops + 2, "both forged kills to be dropped");
        s.Frames(10);
        Assert.True(me.IsAlive());
        Assert.Equal((0, 0), (b.Prop(PlayerProperties.kills), b.Prop(PlayerProperties.deaths)));
        var store = b.Host.Settings!;
        Assert.Equal((5, 2, 400), (store.GetInt("Player7_kills"), store.GetInt("Player7_deaths"), store.GetInt("Player7_xp")));
        Assert.Equal(0, b.Host.Logger.ExceptionCount);
    }

    [Fact]
    public void Awards_past_what_an_int_holds_leave_the_experience_at_its_largest_not_wrapped_below_zero()
    {
        using var m = Match();
        var (s, a, b) = (m.S, m.A, m.B);
        // The master may award experience, so a modified master can award any amount, over and over.
        a.M.RaiseEvent(Orm_EventIDs.xpEvent, int.MaxValue, EventReceivers.Others);
        a.M.RaiseEvent(Orm_EventIDs.xpEvent, int.MaxValue, EventReceivers.Others);
        var leveling = (Orm_LevelingSavix)b.Catalogue.leveling!;
        s.Until(() => leveling.currentXp == int.MaxValue && b.Host.Settings!.GetInt("Player7_xp") == int.MaxValue, "both awards");
        s.Frames(5);
        Assert.Equal((int.MaxValue, 20), (b.Host.Settings!.GetInt("Player7_xp"), leveling.GetLevel()));
        Assert.Equal(0, b.Host.Logger.ExceptionCount);
    }

    [Fact]
    public void Time_in_a_team_during_play_is_kept_every_ten_seconds_and_a_match_played_to_its_end_counts()
    {
        using var m = Match();
        var (s, a, b) = (m.S, m.A, m.B);
        s.Play(a, 0);
        s.Play(b, 1);
        a.M.timer = 0.05f; // the pre-game countdown
        s.Until(() => b.M is { gameModeStage: 1, hasGameModeStarted: true }, "play to begin");
        var store = b.Host.Settings!;
        s.Frames(12 * 30);
        // Kept while the match goes on: a crash now loses less than ten seconds.
        Assert.Equal((10, 0), (store.GetInt("Player7_timePlayed"), store.GetInt("Player7_matches")));
        a.M.timer = 0.05f;
        s.Until(() => store.GetInt("Player7_matches") == 1, "the end of play to count");
        Assert.InRange(store.GetInt("Player7_timePlayed"), 12, 13);
        Assert.Equal((5, 2), (store.GetInt("Player7_kills"), store.GetInt("Player7_deaths")));
    }
}
