/*
 * Moves components between states by comparing flags kept on the component and its node, and runs
 * their hooks through the host's Guard. Added and Refresh lead to Create, then to Activate or
 * Deactivate, which keep the update lists and the node's listener counts in step; SceneNode enters
 * through RefreshHierarchy when its active flag or parent changes. RunStarts later works off the
 * queue that Activate fills. BeginBatch and EndBatch must be paired, as queued creation waits for
 * the depth to return to zero. Created, active, started and destroyed are set before their hooks
 * run, so a hook that calls back in sees the new state.
 */
namespace Torvane.Platform;

/// <summary>
/// Drives component state changes (created, enabled, started, disabled, destroyed) and the per-hook update lists.
/// Creation inside a construction batch (a template or scene being built) is held until the batch closes,
/// so a component wakes only after its siblings exist and its settings are applied.
/// </summary>
internal sealed class Lifecycle
{
    readonly Host _host;
    readonly List<Component> _pendingCreate = new();
    readonly List<Component> _pendingStart = new();
    int _batchDepth;

    public readonly UpdateList Frame = new(0), AfterFrame = new(1), PhysicsStep = new(2);

    public Lifecycle(Host host) => _host = host;

    public void BeginBatch() => _batchDepth++;

    public void EndBatch()
    {
        if (--_batchDepth > 0) return;
        // Components created by created hooks join the same flush.
        for (int i = 0; i < _pendingCreate.Count; i++)
        {
            var c = _pendingCreate[i];
            // Checked at flush time, as a queued component may since have been destroyed or
            // switched off. A hook that opens and closes its own batch flushes this list from the
            // start and clears it; the created check then prevents a second wake, and the outer
            // loop ends on a count of 0.
            if (!c.destroyed && !c.created && c.Node.activeInHierarchy) Create(c);
        }
        _pendingCreate.Clear();
    }

    public void Added(Component c)
    {
        // Not queued when the node is inactive: Refresh creates it once the node becomes active.
        if (!c.Node.activeInHierarchy) return;
        if (_batchDepth > 0) _pendingCreate.Add(c);
        else Create(c);
    }

    void Create(Component c)
    {
        c.created = true;
        if (c.kind.HasCreated) _host.Guard(c, static x => x.OnCreated());
        Refresh(c);
    }

    /// <summary>Brings the component's active state in line with its node and enabled flag.</summary>
    public void Refresh(Component c)
    {
        if (c.destroyed) return;
        if (!c.created)
        {
            if (c.Node.activeInHierarchy && _batchDepth == 0) Create(c);
            else if (c.Node.activeInHierarchy && !_pendingCreate.Contains(c)) _pendingCreate.Add(c);
            return;
        }
        bool want = c.Enabled && c.Node.activeInHierarchy && !c.Node.destroyed;
        // Makes repeated calls harmless: hooks and listener counts change only on a real
        // transition.
        if (want == c.active) return;
        if (want) Activate(c); else Deactivate(c);
    }

    void Activate(Component c)
    {
        c.active = true;
        if (c.kind.HasTriggerHooks || c.kind.HasCollisionHooks) ListenersChanged(c, +1);
        if (c.kind.HasFrame) Frame.Add(c);
        if (c.kind.HasAfterFrame) AfterFrame.Add(c);
        if (c.kind.HasPhysicsStep) PhysicsStep.Add(c);
        // Switching off and on before the first frame queues the component twice; RunStarts skips
        // the second entry because started is set by then.
        if (!c.started) _pendingStart.Add(c);
        if (c.kind.HasEnabled) _host.Guard(c, static x => x.OnEnabled());
    }

    void Deactivate(Component c)
    {
        c.active = false;
        if (c.kind.HasTriggerHooks || c.kind.HasCollisionHooks) ListenersChanged(c, -1);
        if (c.kind.HasFrame) Frame.Remove(c);
        if (c.kind.HasAfterFrame) AfterFrame.Remove(c);
        if (c.kind.HasPhysicsStep) PhysicsStep.Remove(c);
        if (c.kind.HasDisabled) _host.Guard(c, static x => x.OnDisabled());
        // Comes after the disabled hook, so sequences started in that hook are stopped too.
        _host.Sequences.StopAll(c);
    }

    void ListenersChanged(Component c, int change)
    {
        if (c.kind.HasTriggerHooks) c.Node.triggerListeners += change;
        if (c.kind.HasCollisionHooks) c.Node.collisionListeners += change;
        _host.Physics.CollidersChanged();
    }

    public void RefreshHierarchy(SceneNode node)
    {
        bool parentActive = node.Parent == null || node.Parent.activeInHierarchy;
        bool now = node.ActiveSelf && parentActive && !node.destroyed;
        if (now != node.activeInHierarchy)
        {
            node.activeInHierarchy = now;
            var comps = node.ComponentList;
            // The node's own flag is already updated here, because Refresh reads it, and so do the
            // children below when they look at their parent.
            for (int i = 0; i < comps.Count; i++) Refresh(comps[i]);
        }
        var kids = node.ChildList;
        for (int i = 0; i < kids.Count; i++) RefreshHierarchy(kids[i]);
    }

    /// <summary>Runs first-frame hooks for components that became active since the last frame.</summary>
    public void RunStarts()
    {
        if (_pendingStart.Count == 0) return;
        // Hooks may activate more components; those start next frame.
        int n = _pendingStart.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _pendingStart[i];
            // An entry skipped for being inactive is still dropped below; Activate queues it again
            // when it is next switched on.
            if (c.started || c.destroyed || !c.active) continue;
            c.started = true;
            if (c.kind.HasFirstFrame) _host.Guard(c, static x => x.OnFirstFrame());
        }
        _pendingStart.RemoveRange(0, n);
        // Clears entries added during the loop that need no start, such as a component re-enabled
        // by an earlier hook and then started in this same pass.
        _pendingStart.RemoveAll(static c => c.started || c.destroyed);
    }

    public void DestroyTree(SceneNode root)
    {
        // The order matters: destroying hooks see live nodes and may still move some out. Marking
        // then blocks SetParent, SetActive and Attach on what remains, and all of it is inactive
        // before the first destroyed hook runs.
        AnnounceDestruction(root);
        MarkTree(root);
        DeactivateTree(root);
        DestroyComponents(root);
    }

    /// <summary>Parents first, so a node a hook moves out is no longer walked; children backwards, so one that leaves skips none.</summary>
    void AnnounceDestruction(SceneNode n)
    {
        var comps = n.ComponentList;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is { created: true, destroyed: false, kind.HasDestroying: true } c) _host.Guard(c, static x => x.OnDestroying());
        var kids = n.ChildList;
        // The index is checked again because a hook may remove several children: if the last of
        // three leaves only one, index 1 is skipped.
        for (int i = kids.Count - 1; i >= 0; i--)
            if (i < kids.Count) AnnounceDestruction(kids[i]);
    }

    static void MarkTree(SceneNode n)
    {
        n.MarkDestroyed();
        foreach (var c in n.ChildList) MarkTree(c);
    }

    void DeactivateTree(SceneNode n)
    {
        n.activeInHierarchy = false;
        var comps = n.ComponentList;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i].active) Deactivate(comps[i]);
        var kids = n.ChildList;
        for (int i = 0; i < kids.Count; i++) DeactivateTree(kids[i]);
    }

    void DestroyComponents(SceneNode n)
    {
        var kids = n.ChildList;
        // Children finish before their parent, so a parent's destroyed hook runs after those below
        // it.
        for (int i = kids.Count - 1; i >= 0; i--) DestroyComponents(kids[i]);
        var comps = n.ComponentList;
        for (int i = 0; i < comps.Count; i++) Finish(comps[i]);
    }

    public void DestroyComponent(Component c)
    {
        if (c.active) Deactivate(c);
        Finish(c);
    }

    void Finish(Component c)
    {
        if (c.destroyed) return;
        bool wasCreated = c.created;
        c.destroyed = true;
        // Needed besides the call in Deactivate, which a component that is not active never
        // reaches.
        _host.Sequences.StopAll(c);
        // A component whose node was never active was not created, so it gets no destroyed hook.
        if (wasCreated && c.kind.HasDestroyed) _host.Guard(c, static x => x.OnDestroyed());
    }
}
