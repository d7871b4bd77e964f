using Torvane.Platform;
using Torvane.Platform.Net;

namespace Torvane;

/// <summary>The loadout editor as the menu and the match know it: the loadout to spawn with, and its screen.</summary>
public abstract class Orm_LoadoutBase : Component
{
    /// <summary>The screen id of the loadout editor in its menu or match; -1 when it has no screen.</summary>
    public int menuScreenId = -1;
    public bool isOpen;

    public abstract Loadout GetCurrentLoadout();
    public abstract void Initialize();
    public abstract void Open();
    public abstract void ForceClose();
    public virtual void TeamChanged(int newTeam) { }
    public virtual void OnNexoSerializeView(StateStream stream, NetMessageInfo info) { }
}
