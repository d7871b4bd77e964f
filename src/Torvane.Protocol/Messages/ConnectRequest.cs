/*
 * Writes and reads the client's opening data, whose field order must match in Write and Read.
 */
namespace Torvane.Protocol;

/// <summary>The data a client sends with its connection request.</summary>
public sealed record ConnectRequest(string AppId, string GameVersion, string UserId, string Nickname)
{
    public void Write(WireWriter w)
    {
        w.WriteUShort(Limits.ProtocolVersion);
        w.WriteString(AppId);
        w.WriteString(GameVersion);
        w.WriteString(UserId);
        w.WriteString(Nickname);
    }

    public static ConnectRequest Read(ref WireReader r)
    {
        // The version comes first, so a mismatch is rejected before any later field is parsed.
        ushort version = r.ReadUShort();
        if (version != Limits.ProtocolVersion)
            throw new WireFormatException($"Protocol version {version} is not {Limits.ProtocolVersion}.");
        // Arguments are evaluated left to right, so the strings are read in the order written.
        var request = new ConnectRequest(
            r.ReadString(Limits.MaxNameLength), r.ReadString(Limits.MaxNameLength),
            r.ReadString(Limits.MaxUserIdLength), r.ReadString(Limits.MaxNameLength));
        r.ExpectEnd();
        if (request.AppId.Length == 0) throw new WireFormatException("The application id is empty.");
        return request;
    }
}
