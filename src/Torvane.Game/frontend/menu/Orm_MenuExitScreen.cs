/*
 * Saves leveling progress, statistics and settings before it asks the host to quit, so the quit
 * comes last; declining leads back to the main screen instead.
 */
using Torvane.Platform;

namespace Torvane.UI;

/// <summary>Asks before quitting the game.</summary>
public sealed class Orm_MenuExitScreen : Component
{
    public Orm_MenuManager? menuManager;
    public int exitScreenId;

    public void Exit()
    {
        menuManager?.game?.leveling?.Save();
        if (menuManager != null) menuManager.game?.statistics?.Save(menuManager);
        Host.Settings?.Save();
        Host.Quit();
    }

    public void Abort()
    {
        if (menuManager != null) menuManager.ChangeMenuButton(menuManager.mainScreen);
    }
}
