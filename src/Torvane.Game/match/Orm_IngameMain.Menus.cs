using Torvane.Platform;
using Torvane.Platform.UI;
using Torvane.UI;

namespace Torvane;

// The in-match screens, the pause state and the message line, each its own object; the controller keeps the
// fields and operations the menus, the player entity and the voting call, and forwards them.
public sealed partial class Orm_IngameMain
{
    private MenuScreenSwitcher? switcher;
    private MatchPause? pause;

    private MenuScreenSwitcher Switcher => switcher ??= new MenuScreenSwitcher(this, [], "Menu", currentScreen: -1, shownScreenIsSwitched: true);
    private MatchPause Pause => pause ??= new MatchPause(this);

    public readonly MessageLine messageLine = new();

    public MenuScreen[] menuScreens { get => Switcher.screens; set => Switcher.screens = value; }
    public bool wasFirstScreenFadedIn => Switcher.wasFirstScreenFadedIn;
    public int currentScreen => Switcher.currentScreen;
    public bool isSwitchingScreens => Switcher.isSwitchingScreens;
    public Sequence? currentlySwitchingScreensTo => Switcher.currentlySwitchingScreensTo;

    public PauseMenuState pauseMenuState { get => Pause.state; set => Pause.state = value; }

    /// <summary>True while the pause menu is shown; input and the player entity ignore gameplay input then.</summary>
    public static bool IsPauseMenuOpen(Host host) => MatchPause.IsOpen(host);

    public bool isPauseMenuOpen { get => Pause.isOpen; set => Pause.isOpen = value; }

    public UIText? errorText { get => messageLine.text; set => messageLine.text = value; }
    public float errorTime { get => messageLine.time; set => messageLine.time = value; }
    public float errorAlpha { get => messageLine.alpha; set => messageLine.alpha = value; }

    public bool SwitchMenu(int newMenu)
    {
        Host.Logger.Info("Requested switch from " + currentScreen + " to " + newMenu);
        return Switcher.Switch(newMenu);
    }

    public bool SwitchMenu(int newMenu, bool force)
    {
        Host.Logger.Info("Requested switch from " + currentScreen + " to " + newMenu + ". Force? " + (force ? "True" : "False"));
        return Switcher.Switch(newMenu, force);
    }

    /// <summary>For buttons: switches unless a switch runs.</summary>
    public void ChangeMenuButton(int newMenu)
    {
        if (!isSwitchingScreens) Switcher.Switch(newMenu);
    }

    public void SetPauseMenuState(bool open, bool canLockCursor) => Pause.Set(open, canLockCursor);

    public void ResumeButton()
    {
        // With a living player this returns to the game; without one, the button is a request to
        // spawn, which the game mode may turn down.
        if (myPlayer.IsAlive())
        {
            isPauseMenuOpen = false;
            SwitchMenu(ingameFadeId, true);
            pluginOnForceClose.Invoke();
            TorvScreen.SetLockCursor(Host, true);
        }
        else Spawn();
    }

    public void OptionsButton()
    {
        if (options != null) SwitchMenu(options.optionsScreenId);
    }

    public void StartVote() => votingMenu?.OpenVotingMenu();

    public void ChangeTeam()
    {
        if (setupFailure != null) return; // nothing to join: the pause menu stays, with Disconnect
        if (myPlayer.IsAlive())
        {
            myPlayer!.Suicide();
            return;
        }
        SwitchMenu(ts?.teamSelectionId ?? -1);
        pauseMenuState = PauseMenuState.teamSelection;
    }

    public void OpenLoadoutMenu()
    {
        if (setupFailure == null && !currentVictoryScreen.IsAlive() && !currentMapVoting.IsAlive()) loadoutMenu?.Open();
    }

    /// <summary>For plug-ins: a button of the pause menu with this label.</summary>
    public UIButton? InjectButtonIntoPauseMenu(string txt)
    {
        if (pauseMenu?.pluginButtonGo is not { } parent) return null;
        var node = Host.Templates.Instantiate(pauseMenu.pluginButtonPrefab, Vec3.Zero, Quat.Identity, parent);
        if (node == null) return null;
        node.SiblingIndex = 3;
        // Inactive children are searched as well, because the pause menu may be hidden when a
        // plug-in adds its button.
        if (node.GetComponentInChildren<UIText>(includeInactive: true) is { } label) label.Text = txt;
        return node.GetComponentInChildren<UIButton>(includeInactive: true);
    }

    public void DisplayMessage(string msg) => messageLine.Display(msg);
}
