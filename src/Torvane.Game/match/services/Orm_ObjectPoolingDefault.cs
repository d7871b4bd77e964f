using Torvane.Platform;

namespace Torvane;

/// <summary>
/// Reuses the short-lived objects of a match (bullets, shells, impact particles, marks) instead of building and
/// destroying one per shot. A returned object is deactivated and parked; taking it activates it at the new place.
/// One story with the engine's <see cref="TemplateSpares"/>: the pool keeps what came back, and when it has
/// nothing for a template it takes the spare the engine built ahead, so a burst of fire never builds in its frame.
/// </summary>
public sealed class Orm_ObjectPoolingDefault : Orm_ObjectPoolingBase
{
    private readonly Dictionary<string, Stack<SceneNode>> free = new(StringComparer.Ordinal);
    private readonly Dictionary<SceneNode, string> templateOf = [];
    /// <summary>How often each object was handed out, so a delayed return cannot take back a later use.</summary>
    private readonly Dictionary<SceneNode, int> handedOut = [];

    public override void EnqueueInstantiateable(string template, int count)
    {
        var stack = FreeOf(template);
        while (stack.Count < count && Build(template) is { } node) Park(node, stack);
    }

    public override SceneNode? GetInstantiateable(string template, Vec3 position, Quat rotation)
    {
        var stack = FreeOf(template);
        SceneNode? node = null;
        while (stack.Count > 0 && node == null) node = stack.Pop() is { IsDestroyed: false } parked ? parked : null;
        node ??= Register(TemplateSpares.Of(Host).Instantiate(template, position, rotation), template);
        if (node == null) return null;
        node.SetParent(null, keepWorldPose: false);
        node.SetPositionAndRotation(position, rotation);
        handedOut[node] = handedOut.GetValueOrDefault(node) + 1;
        node.SetActive(true);
        return node;
    }

    /// <summary>One the pool did not hand out is destroyed.</summary>
    public override void DestroyInstantiateable(SceneNode node)
    {
        if (node.IsDestroyed) return;
        if (!templateOf.TryGetValue(node, out var template)) { node.Destroy(); return; }
        var stack = FreeOf(template);
        if (!stack.Contains(node)) Park(node, stack);
    }

    public override void DestroyInstantiateable(SceneNode node, float delay)
    {
        // One frame at the soonest, as a timed wait would.
        pendingReturns.Add(new PendingReturn(node, handedOut.GetValueOrDefault(node), Time.Time + delay, Time.FrameCount + 1));
        if (returning is not { IsRunning: true }) returning = StartSequence(ReturnWhenDue());
    }

    private readonly record struct PendingReturn(SceneNode Node, int Use, float Due, int NotBefore);

    /// <summary>Hundreds of delayed returns wait at once in a match: one sequence checks them all, in the order they
    /// were asked for, where a sequence each cost more than the rest of the pool.</summary>
    private readonly List<PendingReturn> pendingReturns = [];
    private Sequence? returning;

    private System.Collections.IEnumerator ReturnWhenDue()
    {
        while (pendingReturns.Count > 0)
        {
            yield return null;
            float now = Time.Time;
            int frame = Time.FrameCount, kept = 0;
            for (int i = 0; i < pendingReturns.Count; i++)
            {
                var r = pendingReturns[i];
                if (frame < r.NotBefore || now < r.Due) pendingReturns[kept++] = r;
                else if (handedOut.GetValueOrDefault(r.Node) == r.Use) DestroyInstantiateable(r.Node);
            }
            pendingReturns.RemoveRange(kept, pendingReturns.Count - kept);
        }
        returning = null;
    }

    protected override void OnDisabled()
    {
        // The sequence ends with the pool's activity, and what it had not returned yet stays out.
        pendingReturns.Clear();
        returning = null;
    }

    private Stack<SceneNode> FreeOf(string template)
    {
        if (!free.TryGetValue(template, out var stack)) free[template] = stack = new Stack<SceneNode>();
        return stack;
    }

    private SceneNode? Build(string template) => Register(Host.Templates.Instantiate(template, Vec3.Zero, Quat.Identity), template);

    private SceneNode? Register(SceneNode? node, string template)
    {
        if (node != null) templateOf[node] = template;
        return node;
    }

    private void Park(SceneNode node, Stack<SceneNode> stack)
    {
        node.SetActive(false);
        node.SetParent(Node, keepWorldPose: false);
        stack.Push(node);
    }
}
