using System.Net;
using Torvane.Protocol;

namespace Torvane.Platform.Net;

// A region of several relay nodes: a join by name that the relay answers with another node's address and a ticket
// goes on there, with the same password and properties, without telling the game it was ever disconnected.
public sealed partial class NetworkClient
{
    private string joinPassword = "";
    private (string Ticket, string Room)? redirect;

    private void OnRedirect(ref WireReader r)
    {
        string address = r.ReadString(Limits.MaxNameLength);
        string ticket = r.ReadString(Limits.MaxStringBytes);
        string room = r.ReadString(Limits.MaxNameLength);
        r.ExpectEnd();
        if (State != ClientState.Joining || !IPEndPoint.TryParse(address, out var endpoint) || endpoint.Port == 0)
        {
            Drops.Report(0, "redirect", $"a redirect to \"{address}\" while {State}, or not to an IP:port");
            return;
        }
        Log($"[Net] Room \"{room}\" is on another relay node of the region ({address}); joining it there.");
        redirect = (ticket, room);
        link?.Dispose();
        link = new UdpRelayLink(endpoint, Hello(), Settings.DisconnectTimeoutMs, this);
        State = ClientState.Connecting;
    }

    /// <summary>Called on the welcome of the node a redirect led to: true when the join went on there.</summary>
    private bool ContinueRedirect()
    {
        if (redirect is not { } pending) return false;
        redirect = null;
        var w = Begin(ClientOp.JoinRedirected);
        w.WriteString(pending.Ticket);
        w.WriteString(pending.Room);
        w.WriteString(joinPassword);
        w.WriteTable(localProperties);
        SendJoin();
        return true;
    }
}
