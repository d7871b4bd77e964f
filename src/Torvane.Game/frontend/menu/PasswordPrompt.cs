using Torvane.Platform;
using Torvane.Platform.UI;

namespace Torvane.UI;

/// <summary>Opening a room's password prompt: the input emptied and taking the keyboard, the panel shown.</summary>
public static class PasswordPrompt
{
    public static void Show(SceneNode? panel, UIInputField? input)
    {
        if (input != null)
        {
            input.Text = "";
            input.Select();
            input.ActivateInputField();
        }
        panel?.SetActive(true);
    }
}
