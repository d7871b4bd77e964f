namespace Torvane.Protocol;

/// <summary>Why an operation was refused.</summary>
public enum ErrorCode : byte
{
    Ok = 0,
    InvalidRequest = 1,
    NotAllowed = 2,
    RoomNotFound = 3,
    RoomFull = 4,
    RoomClosed = 5,
    WrongPassword = 6,
    NameTaken = 7,
    NoMatchFound = 8,
    AlreadyInRoom = 9,
    NotInRoom = 10,
    ServerLimit = 11,
    /// <summary>Too many wrong guesses lately; try again in a while.</summary>
    TooManyAttempts = 12,
}
