namespace Torvane.Platform.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on a skeleton's bone nodes: it reads parameters, takes transitions,
/// samples each layer, lays the layers over each other by weight and mask (a layer's clip moves only the bones it has
/// tracks for), writes the bones, then runs the IK
/// pass. It steps after every frame's callbacks, so parameters set during a frame show in that frame; headless
/// hosts step it the same way, with nothing drawn.
/// </summary>
public sealed class Animator : Component
{
    AnimatorController? _controller;
    SceneNode[] _bones = [];
    float[] _values = [];
    LayerPlayback[] _layers = [];
    BoneTransform[] _pose = [], _scratchPose = [];
    PoseScratch? _scratch;
    readonly List<IKGoal> _goals = new();

    /// <summary>Runs after the pose is written and before the IK goals are solved: set goals and weights here.</summary>
    public event Action<Animator>? IKPass;

    public AnimatorController Controller => _controller ?? throw new InvalidOperationException("the animator has no controller");
    public IReadOnlyList<IKGoal> Goals => _goals;

    /// <summary>Plays <paramref name="controller"/> on <paramref name="bones"/>, one node per skeleton bone, from the first state of every layer.</summary>
    public void Play(AnimatorController controller, SceneNode[] bones)
    {
        if (bones.Length != controller.Skeleton.Count) throw new ArgumentException($"{bones.Length} bone nodes for a skeleton of {controller.Skeleton.Count}", nameof(bones));
        _controller = controller.Seal();
        _bones = bones;
        int n = bones.Length;
        _values = new float[controller.ParameterCount];
        for (int i = 0; i < _values.Length; i++) _values[i] = controller.DefaultOf(i);
        _layers = controller.Layers.Select(l => new LayerPlayback(n, l.DefaultWeight)).ToArray();
        _pose = new BoneTransform[n];
        _scratchPose = new BoneTransform[n];
        _scratch = new PoseScratch(n);
        controller.Skeleton.CopyBindPose(_pose);
        foreach (var layer in _layers) _pose.CopyTo(layer.output, 0);
    }

    public IKGoal AddIKGoal(IKGoal goal)
    {
        _goals.Add(goal);
        return goal;
    }

    public IKGoal? Goal(string name) => _goals.Find(g => g.Name == name);

    // ---- parameters ----

    public int ParameterIndex(string name) => Controller.ParameterIndex(name);
    public float GetFloat(int id) => _values[id];
    public float GetFloat(string name) => _values[ParameterIndex(name)];
    public int GetInteger(string name) => (int)_values[ParameterIndex(name)];
    public bool GetBool(string name) => _values[ParameterIndex(name)] != 0f;
    public void SetFloat(int id, float value) => _values[id] = float.IsFinite(value) ? value : 0f;
    public void SetFloat(string name, float value) => SetFloat(ParameterIndex(name), value);
    public void SetInteger(int id, int value) => _values[id] = value;
    public void SetInteger(string name, int value) => SetInteger(ParameterIndex(name), value);
    public void SetBool(int id, bool value) => _values[id] = value ? 1f : 0f;
    public void SetBool(string name, bool value) => SetBool(ParameterIndex(name), value);
    /// <summary>Sets a trigger, which stays set until a transition uses it up.</summary>
    public void SetTrigger(string name) => _values[ParameterIndex(name)] = 1f;
    public void ResetTrigger(string name) => _values[ParameterIndex(name)] = 0f;
    public bool IsTriggerSet(string name) => _values[ParameterIndex(name)] != 0f;

    /// <summary>Moves a float towards <paramref name="value"/>, most of the way within <paramref name="dampTime"/> seconds.</summary>
    public void SetFloat(int id, float value, float dampTime, float dt)
    {
        if (!float.IsFinite(value)) value = 0f;
        float k = dampTime <= 0f ? 1f : 1f - MathF.Exp(-dt / dampTime);
        _values[id] += (value - _values[id]) * k;
    }

    // ---- states ----

    public float GetLayerWeight(int layer) => _layers[layer].weight;
    public void SetLayerWeight(int layer, float weight) => _layers[layer].weight = MathEx.Clamp01(weight);

    public string CurrentStateName(int layer) => Controller.Layers[layer].States[_layers[layer].state].Name;
    /// <summary>The state a transition under way goes to, or null.</summary>
    public string? NextStateName(int layer) => _layers[layer].inTransition ? Controller.Layers[layer].States[_layers[layer].next].Name : null;
    public bool IsInTransition(int layer) => _layers[layer].inTransition;
    /// <summary>Cycles played in the current state (1 = once through).</summary>
    public float NormalizedTime(int layer) => _layers[layer].time;

    /// <summary>Switches a layer to a state at once, from <paramref name="normalizedTime"/>; false when the layer has no such state.</summary>
    public bool Play(string state, int layer, float normalizedTime = 0f) => CrossFade(state, 0f, layer, normalizedTime);

    /// <summary>Blends a layer into a state over <paramref name="seconds"/>, from whatever it shows now; false when
    /// the layer has no such state.</summary>
    public bool CrossFade(string state, float seconds, int layer, float normalizedTime = 0f)
    {
        if (_controller == null || layer < 0 || layer >= _layers.Length) return false;
        int index = _controller.Layers[layer].StateIndex(state);
        if (index < 0) return false;
        _layers[layer].StartTransition(index, seconds, normalizedTime);
        return true;
    }

    protected internal override void OnAfterFrame() => Step(Time.DeltaTime);

    /// <summary>Advances every layer by <paramref name="dt"/> seconds, writes the pose and runs the IK pass.</summary>
    public void Step(float dt)
    {
        if (_controller == null) return;
        var skeleton = _controller.Skeleton;
        skeleton.CopyBindPose(_pose);
        for (int l = 0; l < _layers.Length; l++)
        {
            var def = _controller.Layers[l];
            var run = _layers[l];
            Advance(def, run, MathF.Max(0f, dt));
            Evaluate(def, run);
            Compose(def, run, skeleton);
        }
        for (int b = 0; b < _bones.Length; b++) _bones[b].SetLocalPositionAndRotationIfChanged(_pose[b].Position, _pose[b].Rotation);
        if (_goals.Count == 0 && IKPass == null) return;
        IKPass?.Invoke(this);
        for (int i = 0; i < _goals.Count; i++) _goals[i].Solve();
    }

    void Advance(AnimatorLayer def, LayerPlayback run, float dt)
    {
        if (run.inTransition)
        {
            run.nextTime += dt * Rate(def.States[run.next]);
            run.time += dt * Rate(def.States[run.state]);
            run.elapsed += dt;
            if (run.elapsed >= run.duration) (run.state, run.time, run.inTransition) = (run.next, run.nextTime, false);
            return;
        }
        run.time += dt * Rate(def.States[run.state]);
        // Transitions out of a state are looked at only once it is fully in: a trigger set meanwhile waits for them.
        // By index: these are read-only lists, and a foreach over one would allocate every frame.
        var any = def.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
            if (any[i].destination != run.state && Take(any[i], run)) return;
        var own = def.States[run.state].Transitions;
        for (int i = 0; i < own.Count; i++)
            if (Take(own[i], run)) return;
    }

    bool Take(AnimatorTransition t, LayerPlayback run)
    {
        if (t.ExitTime is { } exit && run.time < exit) return false;
        foreach (var (p, mode, threshold) in t.conditions)
        {
            float v = _values[p];
            bool holds = mode switch
            {
                ConditionMode.If => v != 0f,
                ConditionMode.IfNot => v == 0f,
                ConditionMode.Greater => v > threshold,
                ConditionMode.Less => v < threshold,
                ConditionMode.Equals => v == threshold,
                _ => v != threshold,
            };
            if (!holds) return false;
        }
        foreach (var (p, _, _) in t.conditions)
            if (_controller!.TypeOf(p) == AnimatorParameterType.Trigger) _values[p] = 0f;
        run.StartTransition(t.destination, t.Duration);
        return true;
    }

    /// <summary>Cycles per second of a state: its speed over its motion's length (an empty state counts a second).</summary>
    float Rate(AnimatorState s)
    {
        float speed = s.Speed * (s.speedParameterIndex >= 0 ? _values[s.speedParameterIndex] : 1f);
        return s.Motion == null ? speed : speed / s.Motion.Length(_values);
    }

    void Evaluate(AnimatorLayer def, LayerPlayback run)
    {
        var shown = def.States[run.inTransition ? run.next : run.state];
        float time = run.inTransition ? run.nextTime : run.time;
        // An override layer starts from what lies below, so the bones its clip leaves alone stay as they are; an
        // additive one from the bind pose, as it adds only its difference from that.
        if (def.Blending == LayerBlending.Override) _pose.CopyTo(run.output, 0);
        else _controller!.Skeleton.CopyBindPose(run.output);
        float contribution = 0f;
        if (shown.Motion != null)
        {
            shown.Motion.Sample(time, _values, run.output, _scratch!);
            contribution = 1f;
        }
        if (run.inTransition) run.BlendFromPicture(contribution);
        else run.contribution = contribution;
    }

    void Compose(AnimatorLayer def, LayerPlayback run, Skeleton skeleton)
    {
        float f = run.weight * run.contribution;
        if (f <= 0f) return;
        for (int b = 0; b < _pose.Length; b++)
        {
            if (!def.Mask.Includes(b)) continue;
            if (def.Blending == LayerBlending.Override)
            {
                _pose[b] = BoneTransform.Lerp(_pose[b], run.output[b], f);
                continue;
            }
            var bind = skeleton.Bones[b].Bind;
            var delta = bind.Rotation.Inverse * run.output[b].Rotation;
            _scratchPose[b] = new BoneTransform(_pose[b].Position + (run.output[b].Position - bind.Position) * f,
                _pose[b].Rotation * BoneTransform.Lerp(new(Vec3.Zero, Quat.Identity), new(Vec3.Zero, delta), f).Rotation);
            _pose[b] = _scratchPose[b];
        }
    }
}
