using Torvane.Platform;

namespace Torvane;

/// <summary>
/// The clip of an animated door, sampled by hand at a normalised time: the panel slides from its closed place
/// to <see cref="openOffset"/> over the first part (up to <see cref="splitTime"/>) and back over the second.
/// </summary>
public sealed class DoorAnimation : Component
{
    public const string Slide = "Slide";

    public SceneNode? panel;
    public Vec3 openOffset;
    public float splitTime = 0.5f;

    public void Play(string state, float normalizedTime)
    {
        if (state != Slide || panel == null) return;
        float t = MathEx.Clamp01(normalizedTime);
        float open = t <= splitTime ? MathEx.InverseLerp(0, splitTime, t) : 1 - MathEx.InverseLerp(splitTime, 1, t);
        panel.LocalPosition = openOffset * open;
    }
}
