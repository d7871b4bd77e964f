using Torvane.Platform;
using Torvane.Platform.Net;
using Torvane.Platform.UI;

namespace Torvane.UI;

/// <summary>One room of the room browser; clicking it joins the room.</summary>
public sealed class Orm_ServerBrowserEntry : Component
{
    public UIText? serverName, mapName, gameModeName, players, ping, password;
    public Orm_MenuServerBrowser? msb;
    public RoomInfo? myRoom;

    public void OnClick()
    {
        if (msb != null && myRoom != null) msb.JoinRoom(myRoom);
    }
}
