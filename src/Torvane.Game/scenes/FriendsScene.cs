using Torvane.Protocol;
using Torvane.UI;

namespace Torvane.Scenes;

/// <summary>The friends screen with a friend in a room (joinable), one online outside a room and one offline, as a
/// lookup answered them.</summary>
public static class FriendsScene
{
    public const string Name = "UI/Friends";

    public static IEnumerable<float> Build(Platform.Host host, Orm_GameInformation information)
    {
        var stage = MenuStage.Build(host, information);
        FriendsScreen.Build(host, stage.Ui, stage.Logic, stage.Manager, 0, () => { }, out var friends);
        friends.myFriends = ["Ada", "Brno", "Cleo"];
        ((Platform.Net.INetCallbacks)friends).OnFriendListUpdate(
            [new FriendInfo("Ada", true, "Ada's room"), new FriendInfo("Brno", true, ""), new FriendInfo("Cleo", false, "")]);
        yield return 1f;
    }
}
