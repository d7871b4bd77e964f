using Torvane.Platform.Physics;
using Torvane.Platform.Rendering;

namespace Torvane.Platform.Tests.Physics;

/// <summary>A host with helpers to lay out known geometry and step it at the fixed rate.</summary>
internal sealed class PhysicsScene : IDisposable
{
    public const float Dt = 0.02f;

    public Host Host { get; } = new();
    public PhysicsWorld Physics => Host.Physics;

    public SceneNode Node(string name, Vec3 position, SceneNode? parent = null)
    {
        var n = Host.CreateNode(name, parent);
        n.Position = position;
        return n;
    }

    public BoxCollider Box(string name, Vec3 center, Vec3 size, int layer = 0, bool trigger = false, SceneNode? parent = null)
    {
        var n = Node(name, center, parent);
        n.Layer = layer;
        return n.AddComponent<BoxCollider>(b => { b.Size = size; b.IsTrigger = trigger; });
    }

    /// <summary>A floor whose top is at y = 0.</summary>
    public BoxCollider Floor(float size = 40f) => Box("Floor", new Vec3(0, -0.5f, 0), new Vec3(size, 1, size));

    /// <summary>A one-sided mesh quad; corners go clockwise as seen from its front.</summary>
    public MeshCollider Quad(string name, Vec3 a, Vec3 b, Vec3 c, Vec3 d)
    {
        var mesh = new Mesh(name, [a, b, c, d], [0, 1, 3, 1, 2, 3]);
        return Node(name, Vec3.Zero).AddComponent<MeshCollider>(m => m.Mesh = mesh);
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Host.Step(Dt);
    }

    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds / Dt));

    public void Dispose() => Host.Dispose();
}

/// <summary>Writes every trigger and controller hook it gets, as "enter Name", "stay Name", "exit Name", "hit Name".</summary>
internal sealed class ContactLog : Component
{
    public readonly List<string> Events = new();

    public int Count(string entry) => Events.Count(e => e == entry);

    protected internal override void OnTriggerEnter(Collider other) => Events.Add("enter " + other.Node.Name);
    protected internal override void OnTriggerStay(Collider other) => Events.Add("stay " + other.Node.Name);
    protected internal override void OnTriggerExit(Collider other) => Events.Add("exit " + other.Node.Name);

    public readonly List<ControllerHit> Hits = new();
    protected internal override void OnControllerHit(ControllerHit hit)
    {
        Hits.Add(hit);
        Events.Add("hit " + hit.Collider.Node.Name);
    }
}
