namespace Torvane.Platform.Animation;

/// <summary>
/// What a state plays: a clip, or a blend tree of motions weighted by parameters. Motions are shared by every
/// animator of a controller and hold no playback state; time is normalised (0 to 1 is one cycle), so the
/// motions of a tree stay in step however long each one is.
/// </summary>
public abstract class Motion
{
    public abstract bool Loop { get; }

    /// <summary>Seconds one cycle lasts with the parameters as they are.</summary>
    public abstract float Length(ReadOnlySpan<float> parameters);

    /// <summary>Writes the motion at <paramref name="normalizedTime"/> over the pose it is given.</summary>
    internal abstract void Sample(float normalizedTime, ReadOnlySpan<float> parameters, Span<BoneTransform> pose, PoseScratch scratch);

    /// <summary>Looks up the parameters it reads; a name the controller lacks is an error.</summary>
    internal virtual void Bind(AnimatorController controller) { }
}

public sealed class ClipMotion(AnimationClip clip) : Motion
{
    public AnimationClip Clip { get; } = clip;
    public override bool Loop => Clip.Loop;
    public override float Length(ReadOnlySpan<float> parameters) => Clip.Length;

    internal override void Sample(float normalizedTime, ReadOnlySpan<float> parameters, Span<BoneTransform> pose, PoseScratch scratch) =>
        Clip.Sample(normalizedTime * Clip.Length, pose);
}

/// <summary>Motions placed by a parameter value (1D) or a point of two (2D); the value picks their weights.</summary>
public abstract class BlendTree : Motion
{
    protected readonly List<Motion> children = new();

    public override bool Loop => children.Count > 0 && children[0].Loop;

    /// <summary>Fills <paramref name="weights"/> (one per child) so that they sum to 1.</summary>
    protected abstract void Weigh(ReadOnlySpan<float> parameters, Span<float> weights);

    public override float Length(ReadOnlySpan<float> parameters)
    {
        Span<float> w = stackalloc float[children.Count];
        Weigh(parameters, w);
        float length = 0f;
        for (int i = 0; i < w.Length; i++) length += w[i] * children[i].Length(parameters);
        return MathF.Max(length, 1e-3f);
    }

    internal override void Sample(float normalizedTime, ReadOnlySpan<float> parameters, Span<BoneTransform> pose, PoseScratch scratch)
    {
        Span<float> w = stackalloc float[children.Count];
        Weigh(parameters, w);
        var under = scratch.Rent(pose);
        var child = scratch.Rent(pose);
        float sum = 0f;
        for (int i = 0; i < w.Length; i++)
        {
            if (w[i] <= 1e-4f) continue;
            if (sum == 0f)
            {
                children[i].Sample(normalizedTime, parameters, pose, scratch);
                sum = w[i];
                continue;
            }
            under.CopyTo(child);
            children[i].Sample(normalizedTime, parameters, child, scratch);
            sum += w[i];
            float t = w[i] / sum;
            for (int b = 0; b < pose.Length; b++) pose[b] = BoneTransform.Lerp(pose[b], child[b], t);
        }
        scratch.Return(2);
    }

    internal override void Bind(AnimatorController controller)
    {
        foreach (var c in children) c.Bind(controller);
    }
}

public sealed class BlendTree1D(string parameter) : BlendTree
{
    readonly List<float> _thresholds = new();
    int _parameter = -1;

    /// <summary>Adds a motion at a parameter value; values must rise.</summary>
    public BlendTree1D Add(float threshold, Motion motion)
    {
        if (_thresholds.Count > 0 && threshold <= _thresholds[^1]) throw new ArgumentException("blend thresholds must rise", nameof(threshold));
        _thresholds.Add(threshold);
        children.Add(motion);
        return this;
    }

    protected override void Weigh(ReadOnlySpan<float> parameters, Span<float> weights)
    {
        weights.Clear();
        float v = parameters[_parameter];
        int last = _thresholds.Count - 1;
        if (v <= _thresholds[0]) { weights[0] = 1f; return; }
        if (v >= _thresholds[last]) { weights[last] = 1f; return; }
        for (int i = 0; i < last; i++)
            if (v <= _thresholds[i + 1])
            {
                float t = (v - _thresholds[i]) / (_thresholds[i + 1] - _thresholds[i]);
                (weights[i], weights[i + 1]) = (1f - t, t);
                return;
            }
    }

    internal override void Bind(AnimatorController controller)
    {
        if (children.Count == 0) throw new InvalidOperationException($"the blend tree on '{parameter}' has no motions");
        _parameter = controller.ParameterIndex(parameter);
        base.Bind(controller);
    }
}

/// <summary>Motions at points of a plane (walking forward, back, left and right); a point between them weighs each by
/// inverse squared distance, and a point on one plays that one alone.</summary>
public sealed class BlendTree2D(string parameterX, string parameterY) : BlendTree
{
    readonly List<Vec2> _points = new();
    int _x = -1, _y = -1;

    public BlendTree2D Add(Vec2 point, Motion motion)
    {
        _points.Add(point);
        children.Add(motion);
        return this;
    }

    protected override void Weigh(ReadOnlySpan<float> parameters, Span<float> weights)
    {
        var at = new Vec2(parameters[_x], parameters[_y]);
        float sum = 0f;
        for (int i = 0; i < _points.Count; i++)
        {
            float d = (at - _points[i]).SqrMagnitude;
            if (d < 1e-6f)
            {
                weights.Clear();
                weights[i] = 1f;
                return;
            }
            sum += weights[i] = 1f / (d * d);
        }
        for (int i = 0; i < weights.Length; i++) weights[i] /= sum;
    }

    internal override void Bind(AnimatorController controller)
    {
        if (children.Count == 0) throw new InvalidOperationException($"the blend tree on '{parameterX}', '{parameterY}' has no motions");
        _x = controller.ParameterIndex(parameterX);
        _y = controller.ParameterIndex(parameterY);
        base.Bind(controller);
    }
}

/// <summary>Pose buffers for one animator's blends, rented and returned in nesting order so a blend allocates nothing.</summary>
internal sealed class PoseScratch(int bones)
{
    readonly List<BoneTransform[]> _buffers = new();
    int _used;

    /// <summary>A buffer holding a copy of <paramref name="from"/>.</summary>
    public Span<BoneTransform> Rent(ReadOnlySpan<BoneTransform> from)
    {
        if (_used == _buffers.Count) _buffers.Add(new BoneTransform[bones]);
        var buffer = _buffers[_used++].AsSpan(0, from.Length);
        from.CopyTo(buffer);
        return buffer;
    }

    public void Return(int count) => _used -= count;
}
