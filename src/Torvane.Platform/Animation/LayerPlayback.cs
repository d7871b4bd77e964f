namespace Torvane.Platform.Animation;

/// <summary>
/// Where one layer of one animator is: its state and time, a transition under way, and the pose it showed last.
/// A transition blends from a still picture of that pose, so a move started halfway through another (a reload
/// cut short by a draw) starts from what was on screen rather than jumping.
/// </summary>
internal sealed class LayerPlayback
{
    public int state;
    /// <summary>Cycles played in the state (1 = once through).</summary>
    public float time;
    public bool inTransition;
    public int next;
    public float nextTime, elapsed, duration;
    public float weight;

    /// <summary>The layer's last pose, and how much of it counts (0 in a state with no motion).</summary>
    public readonly BoneTransform[] output;
    public float contribution;
    readonly BoneTransform[] _from;
    float _fromContribution;

    public LayerPlayback(int bones, float weight)
    {
        output = new BoneTransform[bones];
        _from = new BoneTransform[bones];
        this.weight = weight;
    }

    public void StartTransition(int destination, float seconds, float normalizedTime = 0f)
    {
        output.CopyTo(_from, 0);
        _fromContribution = contribution;
        if (seconds <= 0f)
        {
            (state, time, inTransition) = (destination, normalizedTime, false);
            return;
        }
        (inTransition, next, nextTime, elapsed, duration) = (true, destination, normalizedTime, 0f, seconds);
    }

    /// <summary>Blends the still picture into <see cref="output"/>, which holds the destination's pose.</summary>
    public void BlendFromPicture(float destinationContribution)
    {
        float t = MathEx.Clamp01(elapsed / duration);
        if (destinationContribution <= 0f)
        {
            // Fading out to a state that moves nothing: the picture stays and counts for less and less.
            _from.CopyTo(output, 0);
            contribution = _fromContribution * (1f - t);
            return;
        }
        if (_fromContribution > 0f)
            for (int b = 0; b < output.Length; b++) output[b] = BoneTransform.Lerp(_from[b], output[b], t);
        // From a state that moved nothing the destination fades in over what lies below.
        contribution = _fromContribution > 0f ? MathEx.Lerp(_fromContribution, destinationContribution, t) : destinationContribution * t;
    }
}
