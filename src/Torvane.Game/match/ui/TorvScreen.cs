using Torvane.Platform;

namespace Torvane.UI;

/// <summary>The cursor switch: locked and hidden while playing, free and shown in menus.</summary>
public static class TorvScreen
{
    public static void SetLockCursor(Host host, bool locked) => host.Input.CursorLocked = locked;

    /// <summary>On mobile and console there is no pointer to lock: it reads as "not in the pause menu".</summary>
    public static bool GetLockCursor(Host host)
    {
        var platform = host.Input.Platform;
        if (platform.IsMobile || platform.IsConsole) return !Orm_IngameMain.IsPauseMenuOpen(host);
        return host.Input.CursorLocked;
    }
}
