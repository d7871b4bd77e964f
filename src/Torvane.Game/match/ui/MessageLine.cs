using Torvane.Platform;
using Torvane.Platform.UI;

namespace Torvane.UI;

/// <summary>
/// The match's one-line message display: a message shows at once and fades out linearly over <see cref="time"/>
/// seconds (values above 1 show it fully opaque for a while).
/// </summary>
public sealed class MessageLine
{
    public UIText? text;
    public float time = 3;
    /// <summary>Remaining visibility; the text shows while it is above 0.</summary>
    public float alpha;

    public void Display(string msg)
    {
        if (text != null) text.Text = msg;
        alpha = time;
    }

    /// <summary>Keeps the message up, as long as it is called every frame.</summary>
    public void Hold() => alpha = time;

    public void Clear() => alpha = 0;

    public void Update(float deltaTime)
    {
        if (text == null) return;
        if (alpha > 0)
        {
            alpha -= deltaTime;
            text.Color = text.Color.WithAlpha(MathEx.Clamp01(alpha));
            text.Enabled = true;
        }
        else text.Enabled = false;
    }
}
