/*
 * Sends voice frames from an intruder client into a hosted match between a and b, and checks what
 * the receiving client does with them. Frames go straight through the intruder's network object,
 * past its game code, and the verdict is read from the receiver's drop list and log. One test
 * sends random bytes while a's speech must keep reaching b; the other sends properly encoded
 * speech to a group of the team the sender is not in.
 */
using Torvane.Platform;
using Torvane.Platform.VoiceChat;
using Torvane.Protocol;

namespace Torvane.Game.Tests.Hostile;

/// <summary>A modified client sends voice frames that are none, against an honest match that is talking.</summary>
public sealed class VoiceAttackTests
{
    [Fact]
    public void Garbage_voice_frames_are_dropped_and_logged_while_honest_voice_goes_on()
    {
        using var s = Session.Hosted(new RoomSettings { playerLimit = 1, bots = true }, "a", "b");
        var (a, b) = (s[0], s[1]);
        s.Play(a, 0);
        s.Play(b, 1);
        Talk.Speak(a);
        var x = s.AddIntruder("x");
        // The fixed seed gives the same junk on each run. Lengths run from 0 to 599 bytes, so an
        // empty frame can occur too.
        var random = new Random(5);
        int drops = b.Client.Drops.Count;
        for (int i = 0; i < 300; i++)
        {
            var junk = new byte[random.Next(0, 600)];
            random.NextBytes(junk);
            x.Net.SendVoice(0, junk);
            // One step per ten sends gives 30 steps for the 300 frames, so the junk mixes with a's
            // speech instead of arriving as one block.
            if (i % 10 == 0) s.Frames(1);
        }
        s.Until(() => Talk.HeardFrom(b, a) >= 40 && b.Client.Drops.Count > drops, "b to hear a and drop x's frames");

        Assert.True(b.Host.Logger.Contains($"Dropped a voice frame from actor {x.Actor}: "));
        Assert.Equal(0, b.Host.Logger.ExceptionCount);
        Assert.True(b.M.myPlayer.IsAlive() && b.InMatch);
    }

    [Fact]
    public void A_player_of_the_other_team_talking_into_a_team_group_is_not_heard()
    {
        using var s = Session.Hosted(new RoomSettings { playerLimit = 1 }, "a", "b");
        var (a, b) = (s[0], s[1]);
        s.Play(a, 0);
        s.Play(b, 0);
        var x = s.AddIntruder("x");
        x.Net.LocalPlayer!.SetCustomProperties(new PropertyTable { { PlayerProperties.team, 1 } });
        // The refusal compares teams, so a has to know x's team before the first frame arrives.
        s.Until(() => a.PropOf(x.Actor, PlayerProperties.team) == 1, "x's team to reach a");
        var encoder = new OpusVoiceEncoder();
        var speech = SpeechLikeSignal.Generate(1f);
        for (ushort f = 0; f < 40; f++)
        {
            x.Net.SendVoice(1, VoiceFormat.Pack(f, encoder.Encode(speech.AsSpan(f * VoiceFormat.FrameSamples, VoiceFormat.FrameSamples))));
            s.Frames(1);
        }
        s.Until(() => a.Client.Drops.Count > 0, "a to drop x's frames");
        // The first drop ends the wait above while later frames may still be under way; ten more
        // frames let them arrive before the zero count is trusted.
        s.Frames(10);

        Assert.True(a.Host.Logger.Contains($"Dropped a voice frame from actor {x.Actor}: it went to team 0's group from a player of team 1"));
        Assert.Equal(0, a.Game.Voice.ReceivedFrames.GetValueOrDefault("x"));
        Assert.Null(a.Game.Voice.StreamOf(x.Actor));
        Assert.Equal(0, a.Host.Logger.ExceptionCount);
    }
}
