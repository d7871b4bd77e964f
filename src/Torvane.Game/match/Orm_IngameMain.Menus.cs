using System.Collections;
using Torvane.Platform;
using Torvane.Platform.Input;
using Torvane.Platform.UI;
using Torvane.UI;

namespace Torvane;

// The in-match screens: switching with fades, the pause key and menu, and the message line.
public sealed partial class Orm_IngameMain
{
    public bool SwitchMenu(int newMenu)
    {
        Host.Logger.Info("Requested switch from " + currentScreen + " to " + newMenu);
        if (newMenu == currentScreen) return true;
        if (isSwitchingScreens) return false;
        currentlySwitchingScreensTo = StartSequence(SwitchScreens(newMenu));
        return true;
    }

    public bool SwitchMenu(int newMenu, bool force)
    {
        Host.Logger.Info("Requested switch from " + currentScreen + " to " + newMenu + ". Force? " + (force ? "True" : "False"));
        if (isSwitchingScreens && !force) return false;
        if (force)
        {
            StopSequence(currentlySwitchingScreensTo);
            isSwitchingScreens = false;
            for (int i = 0; i < menuScreens.Length; i++)
                if (i != currentScreen) menuScreens[i].root?.SetActive(false);
        }
        currentlySwitchingScreensTo = StartSequence(SwitchScreens(newMenu));
        return true;
    }

    /// <summary>For buttons: switches unless a switch runs, without remembering it as the current switch.</summary>
    public void ChangeMenuButton(int newMenu)
    {
        if (!isSwitchingScreens) StartSequence(SwitchScreens(newMenu));
    }

    private IEnumerator SwitchScreens(int newMenu)
    {
        isSwitchingScreens = true;
        if (wasFirstScreenFadedIn && Screen(currentScreen) is { } old)
        {
            old.anim?.Play(UIFadeAnimation.FadeOut);
            yield return Wait.Seconds(old.fadeOutLength);
            old.root?.SetActive(false);
        }
        currentScreen = newMenu;
        if (Screen(newMenu) is { } next)
        {
            next.root?.SetActive(true);
            next.anim?.Play(UIFadeAnimation.FadeIn);
            yield return Wait.Seconds(next.fadeInLength);
            wasFirstScreenFadedIn = true;
        }
        isSwitchingScreens = false;
    }

    private MenuScreen? Screen(int id) => id >= 0 && id < menuScreens.Length ? menuScreens[id] : null;

    public void SetPauseMenuState(bool open, bool canLockCursor)
    {
        if (open == isPauseMenuOpen) return;
        isPauseMenuOpen = open;
        if (open) OpenPauseMenu(canLockCursor);
        else ClosePauseMenu(canLockCursor);
    }

    private void HandlePauseKey()
    {
        if (pauseMenuState != PauseMenuState.main || currentVictoryScreen.IsAlive() || currentMapVoting.IsAlive()) return;
        if (loadoutMenu != null && currentScreen == loadoutMenu.menuScreenId) return;
        var input = Host.Input;
        var platform = input.Platform;
        bool toggle = (input.GetKeyDown(KeyCode.Escape) && !platform.IsWeb)
            || (input.GetKeyDown(KeyCode.B) && platform.IsEditor)
            || (input.GetKeyDown(KeyCode.M) && platform.IsWeb)
            || (platform.IsMobile && input.GetVirtualButtonDown("Pause"));
        if (!toggle) return;
        isPauseMenuOpen = !isPauseMenuOpen;
        if (isPauseMenuOpen) OpenPauseMenu(true);
        else ClosePauseMenu(true);
    }

    /// <summary>The victory screen and the map vote open the menu without touching the cursor or the chat.</summary>
    private void OpenPauseMenu(bool unlockCursor)
    {
        SwitchMenu(PauseMenuId, true);
        if (unlockCursor)
        {
            TorvScreen.SetLockCursor(Host, false);
            chat?.PauseMenuOpened();
        }
        autoSpawnSystem?.Interruption();
    }

    private void ClosePauseMenu(bool lockCursor)
    {
        SwitchMenu(ingameFadeId, true);
        pluginOnForceClose.Invoke();
        if (!lockCursor) return;
        TorvScreen.SetLockCursor(Host, true);
        chat?.PauseMenuClosed();
    }

    public void ResumeButton()
    {
        if (myPlayer.IsAlive())
        {
            isPauseMenuOpen = false;
            SwitchMenu(ingameFadeId, true);
            pluginOnForceClose.Invoke();
            TorvScreen.SetLockCursor(Host, true);
        }
        else Spawn();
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
        if (node.GetComponentInChildren<UIText>(includeInactive: true) is { } label) label.Text = txt;
        return node.GetComponentInChildren<UIButton>(includeInactive: true);
    }

    public void DisplayMessage(string msg)
    {
        if (errorText != null) errorText.Text = msg;
        errorAlpha = errorTime;
    }

    private void UpdateMessageLine()
    {
        if (errorText == null) return;
        if (errorAlpha > 0)
        {
            errorAlpha -= Time.DeltaTime;
            errorText.Color = errorText.Color.WithAlpha(MathEx.Clamp01(errorAlpha));
            errorText.Enabled = true;
        }
        else errorText.Enabled = false;
    }
}
