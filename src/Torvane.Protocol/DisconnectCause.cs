namespace Torvane.Protocol;

/// <summary>Why a connection ended; the relay sends it with every disconnect it starts.</summary>
public enum DisconnectCause : byte
{
    None = 0,
    ClientRequest = 1,
    ServerShutdown = 2,
    Timeout = 3,
    ConnectionFailed = 4,
    Kicked = 5,
    InvalidHandshake = 6,
    ServerFull = 7,
    ProtocolViolation = 8,
    Flooding = 9,
    /// <summary>Another connection with the same user id is still connected.</summary>
    UserIdInUse = 10,
    /// <summary>The address has as many connections as one address may.</summary>
    TooManyConnections = 11,
}
