using Torvane.Platform.Net;

namespace Torvane.Game.Tests;

/// <summary>A participant with no game behind it: a bare networking client in the session's room, which sends
/// whatever a modified client could send while staying inside the relay's rules.</summary>
public sealed class Intruder : IDisposable
{
    public Intruder(string name, NetServiceSettings settings)
    {
        Net = new NetworkClient(settings, line => Log.Add(line)) { NickName = name, UserId = name };
    }

    public NetworkClient Net { get; }
    public List<string> Log { get; } = [];
    public int Actor => Net.LocalPlayer!.ActorNumber;

    public void Step()
    {
        Net.Service();
        Net.Flush();
    }

    public void Dispose() => Net.Disconnect();
}
