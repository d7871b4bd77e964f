using Torvane.Platform;

namespace Torvane.UI;

/// <summary>Shows who is signed in.</summary>
public abstract class Orm_MenuPlayerStateBase : Component
{
    public abstract void Initialize(Orm_MenuManager main);
}
