using System.Collections;
using Torvane.Platform;

namespace Torvane.UI;

/// <summary>
/// Switches between the screens of a menu with a fade out of the old screen and a fade in of the new one.
/// Only one switch runs at a time: an unforced switch is refused while one runs, a forced one cuts it short.
/// The sequences run on <see cref="owner"/>, so they stop with it.
/// </summary>
/// <param name="shownScreenIsSwitched">An unforced switch to the screen already shown succeeds at once, without a
/// fade, even while that screen fades in. In a match the voting menu's pages and the change-team button ask again
/// for the screen they are on and take the answer as done; the main menu fades its screen out and in again.</param>
public sealed class MenuScreenSwitcher(Component owner, MenuScreen[] screens, string rootName, int currentScreen = 0,
    bool shownScreenIsSwitched = false)
{
    public MenuScreen[] screens = screens;
    public int currentScreen = currentScreen;
    public bool isSwitchingScreens;
    public bool wasFirstScreenFadedIn;
    public Sequence? currentlySwitchingScreensTo;

    /// <summary>Hides every screen; a screen without a root is reported and can never be shown.</summary>
    public void HideAll()
    {
        for (int i = 0; i < screens.Length; i++)
        {
            if (screens[i].root is { } root) root.SetActive(false);
            else owner.Host.Logger.Error(rootName + " root at index " + i + " is not assigned.");
        }
    }

    /// <summary>Whether the switch was started.</summary>
    public bool Switch(int newMenu, bool force = false)
    {
        if (!force && shownScreenIsSwitched && newMenu == currentScreen) return true;
        if (isSwitchingScreens && !force) return false;
        if (force)
        {
            owner.StopSequence(currentlySwitchingScreensTo);
            isSwitchingScreens = false;
            for (int i = 0; i < screens.Length; i++)
                if (i != currentScreen) screens[i].root?.SetActive(false);
        }
        currentlySwitchingScreensTo = owner.StartSequence(Switching(newMenu));
        return true;
    }

    private IEnumerator Switching(int newMenu)
    {
        isSwitchingScreens = true;
        if (wasFirstScreenFadedIn && Screen(currentScreen) is { } old)
        {
            old.anim?.Play(UIFadeAnimation.FadeOut);
            yield return Wait.Seconds(old.fadeOutLength);
            old.root?.SetActive(false);
        }
        currentScreen = newMenu;
        if (Screen(newMenu) is { root: not null } next)
        {
            next.root.SetActive(true);
            next.anim?.Play(UIFadeAnimation.FadeIn);
            yield return Wait.Seconds(next.fadeInLength);
            wasFirstScreenFadedIn = true;
        }
        isSwitchingScreens = false;
    }

    private MenuScreen? Screen(int id) => id >= 0 && id < screens.Length ? screens[id] : null;
}
