using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Torvane.Relay.Cluster;

/// <summary>What a node hands a client it sends to another node: the room, the node and the player it is for, signed
/// with the region's shared key so that only a node of the region can write one, short-lived and carrying a nonce so
/// that a copy cannot be used twice.</summary>
public sealed record RedirectTicket(string Room, string Node, string UserId, long ExpiresUnixMs, string Nonce)
{
    public const char Separator = '\n';
    public static readonly TimeSpan Lifetime = TimeSpan.FromSeconds(10);

    public static RedirectTicket Issue(string room, string node, string userId, DateTimeOffset now) =>
        new(room, node, userId, (now + Lifetime).ToUnixTimeMilliseconds(), Convert.ToHexString(RandomNumberGenerator.GetBytes(16)));

    public string Sign(byte[] key)
    {
        string body = Body();
        return body + Separator + Convert.ToBase64String(HMACSHA256.HashData(key, Encoding.UTF8.GetBytes(body)));
    }

    private string Body() =>
        string.Join(Separator, Room, Node, UserId, ExpiresUnixMs.ToString(CultureInfo.InvariantCulture), Nonce);

    /// <summary>The ticket a signed text carries, or null with the reason it is refused: malformed, not signed with
    /// <paramref name="key"/>, or expired. Whether it was used before is the <see cref="NonceLedger"/>'s question.</summary>
    public static RedirectTicket? Verify(string text, byte[] key, DateTimeOffset now, out string reason)
    {
        var parts = text.Split(Separator);
        if (parts.Length != 6 || !long.TryParse(parts[3], NumberStyles.None, CultureInfo.InvariantCulture, out long expires))
        {
            reason = "the ticket is malformed";
            return null;
        }
        var ticket = new RedirectTicket(parts[0], parts[1], parts[2], expires, parts[4]);
        byte[] expected = HMACSHA256.HashData(key, Encoding.UTF8.GetBytes(ticket.Body()));
        Span<byte> given = stackalloc byte[64];
        if (!Convert.TryFromBase64String(parts[5], given, out int length) || !CryptographicOperations.FixedTimeEquals(given[..length], expected))
        {
            reason = "the ticket's signature is wrong";
            return null;
        }
        if (now.ToUnixTimeMilliseconds() > expires)
        {
            reason = "the ticket has expired";
            return null;
        }
        reason = "";
        return ticket;
    }
}
