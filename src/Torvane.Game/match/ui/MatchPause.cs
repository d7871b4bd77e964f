using Torvane.Platform;
using Torvane.Platform.Input;

namespace Torvane.UI;

/// <summary>
/// Whether the match's pause menu is open, the pause key, and the steps of opening and closing the menu.
/// The open flag is kept per host, as input and the player entity read it without a controller at hand.
/// </summary>
public sealed class MatchPause(Orm_IngameMain main)
{
    internal sealed class OpenFlag { public bool isOpen; }

    /// <summary>While it is <see cref="PauseMenuState.teamSelection"/> the pause key does nothing: a team comes first.</summary>
    public PauseMenuState state = PauseMenuState.teamSelection;

    public static bool IsOpen(Host host) => host.Services.Get<OpenFlag>().isOpen;

    public bool isOpen
    {
        get => IsOpen(main.Host);
        set => main.Host.Services.Get<OpenFlag>().isOpen = value;
    }

    /// <summary>Opens or closes the menu unless it already is; the cursor and the chat follow only when
    /// <paramref name="canLockCursor"/> (the victory screen and the map vote leave them alone).</summary>
    public void Set(bool open, bool canLockCursor)
    {
        if (open == isOpen) return;
        isOpen = open;
        if (open) Open(canLockCursor);
        else Close(canLockCursor);
    }

    public void HandleKey()
    {
        if (state != PauseMenuState.main || main.currentVictoryScreen.IsAlive() || main.currentMapVoting.IsAlive()) return;
        if (main.loadoutMenu != null && main.currentScreen == main.loadoutMenu.menuScreenId) return;
        if (main.chat is { HoldsKeyboard: true } || !KeyToggled(main.Host.Input)) return;
        isOpen = !isOpen;
        if (isOpen) Open(true);
        else Close(true);
    }

    private static bool KeyToggled(InputSystem input)
    {
        var platform = input.Platform;
        return (input.GetKeyDown(KeyCode.Escape) && !platform.IsWeb)
            || (input.GetKeyDown(KeyCode.B) && platform.IsEditor)
            || (input.GetKeyDown(KeyCode.M) && platform.IsWeb)
            || (platform.IsMobile && input.GetVirtualButtonDown("Pause"));
    }

    public void Open(bool unlockCursor)
    {
        main.SwitchMenu(main.pauseMenu?.pauseMenuId ?? -1, true);
        if (unlockCursor)
        {
            TorvScreen.SetLockCursor(main.Host, false);
            main.chat?.PauseMenuOpened();
        }
        main.autoSpawnSystem?.Interruption();
    }

    private void Close(bool lockCursor)
    {
        main.SwitchMenu(main.ingameFadeId, true);
        main.pluginOnForceClose.Invoke();
        if (!lockCursor) return;
        TorvScreen.SetLockCursor(main.Host, true);
        main.chat?.PauseMenuClosed();
    }
}
