namespace Torvane.Platform.Animation;

public enum AnimatorParameterType { Float, Int, Bool, Trigger }

public enum LayerBlending
{
    /// <summary>The layer's pose replaces what lies below it, by the layer's weight.</summary>
    Override,
    /// <summary>The layer's difference from the bind pose is added to what lies below it (a lean on any action).</summary>
    Additive,
}

/// <summary>
/// The shared, read-only set-up of an animator: parameters, and layers of states joined by transitions. Built
/// once in code, then <see cref="Seal"/>ed, which checks every name it uses; animators play it.
/// </summary>
public sealed class AnimatorController(Skeleton skeleton)
{
    readonly List<(string Name, AnimatorParameterType Type, float Default)> _parameters = new();
    readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);
    readonly List<AnimatorLayer> _layers = new();

    public Skeleton Skeleton { get; } = skeleton;
    public IReadOnlyList<AnimatorLayer> Layers => _layers;
    public bool Sealed { get; private set; }

    internal int ParameterCount => _parameters.Count;
    internal AnimatorParameterType TypeOf(int parameter) => _parameters[parameter].Type;
    internal float DefaultOf(int parameter) => _parameters[parameter].Default;

    public AnimatorController Parameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        NotSealed();
        if (!_parameterIndex.TryAdd(name, _parameters.Count)) throw new ArgumentException($"parameter '{name}' is defined twice", nameof(name));
        _parameters.Add((name, type, defaultValue));
        return this;
    }

    /// <summary>The parameter's index, for the by-index setters of a hot path.</summary>
    public int ParameterIndex(string name) =>
        _parameterIndex.TryGetValue(name, out int i) ? i : throw new ArgumentException($"the controller has no parameter '{name}'", nameof(name));

    public bool HasParameter(string name) => _parameterIndex.ContainsKey(name);

    public AnimatorLayer Layer(string name, BoneMask? mask = null, LayerBlending blending = LayerBlending.Override, float weight = 1f)
    {
        NotSealed();
        var layer = new AnimatorLayer(name, mask ?? BoneMask.All(Skeleton), blending, weight);
        _layers.Add(layer);
        return layer;
    }

    /// <summary>Resolves every state and parameter name; the controller cannot change afterwards.</summary>
    public AnimatorController Seal()
    {
        if (Sealed) return this;
        if (_layers.Count == 0) throw new InvalidOperationException("the controller has no layers");
        foreach (var layer in _layers) layer.Bind(this);
        Sealed = true;
        return this;
    }

    void NotSealed()
    {
        if (Sealed) throw new InvalidOperationException("the controller is sealed");
    }
}

/// <summary>One layer: its states, the first of which it starts in, the transitions from any state, its bone mask and weight.</summary>
public sealed class AnimatorLayer(string name, BoneMask mask, LayerBlending blending, float weight)
{
    readonly List<AnimatorState> _states = new();
    readonly List<AnimatorTransition> _anyState = new();
    readonly Dictionary<string, int> _stateIndex = new(StringComparer.Ordinal);

    public string Name { get; } = name;
    public BoneMask Mask { get; } = mask;
    public LayerBlending Blending { get; } = blending;
    public float DefaultWeight { get; } = weight;
    public IReadOnlyList<AnimatorState> States => _states;
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;

    /// <summary>Adds a state; with no motion it moves nothing, and the layer below shows through.</summary>
    public AnimatorState State(string name, Motion? motion = null, float speed = 1f, string? speedParameter = null)
    {
        if (!_stateIndex.TryAdd(name, _states.Count)) throw new ArgumentException($"layer '{Name}' already has a state '{name}'", nameof(name));
        var state = new AnimatorState(name, motion, speed, speedParameter);
        _states.Add(state);
        return state;
    }

    /// <summary>A transition taken from whichever state the layer is in (other than its destination).</summary>
    public AnimatorTransition FromAnyState(string destination, float duration)
    {
        var t = new AnimatorTransition(destination, duration);
        _anyState.Add(t);
        return t;
    }

    public int StateIndex(string name) => _stateIndex.TryGetValue(name, out int i) ? i : -1;

    internal void Bind(AnimatorController controller)
    {
        if (_states.Count == 0) throw new InvalidOperationException($"layer '{Name}' has no states");
        foreach (var s in _states) s.Bind(controller, this);
        foreach (var t in _anyState) t.Bind(controller, this, $"layer '{Name}', any state");
    }
}

public sealed class AnimatorState(string name, Motion? motion, float speed, string? speedParameter)
{
    readonly List<AnimatorTransition> _transitions = new();

    public string Name { get; } = name;
    public Motion? Motion { get; } = motion;
    public float Speed { get; } = speed;
    /// <summary>A float parameter that multiplies <see cref="Speed"/> (a draw timed to the weapon's draw time).</summary>
    public string? SpeedParameter { get; } = speedParameter;
    internal int speedParameterIndex = -1;
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    public AnimatorTransition To(string destination, float duration)
    {
        var t = new AnimatorTransition(destination, duration);
        _transitions.Add(t);
        return t;
    }

    internal void Bind(AnimatorController controller, AnimatorLayer layer)
    {
        if (SpeedParameter != null) speedParameterIndex = controller.ParameterIndex(SpeedParameter);
        Motion?.Bind(controller);
        foreach (var t in _transitions) t.Bind(controller, layer, $"layer '{layer.Name}', state '{Name}'");
    }
}

public enum ConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }

/// <summary>
/// A move to another state, blended over <see cref="Duration"/> seconds, when every condition holds and, with
/// an exit time, once the source state has played that far (in cycles). Triggers in its conditions are used
/// up when it is taken.
/// </summary>
public sealed class AnimatorTransition(string destination, float duration)
{
    readonly List<(string Parameter, ConditionMode Mode, float Threshold)> _conditions = new();

    public string Destination { get; } = destination;
    public float Duration { get; } = MathF.Max(0f, duration);
    public float? ExitTime { get; private set; }
    internal int destination = -1;
    internal (int Parameter, ConditionMode Mode, float Threshold)[] conditions = [];

    public AnimatorTransition When(string parameter, ConditionMode mode, float threshold = 0f)
    {
        _conditions.Add((parameter, mode, threshold));
        return this;
    }

    public AnimatorTransition AtExitTime(float normalizedTime)
    {
        ExitTime = normalizedTime;
        return this;
    }

    internal void Bind(AnimatorController controller, AnimatorLayer layer, string where)
    {
        destination = layer.StateIndex(Destination);
        if (destination < 0) throw new InvalidOperationException($"{where}: no state '{Destination}' to go to");
        conditions = _conditions.Select(c => (controller.ParameterIndex(c.Parameter), c.Mode, c.Threshold)).ToArray();
        if (ExitTime == null && conditions.Length == 0) throw new InvalidOperationException($"{where}: the transition to '{Destination}' has neither a condition nor an exit time");
    }
}
