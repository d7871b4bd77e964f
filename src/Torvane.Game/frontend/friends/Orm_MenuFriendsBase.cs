using Torvane.Platform.Net;

namespace Torvane.UI;

/// <summary>The menu's friends screen, which receives the networking callbacks; the main screen's Friends button
/// asks it to refresh before it shows screen <see cref="friendsScreenId"/>.</summary>
public abstract class Orm_MenuFriendsBase : NetBehaviour
{
    public Orm_MenuManager? menuManager;
    public int friendsScreenId;

    public virtual void AfterLogin() { }
    public virtual void BeforeOpening() { }
}
