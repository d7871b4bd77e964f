using Torvane.Platform;

namespace Torvane.UI;

/// <summary>How the player signs in, before anything else of the menu.</summary>
public abstract class Orm_MenuLoginBase : Component
{
    /// <summary>Index of the sign-in screen.</summary>
    public int loginScreen;

    public abstract void Initialize(Orm_MenuManager mm);
    public virtual void AfterLogin(Orm_MenuManager mm) { }
    public virtual AuthenticationValues GetAuthenticationValues() => AuthenticationValues.None;
    public virtual void OnConnectedToMaster(Orm_MenuManager mm) { }
}
