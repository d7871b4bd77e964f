/*
 * Runs voice chat between the clients of one hosted session and checks who hears whom, what the
 * talker rows show and when a client transmits. A test opens a room, puts clients on teams with
 * Play, lets one talk through Talk.Speak, then advances the session and compares counts of heard
 * or sent frames. GlobalInterestGroup decides whom a client talks to: 0 is everyone, and a team's
 * group is its index plus one. The key tests swap the host's input source for a scripted one and
 * press keys through it.
 */
using System.Diagnostics;
using Torvane.Platform.Input;
using Torvane.Platform.VoiceChat;
using Torvane.UI;

namespace Torvane.Game.Tests.Comms;

public sealed class VoiceChatTests
{
    [Fact]
    public void Team_only_voice_reaches_the_team_mate_and_never_the_other_team_while_voice_to_all_reaches_both()
    {
        using var s = Session.Hosted(new RoomSettings { playerLimit = 1 }, "a", "b", "c");
        var (a, b, c) = (s[0], s[1], s[2]);
        s.Play(a, 0);
        s.Play(b, 0);
        s.Play(c, 1);
        Talk.Speak(a);
        // Team 0, shared by a and b, has group 1; c is on team 1, whose group is 2.
        a.Game.Voice.GlobalInterestGroup = 1;
        // The wait for b comes first: c's count of zero proves something only once a's voice has
        // demonstrably been travelling.
        s.Until(() => Talk.HeardFrom(b, a) >= 40, "b to hear a's team talk");
        Assert.Equal(0, Talk.HeardFrom(c, a));

        a.Game.Voice.GlobalInterestGroup = 0;
        // c's count was zero before the switch, so these 20 frames were all heard after it.
        s.Until(() => Talk.HeardFrom(c, a) >= 20, "c to hear a talking to everyone");
        Assert.Equal(0, a.Host.Logger.ExceptionCount + b.Host.Logger.ExceptionCount + c.Host.Logger.ExceptionCount);
    }

    [Fact]
    public void Every_participant_holds_one_voice_object_of_each_and_shows_the_talker_while_he_is_heard()
    {
        using var s = Session.Hosted(new RoomSettings { playerLimit = 1 }, "a", "b");
        var (a, b) = (s[0], s[1]);
        // One voice object per participant, the client's own included: two clients make two
        // objects on each of them.
        s.Until(() => s.Clients.All(x => x.Host.FindObjectsOfType<Orm_NexoVoiceBehaviour>().Count == 2), "both voice objects on both");
        s.Play(a, 0);
        s.Play(b, 1);
        Talk.Speak(a);
        var chat = b.Host.FindObjectOfType<Orm_NexoVoiceChat>()!;
        // Picks out a's object on b by its owner's actor number, since b holds one of its own as
        // well.
        var ofA = b.Host.FindObjectsOfType<Orm_NexoVoiceBehaviour>().Single(v => v.nexoView!.OwnerActorNumber == a.Actor);
        s.Until(() => ofA.speaker!.IsPlaying && chat.activeUis[ofA.myUi].Node.ActiveSelf, "a's row to show on b while a talks");
        Assert.Equal("a", chat.activeUis[ofA.myUi].playerName!.Text);
        Assert.Equal(chat.uiAllColor, chat.activeUis[ofA.myUi].playerName!.Color);
        var aOnB = b.M.allActivePlayers.Single(p => !p.isBot && p.View!.OwnerActorNumber == a.Actor);
        // The sound comes from a's body as b sees it, so the speaker must follow b's copy of that
        // player.
        Assert.Same(aOnB.Node, ofA.speaker!.Follow);

        // A microphone source that yields null leaves a with nothing to send, and the row must
        // hide without a leaving the room.
        a.Game.Voice.UseMicrophone(() => null);
        s.Until(() => !ofA.speaker!.IsPlaying && !chat.activeUis[ofA.myUi].Node.ActiveSelf, "a's row to hide once a is silent");
    }

    /// <summary>
    /// Push to talk and disabled give the same pair here because no button is held; the
    /// push-to-talk test below holds it.
    /// </summary>
    [Theory]
    [InlineData(VoiceTransmitMode.PushToTalk, false, false)]
    [InlineData(VoiceTransmitMode.Detection, true, true)]
    [InlineData(VoiceTransmitMode.Disabled, false, false)]
    public void The_transmit_mode_sets_detection_and_transmission(VoiceTransmitMode mode, bool detection, bool transmit)
    {
        using var s = Session.Hosted(new RoomSettings { playerLimit = 1 }, "a");
        Orm_GameSettings.Of(s[0].Host).voiceChatTransmitMode = mode;
        // The setting is changed on a running client, so frames must pass before the recorder can
        // reflect it.
        s.Frames(2);
        var recorder = s[0].Game.Voice.PrimaryRecorder;
        Assert.Equal((detection, transmit), (recorder.VoiceDetection, recorder.TransmitEnabled));
    }

    [Fact]
    public void Joining_a_team_talks_to_everyone_and_listens_to_that_team()
    {
        using var s = Session.Hosted(new RoomSettings { playerLimit = 1 }, "a", "b");
        var (a, b) = (s[0], s[1]);
        s.Play(a, 1);
        s.Play(b, 1);
        Talk.Speak(b);
        // Group 2 belongs to team 1. a never touches a group itself, so hearing b shows that
        // joining the team made it listen there.
        b.Game.Voice.GlobalInterestGroup = 2;
        s.Until(() => Talk.HeardFrom(a, b) >= 20, "a, on team two, to hear b's team talk");
        // Listening and sending are separate: a hears its team's group while its own talk still
        // goes to everyone.
        Assert.Equal(0, a.Game.Voice.GlobalInterestGroup);
    }

    [Fact]
    public void In_push_to_talk_nothing_is_sent_until_the_button_is_held()
    {
        using var s = Session.Hosted(new RoomSettings { playerLimit = 1 }, "a", "b");
        var (a, b) = (s[0], s[1]);
        var keys = new ScriptedInputSource();
        a.Host.Input.Source = keys;
        s.Play(a, 0);
        s.Play(b, 1);
        Talk.Speak(a, VoiceTransmitMode.PushToTalk);
        // Waits by the wall clock instead of a frame count, so the silence lasts 0.6 seconds
        // however fast frames run.
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(0.6)) s.Frames(1);
        Assert.Equal(0, a.Game.Voice.SentFrames);

        keys.Press(KeyCode.B);
        s.Until(() => Talk.HeardFrom(b, a) >= 10, "b to hear a while the button is held");
        keys.Release(KeyCode.B);
        // Lets the release take effect before the count is sampled; a frame sent in between would
        // otherwise look like talk after the release.
        s.Frames(3);
        long sent = a.Game.Voice.SentFrames;
        clock.Restart();
        while (clock.Elapsed < TimeSpan.FromSeconds(0.3)) s.Frames(1);
        Assert.Equal(sent, a.Game.Voice.SentFrames);
    }

    [Fact]
    public void The_team_key_talks_to_the_team_once_and_the_global_key_to_everyone_again()
    {
        using var s = Session.Hosted(new RoomSettings { playerLimit = 1 }, "a");
        var a = s[0];
        var keys = new ScriptedInputSource();
        a.Host.Input.Source = keys;
        s.Play(a, 1);
        TorvScreen.SetLockCursor(a.Host, true);
        var voice = a.Game.Voice;

        // Team 1 plus one gives group 2.
        Tap(s, keys, KeyCode.J);
        Assert.Equal((2, "Voice chat set to team only"), (voice.GlobalInterestGroup, a.M.errorText!.Text));
        // Cleared so that a repeated message would be seen: the next tap finds team talk already
        // on and must write nothing.
        a.M.errorText.Text = "";
        Tap(s, keys, KeyCode.J);
        Assert.Equal("", a.M.errorText.Text);
        Tap(s, keys, KeyCode.K);
        Assert.Equal((0, "Voice chat set to global"), (voice.GlobalInterestGroup, a.M.errorText.Text));
    }

    [Fact]
    public void In_deathmatch_the_global_and_team_keys_do_nothing()
    {
        // Game mode 1 is deathmatch, the second entry in the catalogue's fixed order.
        using var s = Session.Hosted(new RoomSettings { gameMode = 1, playerLimit = 1 }, "a");
        var a = s[0];
        var keys = new ScriptedInputSource();
        a.Host.Input.Source = keys;
        s.Play(a, 0);
        TorvScreen.SetLockCursor(a.Host, true);
        Tap(s, keys, KeyCode.J);
        // a is on team 0, whose group is 1, so a group still at 0 shows that the press was
        // ignored.
        Assert.Equal(0, a.Game.Voice.GlobalInterestGroup);
        Assert.DoesNotContain("Voice chat", a.M.errorText!.Text);
    }

    [Fact]
    public void Before_a_team_is_chosen_the_team_key_claims_no_team_talk()
    {
        using var s = Session.Hosted(new RoomSettings { playerLimit = 1 }, "a");
        var a = s[0];
        var keys = new ScriptedInputSource();
        a.Host.Input.Source = keys;
        TorvScreen.SetLockCursor(a.Host, true);
        // Starts at 1 on purpose. Without a team the ID is -1, and index plus one would give 0,
        // which means everyone; from 1 such a change is visible.
        a.Game.Voice.GlobalInterestGroup = 1;
        Tap(s, keys, KeyCode.J);
        Assert.Equal(-1, a.M.assignedTeamID);
        Assert.Equal(1, a.Game.Voice.GlobalInterestGroup);
        Assert.DoesNotContain("Voice chat", a.M.errorText!.Text);
    }

    /// <summary>
    /// One frame with the key down and one with it up, so the next Tap counts as a new press. The
    /// source must already be the host's input source.
    /// </summary>
    private static void Tap(Session s, ScriptedInputSource keys, KeyCode key)
    {
        keys.Press(key);
        s.Frames(1);
        keys.Release(key);
        s.Frames(1);
    }
}
