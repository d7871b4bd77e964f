using Torvane.Platform;
using Torvane.Platform.Net;

namespace Torvane;

/// <summary>What the match needs from the loadout menu: the loadout to spawn with, and its screen.</summary>
public abstract class Orm_LoadoutMenuBase : Component
{
    /// <summary>The screen id of the loadout menu; -1 when it has no screen.</summary>
    public int menuScreenId = -1;

    public abstract void Initialize();
    public abstract void ForceClose();
    public abstract Loadout GetCurrentLoadout();
    public abstract void TeamChanged(int team);
    public abstract void Open();
    public virtual void OnNexoSerializeView(StateStream stream, NetMessageInfo info) { }
}
