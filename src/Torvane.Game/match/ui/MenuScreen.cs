using Torvane.Platform;

namespace Torvane.UI;

/// <summary>One in-match screen: its root is active only while the screen is shown.</summary>
public sealed class MenuScreen
{
    public SceneNode? root;
    public UIFadeAnimation? anim;
    public float fadeInLength = 0.25f;
    public float fadeOutLength = 0.25f;
}

/// <summary>Whether the pause key opens the pause menu, or does nothing because a team must be chosen first.</summary>
public enum PauseMenuState { teamSelection = -1, main = 0 }

/// <summary>What follows joining a team.</summary>
public enum AfterTeamSelection { PauseMenu = 0, AttemptSpawn = 1, Loadout = 2 }
