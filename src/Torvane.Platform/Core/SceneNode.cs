namespace Torvane.Platform;

/// <summary>
/// An object in the scene: a transform in a hierarchy, an active flag, a layer and a tag, and its components.
/// World transforms are derived from the parent chain, cached and invalidated on change.
/// </summary>
public sealed class SceneNode
{
    readonly List<SceneNode> _children = new();
    readonly List<Component> _components = new();
    SceneNode? _parent;
    bool _activeSelf = true;
    Vec3 _localPosition;
    Quat _localRotation = Quat.Identity;
    Vec3 _localScale = Vec3.One;

    // Cached world transform.
    bool _worldDirty = true;
    Vec3 _worldPosition;
    Quat _worldRotation = Quat.Identity;
    Vec3 _worldScale = Vec3.One;

    internal bool activeInHierarchy;
    /// <summary>How many active components here have trigger hooks, and collision hooks; physics skips pairs nobody hears.</summary>
    internal int triggerListeners, collisionListeners;
    internal bool destroyed;
    internal bool persistent;

    public Host Host { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics and rendering layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or >= 32) throw new ArgumentOutOfRangeException(nameof(value), value, "layers are 0 to 31");
            if (value == _layer) return;
            _layer = value;
            LayerChanged?.Invoke(this);
        }
    }
    int _layer;

    /// <summary>Raised after <see cref="Layer"/> changed.</summary>
    internal event Action<SceneNode>? LayerChanged;

    /// <summary>Raised after the world transform of this node changed (directly or through a parent).</summary>
    internal event Action<SceneNode>? TransformChanged
    {
        add
        {
            if (value == null) return;
            _transformChanged += value;
            _ownFollowers++;
            AddFollowers(1);
        }
        remove
        {
            var before = _transformChanged;
            _transformChanged -= value;
            if (ReferenceEquals(before, _transformChanged)) return;
            _ownFollowers--;
            AddFollowers(-1);
        }
    }
    Action<SceneNode>? _transformChanged;

    // Handlers of TransformChanged in this subtree, counted up the parent chain: a subtree already dirty that no
    // one follows has nothing left to hear, so a move above it need not walk it again.
    int _followers;

    void AddFollowers(int count)
    {
        for (var n = this; n != null; n = n._parent)
        {
            n._followers += count;
            n._settled = false;
        }
    }

    // A follower that has queued itself for physics' next sync passes over further moves until then, so a dirty
    // subtree whose followers have all queued has nothing left to hear either. Characters turn their body and look node
    // every frame, and each of those moves used to walk down to every hit zone below again.
    int _ownFollowers, _queuedFollowers;
    /// <summary>Every follower in this subtree is queued; only ever set for a subtree where that held at a move, and
    /// cleared up the parent chain when one of them leaves the queue or a follower joins.</summary>
    bool _settled;

    /// <summary>Sets the flag of a follower here that passes over moves while it is queued (until physics syncs it).</summary>
    internal void SetFollowerQueued(ref bool queued, bool value)
    {
        if (queued == value) return;
        queued = value;
        if (value)
        {
            _queuedFollowers++;
            return;
        }
        _queuedFollowers--;
        // A settled node has only settled nodes below it, so the chain above the first unsettled one is unsettled too.
        for (var n = this; n != null && n._settled; n = n._parent) n._settled = false;
    }

    internal SceneNode(Host host, string name, SceneNode? parent)
    {
        Host = host;
        Name = name;
        if (parent != null)
        {
            _parent = parent;
            parent._children.Add(this);
            _layer = parent._layer;
        }
        else host.AddRoot(this);
        activeInHierarchy = parent == null || parent.activeInHierarchy;
    }

    public bool IsDestroyed => destroyed;
    public SceneNode? Parent => _parent;
    public IReadOnlyList<SceneNode> Children => _children;
    public IReadOnlyList<Component> Components => _components;
    public int ChildCount => _children.Count;
    public SceneNode GetChild(int i) => _children[i];
    public SceneNode Root { get { var n = this; while (n._parent != null) n = n._parent; return n; } }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || destroyed) return;
        _activeSelf = value;
        Host.Lifecycle.RefreshHierarchy(this);
    }

    /// <summary>Changes the active flag only when it differs, sparing the hierarchy walk.</summary>
    public void SetActiveOptimized(bool value) { if (_activeSelf != value) SetActive(value); }

    /// <summary>Keeps this root node (and its children) alive across scene loads.</summary>
    public void DontDestroyOnLoad() => Root.persistent = true;

    public bool IsPersistent => Root.persistent;

    // ---- hierarchy ----

    public int SiblingIndex
    {
        get => _parent != null ? _parent._children.IndexOf(this) : Host.RootIndex(this);
        set
        {
            var list = _parent != null ? _parent._children : Host.RootList;
            list.Remove(this);
            list.Insert(Math.Clamp(value, 0, list.Count), this);
        }
    }

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;
    public void SetAsFirstSibling() => SiblingIndex = 0;

    /// <summary>Reparents the node; by default its world pose is kept.</summary>
    public void SetParent(SceneNode? parent, bool keepWorldPose = true)
    {
        if (parent == _parent || destroyed) return;
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'");
        Vec3 pos = Position; Quat rot = Rotation; Vec3 scale = LossyScale;
        if (_parent != null) _parent._children.Remove(this);
        else Host.RemoveRoot(this);
        int followers = _followers;
        _parent?.AddFollowers(-followers);
        _parent = parent;
        parent?.AddFollowers(followers);
        if (parent != null) parent._children.Add(this);
        else Host.AddRoot(this);
        if (keepWorldPose)
        {
            Position = pos;
            Rotation = rot;
            Vec3 ps = parent?.LossyScale ?? Vec3.One;
            _localScale = new Vec3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }
        MarkDirty();
        // Only a subtree with followers holds a collider in the world, whose rigid body may have changed.
        if (followers > 0) Host.Physics.NodeReparented();
        Host.Lifecycle.RefreshHierarchy(this);
    }

    static float Div(float a, float b) => MathF.Abs(b) < 1e-8f ? a : a / b;

    /// <summary>Finds a descendant by a slash-separated path of names ("Camera/Arm").</summary>
    public SceneNode? Find(string path)
    {
        SceneNode? n = this;
        foreach (var part in path.Split('/'))
        {
            if (n == null) return null;
            SceneNode? next = null;
            foreach (var c in n._children) if (c.Name == part) { next = c; break; }
            n = next;
        }
        return n;
    }

    /// <summary>Finds the first descendant (depth first) with this name.</summary>
    public SceneNode? FindDeep(string name)
    {
        foreach (var c in _children)
        {
            if (c.Name == name) return c;
            var d = c.FindDeep(name);
            if (d != null) return d;
        }
        return null;
    }

    public bool IsChildOf(SceneNode ancestor)
    {
        for (var p = this; p != null; p = p._parent) if (p == ancestor) return true;
        return false;
    }

    // ---- components ----

    /// <summary>Adds a component. <paramref name="configure"/> runs before its created hook, so settings are in place when it wakes.</summary>
    public T AddComponent<T>(Action<T>? configure = null) where T : Component, new()
    {
        var c = new T();
        configure?.Invoke(c);
        return Attach(c);
    }

    /// <summary>Attaches a component that was made and configured by the caller.</summary>
    public T Attach<T>(T c) where T : Component
    {
        if (destroyed) throw new InvalidOperationException($"cannot add {typeof(T).Name} to destroyed node '{Name}'");
        if (c.Node != null) throw new InvalidOperationException($"{c.GetType().Name} is already attached to '{c.Node.Name}'");
        c.Node = this;
        c.kind = ComponentKind.Of(c.GetType());
        _components.Add(c);
        Host.Lifecycle.Added(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components) if (c is T t && !c.destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components) if (c is T t && !c.destroyed) results.Add(t);
    }

    public List<T> GetComponents<T>() where T : class { var l = new List<T>(); GetComponents(l); return l; }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Nothing at or below a node switched off is active (as waiting copies of templates are).
        if (!includeInactive && !_activeSelf) return null;
        if (includeInactive || activeInHierarchy)
        {
            var own = GetComponent<T>();
            if (own != null) return own;
        }
        foreach (var child in _children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(results);
        foreach (var child in _children) child.GetComponentsInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var l = new List<T>(); GetComponentsInChildren(l, includeInactive); return l;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var n = this; n != null; n = n._parent)
        {
            var c = n.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    // ---- destruction ----

    /// <summary>
    /// Destroys the node and its children at once for game logic: when this returns they are inactive,
    /// detached and every destroyed hook has run. Memory is let go at the end of the frame.
    /// </summary>
    public void Destroy()
    {
        if (destroyed) return;
        Host.Lifecycle.DestroyTree(this);
        if (_parent != null) _parent._children.Remove(this);
        else Host.RemoveRoot(this);
    }

    /// <summary>Destroys the node after a delay in engine seconds.</summary>
    public void Destroy(float delaySeconds) => Host.DestroyLater(this, delaySeconds);

    internal void DestroyComponent(Component c)
    {
        if (c.destroyed) return;
        Host.Lifecycle.DestroyComponent(c);
        _components.Remove(c);
    }

    internal void MarkDestroyed() => destroyed = true;
    internal List<Component> ComponentList => _components;
    internal List<SceneNode> ChildList => _children;

    // ---- transform ----

    public Vec3 LocalPosition { get => _localPosition; set { _localPosition = value; MarkDirty(); } }
    public Quat LocalRotation { get => _localRotation; set { _localRotation = value.Normalized; MarkDirty(); } }
    public Vec3 LocalScale { get => _localScale; set { _localScale = value; MarkDirty(); } }
    public Vec3 LocalEulerAngles { get => _localRotation.EulerAngles; set => LocalRotation = Quat.Euler(value); }

    public Vec3 Position
    {
        get { UpdateWorld(); return _worldPosition; }
        set => LocalPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public Quat Rotation
    {
        get { UpdateWorld(); return _worldRotation; }
        set => LocalRotation = _parent == null ? value : _parent.Rotation.Inverse * value;
    }

    public Vec3 EulerAngles { get => Rotation.EulerAngles; set => Rotation = Quat.Euler(value); }

    /// <summary>World scale as the product of the local scales (rotation-induced skew is ignored).</summary>
    public Vec3 LossyScale { get { UpdateWorld(); return _worldScale; } }

    public Vec3 Forward { get => Rotation * Vec3.Forward; set => Rotation = Quat.LookRotation(value); }
    public Vec3 Right => Rotation * Vec3.Right;
    public Vec3 Up => Rotation * Vec3.Up;

    /// <summary>Both at once, so what follows this node hears one move instead of two.</summary>
    public void SetPositionAndRotation(Vec3 position, Quat rotation) =>
        SetLocalPositionAndRotation(_parent == null ? position : _parent.InverseTransformPoint(position),
                                    _parent == null ? rotation : _parent.Rotation.Inverse * rotation);

    public void SetLocalPositionAndRotation(Vec3 position, Quat rotation)
    {
        _localPosition = position;
        _localRotation = rotation.Normalized;
        MarkDirty();
    }

    // For poses set every frame that often stay put: even a move to where the node already is tells whatever
    // follows a node below it.

    /// <summary>Sets the local position unless the node is already there.</summary>
    public void SetLocalPositionIfChanged(Vec3 position)
    {
        if (!position.Equals(_localPosition)) LocalPosition = position;
    }

    /// <summary>Sets the local rotation unless the node already has it.</summary>
    public void SetLocalRotationIfChanged(Quat rotation)
    {
        if (!rotation.Normalized.Equals(_localRotation)) LocalRotation = rotation;
    }

    /// <summary>Sets the local position and rotation unless the node already has both.</summary>
    public void SetLocalPositionAndRotationIfChanged(Vec3 position, Quat rotation)
    {
        if (!position.Equals(_localPosition) || !rotation.Normalized.Equals(_localRotation)) SetLocalPositionAndRotation(position, rotation);
    }

    public Vec3 TransformPoint(Vec3 local)
    {
        UpdateWorld();
        return _worldPosition + _worldRotation * Vec3.Scale(local, _worldScale);
    }

    public Vec3 InverseTransformPoint(Vec3 world)
    {
        UpdateWorld();
        Vec3 l = _worldRotation.Inverse * (world - _worldPosition);
        return new Vec3(Div(l.X, _worldScale.X), Div(l.Y, _worldScale.Y), Div(l.Z, _worldScale.Z));
    }

    public Vec3 TransformDirection(Vec3 local) => Rotation * local;
    public Vec3 InverseTransformDirection(Vec3 world) => Rotation.Inverse * world;
    public Vec3 TransformVector(Vec3 local) { UpdateWorld(); return _worldRotation * Vec3.Scale(local, _worldScale); }

    /// <summary>Turns the node so its forward points at a world point; nothing happens when the point is at the node.</summary>
    public void LookAt(Vec3 worldPoint) => LookAt(worldPoint, Vec3.Up);

    public void LookAt(Vec3 worldPoint, Vec3 up)
    {
        Vec3 d = worldPoint - Position;
        if (d.SqrMagnitude > Vec3.Epsilon * Vec3.Epsilon) Rotation = Quat.LookRotation(d, up);
    }

    public void Translate(Vec3 delta, bool worldSpace = false) =>
        Position += worldSpace ? delta : Rotation * delta;

    public void Rotate(Vec3 eulerDegrees, bool worldSpace = false)
    {
        Quat r = Quat.Euler(eulerDegrees);
        if (worldSpace) Rotation = r * Rotation;
        else LocalRotation = _localRotation * r;
    }

    /// <summary>Local-to-world matrix in System.Numerics row-vector form, for renderers and physics.</summary>
    public System.Numerics.Matrix4x4 WorldMatrix
    {
        get
        {
            UpdateWorld();
            return System.Numerics.Matrix4x4.CreateScale(_worldScale)
                 * System.Numerics.Matrix4x4.CreateFromQuaternion(_worldRotation)
                 * System.Numerics.Matrix4x4.CreateTranslation(_worldPosition);
        }
    }

    void MarkDirty() => MarkSubtreeDirty();

    /// <summary>Marks the subtree dirty and tells its followers; true when every follower in it is now queued.</summary>
    bool MarkSubtreeDirty()
    {
        // Whatever is below a dirty node is dirty too, as a node's world transform is only brought up to date
        // after its parent's.
        if (_worldDirty && (_followers == 0 || _settled)) return true;
        _worldDirty = true;
        // Queued followers pass over the move anyway: a node whose followers have all queued need not call them.
        bool settled = _queuedFollowers == _ownFollowers;
        if (!settled) _transformChanged?.Invoke(this);
        var children = _children;
        for (int i = 0; i < children.Count; i++) settled &= children[i].MarkSubtreeDirty();
        return _settled = settled;
    }

    void UpdateWorld()
    {
        if (!_worldDirty) return;
        if (_parent == null)
        {
            _worldPosition = _localPosition;
            _worldRotation = _localRotation;
            _worldScale = _localScale;
        }
        else
        {
            _worldPosition = _parent.TransformPoint(_localPosition);
            _worldRotation = (_parent.Rotation * _localRotation).Normalized;
            _worldScale = Vec3.Scale(_parent.LossyScale, _localScale);
        }
        _worldDirty = false;
    }

    public override string ToString() => destroyed ? $"{Name} (destroyed)" : Name;
}
