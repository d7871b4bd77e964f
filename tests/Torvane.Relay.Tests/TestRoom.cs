using Torvane.Platform.Net;

namespace Torvane.Relay.Tests;

/// <summary>Clients that connected and met in one room: the first created it, the others joined in order.</summary>
public sealed class TestRoom : IDisposable
{
    private readonly List<TestClient> clients = [];

    public TestRoom(TestRelay relay, string room, RoomOptions? options, params string[] names)
    {
        foreach (var name in names)
        {
            var client = TestClient.Connect(relay, name);
            if (clients.Count == 0) client.CreateRoom(room, options);
            else client.JoinRoom(room, others: [.. clients]);
            clients.Add(client);
        }
        Poll.Until(() => clients.All(c => c.Net.CurrentRoom!.PlayerCount == names.Length), "everyone to see everyone", [.. clients]);
    }

    public TestClient this[int index] => clients[index];

    public void Dispose() => clients.ForEach(c => c.Dispose());
}
