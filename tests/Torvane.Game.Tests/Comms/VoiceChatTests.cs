using Torvane.Platform.VoiceChat;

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
        a.Game.Voice.GlobalInterestGroup = 1;
        s.Until(() => Talk.HeardFrom(b, a) >= 40, "b to hear a's team talk");
        Assert.Equal(0, Talk.HeardFrom(c, a));

        a.Game.Voice.GlobalInterestGroup = 0;
        s.Until(() => Talk.HeardFrom(c, a) >= 20, "c to hear a talking to everyone");
        Assert.Equal(0, a.Host.Logger.ExceptionCount + b.Host.Logger.ExceptionCount + c.Host.Logger.ExceptionCount);
    }

    [Fact]
    public void Every_participant_holds_one_voice_object_of_each_and_shows_the_talker_while_he_is_heard()
    {
        using var s = Session.Hosted(new RoomSettings { playerLimit = 1 }, "a", "b");
        var (a, b) = (s[0], s[1]);
        s.Until(() => s.Clients.All(x => x.Host.FindObjectsOfType<Orm_NexoVoiceBehaviour>().Count == 2), "both voice objects on both");
        s.Play(a, 0);
        s.Play(b, 1);
        Talk.Speak(a);
        var chat = b.Host.FindObjectOfType<Orm_NexoVoiceChat>()!;
        var ofA = b.Host.FindObjectsOfType<Orm_NexoVoiceBehaviour>().Single(v => v.nexoView!.OwnerActorNumber == a.Actor);
        s.Until(() => ofA.speaker!.IsPlaying && chat.activeUis[ofA.myUi].Node.ActiveSelf, "a's row to show on b while a talks");
        Assert.Equal("a", chat.activeUis[ofA.myUi].playerName!.Text);
        Assert.Equal(chat.uiAllColor, chat.activeUis[ofA.myUi].playerName!.Color);
        var aOnB = b.M.allActivePlayers.Single(p => !p.isBot && p.View!.OwnerActorNumber == a.Actor);
        Assert.Same(aOnB.Node, ofA.speaker!.Follow);

        a.Game.Voice.UseMicrophone(() => null);
        s.Until(() => !ofA.speaker!.IsPlaying && !chat.activeUis[ofA.myUi].Node.ActiveSelf, "a's row to hide once a is silent");
    }

    [Theory]
    [InlineData(VoiceTransmitMode.PushToTalk, false, false)]
    [InlineData(VoiceTransmitMode.Detection, true, true)]
    [InlineData(VoiceTransmitMode.Disabled, false, false)]
    public void The_transmit_mode_sets_detection_and_transmission(VoiceTransmitMode mode, bool detection, bool transmit)
    {
        using var s = Session.Hosted(new RoomSettings { playerLimit = 1 }, "a");
        Orm_GameSettings.Of(s[0].Host).voiceChatTransmitMode = mode;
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
        b.Game.Voice.GlobalInterestGroup = 2;
        s.Until(() => Talk.HeardFrom(a, b) >= 20, "a, on team two, to hear b's team talk");
        Assert.Equal(0, a.Game.Voice.GlobalInterestGroup);
    }
}
