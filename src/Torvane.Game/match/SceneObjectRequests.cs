using Torvane.Platform;

namespace Torvane;

/// <summary>A template a participant may ask the master client to create as a room object: within
/// <paramref name="MaxDistance"/> metres of the requester's living combatant, at most <paramref name="MaxAlive"/> of
/// them alive for that requester at once, one request per <paramref name="Interval"/> seconds. A request carries no
/// instantiation data: the master builds what it creates without asking anybody, so nobody would check it.</summary>
public sealed record RequestableObject(string Template, float MaxDistance = 3, int MaxAlive = 1, float Interval = 1);

/// <summary>
/// The allow-list of scene object requests (code 6) and each requester's share of it, on the master client.
/// Nothing in this game asks for a scene object, so the list starts empty: the master creates whatever its own rules
/// call for, and a requested combatant, bot manager, result screen or pickup would bypass them. What a requester has
/// alive is counted on the master that created it; a new master client starts counting afresh.
/// </summary>
public sealed class SceneObjectRequests
{
    private sealed class Requester
    {
        public float nextAllowed;
        public readonly List<SceneNode> alive = [];
    }

    private readonly Dictionary<string, RequestableObject> allowed = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Requester> requesters = [];

    public static SceneObjectRequests Of(Host host) => host.Services.Get<SceneObjectRequests>();

    public void Allow(RequestableObject entry) => allowed[entry.Template] = entry;

    public bool Allows(string template) => allowed.ContainsKey(template);

    /// <summary>Why the request is refused, or null when it may be created (its requester's interval then starts).</summary>
    public string? Admit(SceneObjectRequestContent request, int sender, SceneNode? combatant, float now)
    {
        if (!allowed.TryGetValue(request.Template, out var entry)) return $"\"{request.Template}\" is not an object participants may ask for";
        if (request.Data is not (null or [])) return "a requested object carries no data";
        if (!combatant.IsAlive()) return "the requester has no living combatant";
        float distance = Vec3.Distance(request.Position, combatant!.Position);
        if (distance > entry.MaxDistance) return $"it is {distance:0.#} m from the requester, more than {entry.MaxDistance:0.#}";
        if (MathF.Abs(Quat.Dot(request.Rotation, request.Rotation) - 1) > 1e-3f) return "its rotation is not a rotation";
        if (!requesters.TryGetValue(sender, out var requester)) requesters[sender] = requester = new Requester();
        if (now < requester.nextAllowed) return $"actor {sender} asked again within {entry.Interval:0.#} s";
        requester.alive.RemoveAll(static n => !n.IsAlive());
        if (requester.alive.Count(n => n.Name == entry.Template) >= entry.MaxAlive) return $"actor {sender} has {entry.MaxAlive} of them alive";
        requester.nextAllowed = now + entry.Interval;
        return null;
    }

    /// <summary>Counts what was created for the requester until it is gone.</summary>
    public void Created(int sender, SceneNode node) => requesters[sender].alive.Add(node);
}
