using Torvane.Platform;
using Torvane.Platform.UI;

namespace Torvane.UI;

/// <summary>The pause menu screen: resume, change team (or suicide while alive), loadout and the plug-ins' buttons.</summary>
public sealed class Orm_IngameMenuPauseMenu : Component
{
    public Orm_IngameMain? main;
    public int pauseMenuId = 1;
    public SceneNode? loadoutButton;
    public UIText? changeTeamButtonText;
    public SceneNode? pluginButtonGo;
    /// <summary>Template of one pause menu button, for plug-ins to add theirs.</summary>
    public string pluginButtonPrefab = "";

    protected override void OnCreated() =>
        loadoutButton?.SetActive(main?.currentGameModeBehaviour?.LoadoutMenuSupported() ?? true);

    protected override void OnFrame()
    {
        if (changeTeamButtonText != null && main != null)
            changeTeamButtonText.Text = main.myPlayer.IsAlive() ? "Suicide" : "Change Team";
    }
}
