using Torvane.Platform;
using Torvane.Platform.UI;

namespace Torvane.UI;

/// <summary>One in-match screen: its root is active only while the screen is shown.</summary>
public sealed class MenuScreen
{
    public SceneNode? root;
    public UIFadeAnimation? anim;
    public float fadeInLength = 0.25f;
    public float fadeOutLength = 0.25f;

    /// <summary>A full-size node with a canvas group and a fade animation: the root of a screen.</summary>
    public static MenuScreen Create(Host host, string name, SceneNode parent, float fade = 0.25f)
    {
        var root = UIBuild.Node(host, name, parent, r => r.Stretch());
        var group = root.AddComponent<CanvasGroup>();
        var anim = root.AddComponent<UIFadeAnimation>(a => { a.group = group; a.fadeInLength = fade; a.fadeOutLength = fade; });
        return new MenuScreen { root = root, anim = anim, fadeInLength = fade, fadeOutLength = fade };
    }
}

/// <summary>Whether the pause key opens the pause menu, or does nothing because a team must be chosen first.</summary>
public enum PauseMenuState { teamSelection = -1, main = 0 }

/// <summary>What follows joining a team.</summary>
public enum AfterTeamSelection { PauseMenu = 0, AttemptSpawn = 1, Loadout = 2 }
