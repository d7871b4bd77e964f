using Torvane.Platform.Audio;
using Torvane.Platform.VoiceChat;

namespace Torvane.Game.Tests;

/// <summary>Gives a client the speech signal as its microphone, sent by voice detection unless told otherwise.</summary>
public static class Talk
{
    private static readonly AudioClip Speech = new("speech", 1, VoiceFormat.SampleRate,
        SpeechLikeSignal.Generate(4f).Select(s => s / 32768f).ToArray());

    public static void Speak(MatchClient client, VoiceTransmitMode mode = VoiceTransmitMode.Detection)
    {
        client.Game.Voice.UseMicrophone(() => new WavMicrophone(Speech));
        Orm_GameSettings.Of(client.Host).voiceChatTransmitMode = mode;
    }

    public static long HeardFrom(MatchClient listener, MatchClient talker) =>
        listener.Game.Voice.ReceivedFrames.GetValueOrDefault(talker.Client.NickName);
}
