using Torvane.Platform.Net;

namespace Torvane.Game.Tests;

/// <summary>Counts the network events a client receives, by code.</summary>
public sealed class EventRecorder : INetCallbacks
{
    public readonly List<NetEvent> Events = [];

    public EventRecorder(MatchClient client) => client.Client.AddCallbackTarget(this);

    public int Count(byte code) => Events.Count(e => e.Code == code);

    void INetCallbacks.OnEvent(NetEvent netEvent) => Events.Add(netEvent);
}
