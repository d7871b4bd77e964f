using Torvane.Platform;
using Torvane.Platform.UI;

namespace Torvane.UI;

/// <summary>A message panel over the menu with a button that closes it.</summary>
public sealed class Orm_MenuErrorPanel : Component
{
    public SceneNode? em_root;
    public UIText? em_text;
    public UIButton? em_button;

    public bool IsShown => em_root is { ActiveSelf: true };

    protected override void OnCreated() => em_button?.OnClick.AddListener(Close);

    public void Show(string text)
    {
        if (em_text != null) em_text.Text = text;
        em_root?.SetActive(true);
        em_button?.Select();
    }

    public void Close() => em_root?.SetActive(false);
}
