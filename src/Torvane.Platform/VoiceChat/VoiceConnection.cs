using Torvane.Platform.Net;

namespace Torvane.Platform.VoiceChat;

/// <summary>
/// The host's voice chat link: the primary recorder's frames go out to its interest group, and each remote
/// participant's frames are checked (size, framing, sequence window; the sender is the one the relay names) and
/// buffered in that participant's <see cref="VoiceStream"/> for its <see cref="VoiceSpeaker"/>. Refused frames
/// are reported to <see cref="NetworkClient.Drops"/>.
/// </summary>
public sealed class VoiceConnection : INetCallbacks, IDisposable
{
    private readonly Host host;
    private readonly NetworkClient client;
    private readonly Dictionary<int, VoiceStream> streams = [];
    private readonly Dictionary<string, long> receivedFrames = new(StringComparer.Ordinal);

    public VoiceConnection(Host host, NetworkClient client, Func<IMicrophone?>? openMicrophone = null)
    {
        this.host = host;
        this.client = client;
        PrimaryRecorder = new VoiceRecorder(openMicrophone ?? (() => null));
        host.Voice = this;
        client.AddCallbackTarget(this);
        host.FrameStarted += SendRecorded;
    }

    public VoiceRecorder PrimaryRecorder { get; private set; }

    /// <summary>The interest group this participant talks to: 0 everyone, else a team's group.</summary>
    public byte GlobalInterestGroup { get => PrimaryRecorder.InterestGroup; set => PrimaryRecorder.InterestGroup = value; }

    /// <summary>Who may talk to which interest group, asked of every frame before it is buffered: why the frame is
    /// refused, or null to take it. The relay only routes groups; which participant belongs to one is the game's.</summary>
    public Func<NetPlayer, byte, string?>? Admission { get; set; }

    /// <summary>Frames handed to the network since the connection was made.</summary>
    public long SentFrames { get; private set; }

    /// <summary>Frames accepted from each participant, by nickname.</summary>
    public IReadOnlyDictionary<string, long> ReceivedFrames => receivedFrames;

    /// <summary>Records from another device from now on (the options' microphone, or a sound file).</summary>
    public void UseMicrophone(Func<IMicrophone?> openMicrophone)
    {
        var old = PrimaryRecorder;
        PrimaryRecorder = new VoiceRecorder(openMicrophone)
        {
            VoiceDetection = old.VoiceDetection,
            TransmitEnabled = old.TransmitEnabled,
            InterestGroup = old.InterestGroup,
        };
        old.Dispose();
    }

    /// <summary>Which interest groups this participant hears, besides group 0.</summary>
    public bool ChangeInterestGroups(IReadOnlyCollection<byte> remove, IReadOnlyCollection<byte> add) => client.SetInterestGroups(remove, add);

    /// <summary>The voice of <paramref name="actor"/> as received so far; null before a first frame.</summary>
    public VoiceStream? StreamOf(int actor) => streams.GetValueOrDefault(actor);

    void INetCallbacks.OnVoiceFrame(NetPlayer sender, byte group, byte[] frame)
    {
        if (sender.IsLocal) { client.Drops.Report(sender.ActorNumber, "a voice frame", "it claims to come from this participant"); return; }
        if (Admission?.Invoke(sender, group) is { } refused) { client.Drops.Report(sender.ActorNumber, "a voice frame", refused); return; }
        if (!streams.TryGetValue(sender.ActorNumber, out var stream)) streams[sender.ActorNumber] = stream = new VoiceStream();
        if (stream.Accept(frame) is { } reason) { client.Drops.Report(sender.ActorNumber, "a voice frame", reason); return; }
        receivedFrames[sender.NickName] = receivedFrames.GetValueOrDefault(sender.NickName) + 1;
    }

    void INetCallbacks.OnPlayerLeftRoom(NetPlayer player) => streams.Remove(player.ActorNumber);
    void INetCallbacks.OnLeftRoom() => streams.Clear();

    private void SendRecorded()
    {
        var recorder = PrimaryRecorder;
        recorder.Sending = client.InRoom;
        while (recorder.TryTake(out var packet, out _))
            if (client.SendVoice(recorder.InterestGroup, packet)) SentFrames++;
    }

    public void Dispose()
    {
        host.FrameStarted -= SendRecorded;
        client.RemoveCallbackTarget(this);
        if (host.Voice == this) host.Voice = null;
        PrimaryRecorder.Dispose();
    }
}
