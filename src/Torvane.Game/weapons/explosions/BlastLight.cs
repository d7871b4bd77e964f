/*
 * Flash refills a countdown from fadeTime and switches the node's Light on; each frame then scales
 * the intensity from peak down to zero with the time left, and switches the light off when it runs
 * out.
 */
using Torvane.Platform;
using Torvane.Platform.Rendering;

namespace Torvane.Weapons;

/// <summary>The light of a blast: it flares up and dies away.</summary>
public sealed class BlastLight : Component
{
    public float peak = 6;
    public float fadeTime = 0.35f;
    private float left;

    public void Flash()
    {
        left = fadeTime;
        if (GetComponent<Light>() is { } light) light.Enabled = true;
    }

    protected override void OnFrame()
    {
        if (GetComponent<Light>() is not { } light) return;
        left -= Time.DeltaTime;
        light.Intensity = peak * MathEx.Clamp01(left / fadeTime);
        if (left <= 0) light.Enabled = false;
    }
}
