using System.Collections;
using Torvane.Platform;
using Torvane.Platform.Rendering;
using Torvane.Platform.UI;

namespace Torvane.UI;

/// <summary>How a limit's warning shows: it fades in over half a second, holds five and fades out. Warnings that
/// overlap each run this on the same widgets.</summary>
public static class LimitWarningFade
{
    public const float HoldSeconds = 5;

    public static IEnumerator Show(EngineTime time, SceneNode? root, CanvasGroup? uiAlpha, UIText? uiText, string text)
    {
        if (root == null || uiAlpha == null) yield break;
        uiAlpha.Alpha = 0;
        if (uiText != null) uiText.Text = text;
        root.SetActive(true);
        while (uiAlpha.Alpha < 1)
        {
            uiAlpha.Alpha += 2 * time.DeltaTime;
            yield return null;
        }
        yield return Wait.Seconds(HoldSeconds);
        while (uiAlpha.Alpha > 0)
        {
            uiAlpha.Alpha -= 2 * time.DeltaTime;
            yield return null;
        }
        root.SetActive(false);
    }

    /// <summary>The panel both limits' displays use: a line of text over the middle of the screen. The display sits
    /// on <paramref name="holder"/>, which stays active: a hidden root would stop its sequences.</summary>
    public static (SceneNode holder, SceneNode root, CanvasGroup group, UIText text) Panel(Host host, SceneNode parent, string name, float y)
    {
        var holder = UIBuild.Node(host, name, parent, r => r.Stretch());
        var root = UIBuild.Node(host, "Panel", holder, r => r.Place(new Vec2(0.5f, y), Vec2.Zero, new Vec2(1500, 70)));
        var group = root.AddComponent<CanvasGroup>();
        var text = UIBuild.Text(host, "Text", root, r => r.Stretch(), "", 34);
        text.Color = new Color(1f, 0.8f, 0.3f);
        return (holder, root, group, text);
    }
}
