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
}
