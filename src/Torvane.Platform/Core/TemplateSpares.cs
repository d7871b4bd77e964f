namespace Torvane.Platform;

/// <summary>
/// A built, never woken copy of each template a scene makes again and again in the heat of play (what appears when
/// something is born or dies), made in the frame after the last one was taken. Making one then only places and
/// wakes a copy instead of building it in that frame. A waiting copy lies under an inactive node: none of its components has
/// been created, so nothing sees it, and it wakes exactly as a fresh copy would, posed first. A new node takes its
/// parent's layer, so a copy waits under a node of the layer its parent will have.
/// </summary>
public sealed class TemplateSpares : Component
{
    // By template and the parent's layer; null while one is wanted and not yet built.
    private readonly Dictionary<(string template, int layer), SceneNode?> spares = new();
    private readonly Dictionary<int, SceneNode> waiting = new();

    public static TemplateSpares Of(Host host) => host.Services.Get<TemplateSpares>();

    /// <summary>A copy of the template at the pose, under <paramref name="parent"/>, woken after
    /// <paramref name="beforeWake"/>; null (logged) for a template that does not exist.</summary>
    public SceneNode? Instantiate(string template, Vec3 position, Quat rotation, SceneNode? parent = null, Action<SceneNode>? beforeWake = null)
    {
        var key = (template, parent?.Layer ?? 0);
        spares.TryGetValue(key, out var spare);
        spares[key] = null;
        if (!spare.IsAlive()) return Host.Templates.Instantiate(template, position, rotation, parent, beforeWake);
        // Switched off before it leaves the waiting node, so it wakes only once placed.
        spare!.SetActive(false);
        spare.SetParent(parent, keepWorldPose: false);
        spare.SetPositionAndRotation(position, rotation);
        beforeWake?.Invoke(spare);
        spare.SetActive(true);
        return spare;
    }

    protected internal override void OnFrame()
    {
        // One a frame: several deaths at once should not pile their rebuilds into one frame either.
        foreach (var (key, spare) in spares)
        {
            if (spare.IsAlive()) continue;
            if (Host.Templates.Contains(key.template)) spares[key] = Host.Templates.Instantiate(key.template, Vec3.Zero, Quat.Identity, WaitingOn(key.layer));
            else spares.Remove(key);
            return;
        }
    }

    private SceneNode WaitingOn(int layer)
    {
        if (waiting.TryGetValue(layer, out var node)) return node;
        node = Host.CreateNode("Waiting " + layer, Node);
        node.Layer = layer;
        node.SetActive(false);
        return waiting[layer] = node;
    }
}
