using Torvane.Protocol;

namespace Torvane.UI;

/// <summary>What the player is told when the service refuses to create or join a room.</summary>
public static class RoomErrorText
{
    public static string For(ErrorCode code, string message) => code switch
    {
        ErrorCode.WrongPassword => "Password is wrong.",
        ErrorCode.NameTaken => "A room with this name exists already. Choose another name.",
        ErrorCode.RoomFull => "The room is full.",
        ErrorCode.RoomClosed => "The room is closed.",
        ErrorCode.RoomNotFound => "The room does not exist any more.",
        _ => message.Length > 0 ? message : "The server refused: " + code + ".",
    };
}
