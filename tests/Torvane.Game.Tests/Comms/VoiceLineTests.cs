/*
 * Follows spoken lines from their trigger to the copies that play them, and checks the chance
 * rule, the clip chosen, the kill feed's choice of speaker and the death cries. A line starts as
 * an RPC on the speaker's view or as a call on its voice manager, and each client plays it on its
 * own copy of the body. Two helpers read the outcome: Lines gives a client's running total, Saying
 * the clip a copy is playing at that moment. The total only means something against an earlier
 * reading, so tests take one before they trigger a line.
 */
using Torvane.Game.Tests.Player;
using Torvane.Platform;
using Torvane.Protocol;

namespace Torvane.Game.Tests.Comms;

/// <summary>Voice lines over a loopback relay: who says what, and how often.</summary>
public sealed class VoiceLineTests
{
    /// <summary>
    /// Kept per host and counted over all its speakers, so compare it with an earlier value, not
    /// with zero.
    /// </summary>
    static int Lines(MatchClient c) => c.Host.Services.Get<VoiceLineTally>().played;

    /// <summary>
    /// Null means either no voice source yet or one that has stopped. The copy must already have
    /// its third-person model.
    /// </summary>
    static string? Saying(Orm_PlayerBehaviour copy) =>
        copy.thirdPersonPlayerModel!.soundVoice is { IsPlaying: true } source ? source.Clip!.Name : null;

    [Fact]
    public void A_line_plays_once_on_every_copy_on_the_speakers_body_in_the_same_voice()
    {
        using var s = Session.Hosted(new RoomSettings { playerLimit = 3 }, "a", "b", "c");
        foreach (var (c, team) in s.Clients.Zip([0, 1, 0])) s.Play(c, team);
        // Each client's own player speaks in turn, so each client is once the sender and twice a
        // listener.
        foreach (var speaker in s.Clients.Select(c => c.M.myPlayer!))
        {
            var copies = s.Clients.Select(c => Combatants.CopyOn(s, c, speaker)).ToList();
            var before = s.Clients.Select(Lines).ToList();

            // The arguments are the category and the clip's index in it: Reload with 1 must come
            // out as reloading_1.
            speaker.View!.RPC(Orm_ModernVoiceManager.Call, RpcTarget.All, Orm_ModernVoiceManager.Reload, 1);
            s.Until(() => copies.All(p => Saying(p) != null), "every copy to say the line");
            // The extra frames give a duplicate play time to show up in the totals.
            s.Frames(10);

            // Which voice a player has is left open; what must hold is that all copies agree on
            // one.
            var voice = Assert.Single(copies.Select(p => ((ModernVoiceData)p.voiceManagerData!).id).Distinct());
            string set = speaker.thirdPersonPlayerModel!.information!.voiceKeys[voice];
            Assert.All(copies, p => Assert.Equal($"voice/{set}/reloading_1", Saying(p)));
            Assert.All(copies, p => Assert.Equal(1f, p.thirdPersonPlayerModel!.soundVoice!.SpatialBlend));
            Assert.Equal(before.Select(n => n + 1), s.Clients.Select(Lines));
            s.Until(() => copies.All(p => Saying(p) == null), "the line to end");
        }
    }

    /// <summary>
    /// The rule is draw &gt; 100 - chance. At 50, a draw of 50 is silent and 51 speaks; a chance of
    /// 1 needs more than 99, so even a draw of 99 stays silent, while 2 needs more than 98.
    /// </summary>
    [Theory]
    [InlineData(50, 50, false)]
    [InlineData(50, 51, true)]
    [InlineData(100, 0, false)]
    [InlineData(100, 1, true)]
    [InlineData(0, 99, false)]
    [InlineData(1, 99, false)]
    [InlineData(2, 99, true)]
    public void A_line_is_said_when_the_draw_is_above_100_less_its_chance(int chance, int draw, bool said) =>
        Assert.Equal(said, Orm_ModernVoiceManager.Speaks(chance, draw));

    /// <summary>Each trigger with what the other copy hears: the clip list's name, or nothing.</summary>
    public static TheoryData<string, string?> Triggers => new()
    {
        { "spotted", "enemySpotted_" },
        { "spotted out of control", null },
        { "shot", "damageTakenProjectile_" },
        { "hurt", "damageTakenOthers_" },
        { "killed", "enemyKilled_" },
        { "reloading", "reloading_" },
        { "flash grenade", "grenadeThrown_1_" },
        { "grenade without lines", null },
        { "melee", "meleeUsed_0_" },
        { "melee without lines", null },
    };

    [Theory]
    [MemberData(nameof(Triggers))]
    public void Each_trigger_says_a_line_of_its_category(string trigger, string? heard)
    {
        using var s = Session.Hosted(new RoomSettings { playerLimit = 2 }, "a", "b");
        s.Play(s[0], 0);
        s.Play(s[1], 1);
        Combatants.PlayingWithKeys(s, s[0]);
        var (me, enemy) = (s[0].M.myPlayer!, s[1].M.myPlayer!);
        var onB = Combatants.CopyOn(s, s[1], me);
        // Every chance certain but the 1 in 100 draw of 0: a few tries make a silent trigger the fault it is.
        var voice = new Orm_ModernVoiceManager { spottedChance = 100, damageTakenChance = 100, enemyKilledChance = 100, reloadChance = 100, grenadeChance = 100, meleeChance = 100 };
        // Set on a's own copy, where the triggers are called; b's copy keeps its manager and just
        // plays what arrives.
        me.voiceManager = voice;
        // The last arm takes any unmatched string as "melee without lines", so a new trigger needs
        // its own arm here as well as a row in Triggers.
        Action say = trigger switch
        {
            "spotted" => () => voice.SpottedEnemy(me, enemy),
            "spotted out of control" => () => { me.canControlPlayer = false; voice.SpottedEnemy(me, enemy); },
            "shot" => () => voice.DamageTaken(me, DamageType.Projectile),
            "hurt" => () => voice.DamageTaken(me, DamageType.Other),
            "killed" => () => voice.EnemyKilled(me),
            "reloading" => () => voice.Reloading(me),
            "flash grenade" => () => voice.GrenadeThrown(me, 1),
            "grenade without lines" => () => voice.GrenadeThrown(me, 3),
            "melee" => () => voice.MeleeUsed(me, 0),
            _ => () => voice.MeleeUsed(me, 1),
        };
        int lines = Lines(s[1]);
        // Stops once b has played a line. A trigger with lines fails all three tries by chance
        // once in a million (0.01 cubed), while a silent one uses all three.
        for (int attempt = 0; attempt < 3 && Lines(s[1]) == lines; attempt++)
        {
            say();
            s.Frames(10);
        }
        if (heard == null)
        {
            Assert.Equal(lines, Lines(s[1]));
            return;
        }
        s.Until(() => Saying(onB) != null, "b to hear the line");
        // Compares just the start of the name, since the clip's number is not fixed. For grenades
        // and melee the kind is part of the prefix: GrenadeThrown(me, 1) gives grenadeThrown_1_.
        Assert.StartsWith($"voice/{onB.thirdPersonPlayerModel!.information!.voiceKeys[((ModernVoiceData)onB.voiceManagerData!).id]}/{heard}", Saying(onB));
    }

    [Fact]
    public void The_kill_feed_has_the_local_killer_and_the_masters_bots_say_their_kills_but_nobody_cheers_their_own_death()
    {
        // Bots on, but only the one added here.
        using var s = Session.Hosted(new RoomSettings { playerLimit = 3, bots = true },
            c => { foreach (var mode in c.Catalogue.allPvpGameModes) mode.botManagerToUse = null; }, "a", "b");
        s.Play(s[0], 0);
        s.Play(s[1], 1);
        var (a, b) = (s[0], s[1]);
        // The record gives the master's manager a bot 5 to find, and canSpawn is false so that the
        // body made by hand below stays its only one.
        a.M.currentBotManager!.bots.Add(new Orm_Bot { id = 5, team = 1, canSpawn = false });
        var bot = Deaths.IdleBot(s, 5, team: 1);
        // Four separate recorders, because the question is which copy on which client speaks, not
        // just whether somebody does.
        var (mine, botsOnA, botsOnB, theirs) = (new RecordingVoice(), new RecordingVoice(), new RecordingVoice(), new RecordingVoice());
        a.M.myPlayer!.voiceManager = mine;
        b.M.myPlayer!.voiceManager = theirs;
        bot.voiceManager = botsOnA;
        Combatants.CopyOn(s, b, bot).voiceManager = botsOnB;

        // Each client gets the same four kills in its own feed, as in play: a kills bot 5, bot 5
        // kills b, a kills itself, bot 5 kills itself.
        foreach (var c in s.Clients)
        {
            c.M.killFeed!.Append(false, a.Actor, true, 5, 0, 0, 0);
            c.M.killFeed!.Append(true, 5, false, b.Actor, 0, 0, 0);
            c.M.killFeed!.Append(false, a.Actor, false, a.Actor, DeathCodes.Suicide, 0, 0);
            c.M.killFeed!.Append(true, 5, true, 5, "Explosion", 0, 0);
        }

        // a's kill counts once although b's feed shows it too, and the bot's kill counts on the
        // master's copy but not on b's. The two self-kills add nothing; had they counted, a's
        // player and its bot would stand at 2.
        Assert.Equal((1, 0, 1, 0), (mine.Kills, theirs.Kills, botsOnA.Kills, botsOnB.Kills));
    }

    [Fact]
    public void A_second_line_while_the_first_plays_is_dropped()
    {
        using var s = Session.Hosted(new RoomSettings { playerLimit = 2 }, "a", "b");
        s.Play(s[0], 0);
        s.Play(s[1], 1);
        var me = s[0].M.myPlayer!;
        var onB = Combatants.CopyOn(s, s[1], me);
        int lines = Lines(s[1]);

        // Both calls go out with no frame between them, so the second reaches b while the first
        // line is still playing.
        me.View!.RPC(Orm_ModernVoiceManager.Call, RpcTarget.All, Orm_ModernVoiceManager.Spotted, 0);
        me.View!.RPC(Orm_ModernVoiceManager.Call, RpcTarget.All, Orm_ModernVoiceManager.Killed, 0);
        s.Until(() => Saying(onB) != null, "b to hear the first line");
        s.Frames(5);

        Assert.Contains("/enemySpotted_0", Saying(onB));
        // One more line rather than two: the second was dropped, not queued or swapped in.
        Assert.Equal(lines + 1, Lines(s[1]));
    }

    [Fact]
    public void A_death_category_the_voice_lacks_stores_no_cry_and_the_body_falls_silent()
    {
        using var s = Session.Hosted(new RoomSettings { playerLimit = 2 }, "a", "b");
        s.Play(s[0], 0);
        var me = s[0].M.myPlayer!;
        var voice = me.voiceManager!;
        // The count doubles as the first index past the end, the nearest category the voice does
        // not have.
        int categories = me.thirdPersonPlayerModel!.information!.voices[0].deathSounds.Count;

        Assert.Equal(-1, voice.GetDeathSoundID(me, categories));
        Assert.Equal(-1, voice.GetDeathSoundID(me, -1));
        Assert.InRange(voice.GetDeathSoundID(me, 0), 0, 9);
        int lines = Lines(s[0]);
        // Either a missing category or a clip ID of -1, the value GetDeathSoundID gives for one,
        // must play nothing and must not throw.
        voice.PlayDeathSound(me, categories, 0);
        voice.PlayDeathSound(me, 0, -1);
        Assert.Equal(lines, Lines(s[0]));

        // A known cry outlives the body on a copy of its voice source, gone after three seconds.
        voice.PlayDeathSound(me, 0, 99);
        var cry = s[0].Host.FindObjectsOfType<Platform.Audio.AudioSource>().Single(a => a.Node.Name == "Death Cry");
        Assert.True(cry.IsPlaying);
        Assert.Equal(lines + 1, Lines(s[0]));
        // Frames are counted at 30 to the second: a lifetime of three seconds is 90 frames, and 5
        // more leave room for the removal.
        s.Frames((int)(Orm_ModernVoiceManager.DeathCryLifetime * 30) + 5);
        Assert.False(cry.Node.IsAlive());
    }
}
