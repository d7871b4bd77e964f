using System.Diagnostics;
using Torvane.Protocol;
using Torvane.Protocol.Recording;

namespace Torvane.Platform.Net.Replay;

/// <summary>Plays a recording to the client as if the relay sent it, as a participant no one sees: what the client
/// sends goes nowhere. Time runs at <see cref="Speed"/> unless paused; a seek forward delivers what lies between at
/// once. A damaged or cut file ends the replay where the damage starts, after everything before it.</summary>
public sealed class ReplayPlayer : IRelayLink
{
    public const double MinSpeed = 0.25, MaxSpeed = 4;

    private readonly RecordingReader reader;
    private readonly IRelayLinkListener listener;
    private readonly Action<string> log;
    private readonly Stopwatch real = Stopwatch.StartNew();
    private RecordedMessage? pending;
    private double lastPoll, speed = 1;

    internal ReplayPlayer(RecordingReader reader, IRelayLinkListener listener, Action<string> log)
    {
        this.reader = reader;
        this.listener = listener;
        this.log = log;
        var welcome = new WireWriter(16);
        welcome.WriteByte((byte)ServerOp.Welcome);
        welcome.WriteDouble(reader.Header.RelayTime);
        listener.OnLinkMessage(welcome.Written, Channel.Reliable);
    }

    public RecordingHeader Header => reader.Header;
    /// <summary>Seconds of the recording played so far.</summary>
    public double Position { get; private set; }
    /// <summary>The relay's clock as it was at <see cref="Position"/>.</summary>
    public double ServerTime => Header.RelayTime + Position;
    public bool Paused { get; set; }
    public bool Ended { get; private set; }
    /// <summary>Why the replay ended before the end of its file; null while it plays and at a clean end.</summary>
    public string? Fault { get; private set; }

    public double Speed
    {
        get => speed;
        set => speed = Math.Clamp(double.IsFinite(value) ? value : 1, MinSpeed, MaxSpeed);
    }

    /// <summary>Moves to a later point; an earlier one needs the replay started again, as the room cannot run back.</summary>
    public void SeekForward(double position)
    {
        if (double.IsFinite(position) && position > Position) Position = position;
    }

    void IRelayLink.Poll()
    {
        double now = real.Elapsed.TotalSeconds;
        if (!Paused && !Ended) Position += (now - lastPoll) * speed;
        lastPoll = now;
        while (!Ended && Peek() is { } next && next.Time <= Position)
        {
            pending = null;
            listener.OnLinkMessage(next.Message, next.Channel);
        }
    }

    private RecordedMessage? Peek()
    {
        if (pending is not null) return pending;
        try
        {
            pending = reader.Next();
            if (pending is null) End(null);
        }
        catch (RecordingException e)
        {
            End(e.Message);
        }
        return pending;
    }

    private void End(string? fault)
    {
        Ended = true;
        Fault = fault;
        log(fault is null ? $"[Net] The replay of room \"{Header.Room}\" ended after {Position:0.0} s." : $"[Net] The replay stopped: {fault}");
    }

    void IRelayLink.Send(ReadOnlySpan<byte> message, Channel channel) { }
    void IRelayLink.Flush() { }
    int IRelayLink.RoundTripMs => 0;
    void IRelayLink.Close() => listener.OnLinkClosed(DisconnectCause.ClientRequest);
    void IDisposable.Dispose() => reader.Dispose();
}
