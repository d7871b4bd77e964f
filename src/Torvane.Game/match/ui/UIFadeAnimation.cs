using Torvane.Platform;
using Torvane.Platform.UI;

namespace Torvane.UI;

/// <summary>The animation player of a screen: the states "Fade In" and "Fade Out" move the alpha of the screen's
/// canvas group from where it is to 1 or 0 over their length.</summary>
public sealed class UIFadeAnimation : Component
{
    public const string FadeIn = "Fade In", FadeOut = "Fade Out";

    public CanvasGroup? group;
    public float fadeInLength = 0.25f, fadeOutLength = 0.25f;

    private float from, to, length, startedAt;

    public string CurrentState { get; private set; } = "";

    public void Play(string state)
    {
        if (group == null) return;
        bool fadeIn = state == FadeIn;
        if (!fadeIn && state != FadeOut) { Host.Logger.Error($"[UI] {Node.Name} has no animation state \"{state}\"."); return; }
        CurrentState = state;
        from = fadeIn ? 0f : group.Alpha;
        to = fadeIn ? 1f : 0f;
        length = fadeIn ? fadeInLength : fadeOutLength;
        startedAt = Time.UnscaledTime;
        group.Alpha = length > 0 ? from : to;
    }

    protected override void OnFrame()
    {
        if (group == null || CurrentState.Length == 0) return;
        float t = length > 0 ? MathEx.Clamp01((Time.UnscaledTime - startedAt) / length) : 1f;
        group.Alpha = from + (to - from) * t;
    }
}
