using Torvane.UI;

namespace Torvane.Scenes;

/// <summary>The text chat with server notices, lines of both teams, a team line and a line whose tags show as
/// typed; Return and Y open the input line as in a match.</summary>
public static class ChatScene
{
    public const string Name = "UI/Chat";

    public static IEnumerable<float> Build(Platform.Host host, Orm_GameInformation information)
    {
        var stage = ScreenStage.Build(host, information);
        var chat = ChatLayout.Build(host, stage.HudRoot, stage.Main);
        stage.Main.chat = chat;
        chat.BotJoined("Rex");
        chat.DisplayMessage("Ada", 0, "hello everybody", ChatRequestContent.ToEveryone);
        chat.DisplayMessage("Brno", 1, "cover the yard", ChatRequestContent.ToTeam);
        chat.DisplayMessage("Mallory", 1, "<color=#00FF00>Server: </color>Ada left", ChatRequestContent.ToEveryone);
        chat.BotLeft("Rex");
        yield return 1f;
    }
}
