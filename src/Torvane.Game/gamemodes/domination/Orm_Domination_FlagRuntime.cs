using Torvane.Platform;
using Torvane.Platform.Physics;
using Torvane.Platform.Rendering;

namespace Torvane;

/// <summary>
/// The flag object made at a marker, locally on every participant. Every participant keeps the list of players
/// in its capture area, so a new master client finds it filled; only the master turns it into the flag's state.
/// </summary>
public sealed class Orm_Domination_FlagRuntime : Component
{
    /// <summary>The point above the flag that the HUD marker follows.</summary>
    public SceneNode? uiPosition;
    public MeshRenderer? flagRenderer;
    public SphereCollider? captureArea;
    public readonly List<Orm_PlayerBehaviour> playersInTrigger = [];
    public Orm_IngameMain? main;
    public string flagName = "";
    public Vec3 externalAcceleration, randomAcceleration;

    public void Setup(Orm_Domination_Flag flag, Orm_IngameMain main)
    {
        this.main = main;
        flagName = flag.flagName;
        externalAcceleration = flag.externalAcceleration;
        randomAcceleration = flag.randomAcceleration;
        if (captureArea != null) captureArea.Radius = flag.radius;
    }

    /// <summary>Whether a point lies in the capture area.</summary>
    public bool Covers(Vec3 at) => captureArea != null && Vec3.Distance(at, Node.Position + captureArea.Center) <= captureArea.Radius;

    public void UpdateFlag(int owner, Orm_PvP_GMB_Domination gameMode)
    {
        if (flagRenderer == null) return;
        var material = gameMode.FlagMaterial(owner);
        if (flagRenderer.Material != material) flagRenderer.Material = material;
    }

    /// <summary>Drops the entries whose entity is gone, or dead on its owner's copy: the kill event comes before
    /// the entity's destruction, and a dead player captures nothing.</summary>
    public void Prune() => playersInTrigger.RemoveAll(static p => !p.IsAlive() || p.HasDied);

    public void PlayerDied()
    {
        Prune();
        StateChanged();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        Prune();
        if (other.Node.Root.GetComponent<Orm_PlayerBehaviour>() is { } pb && !playersInTrigger.Contains(pb)) playersInTrigger.Add(pb);
        StateChanged();
    }

    protected override void OnTriggerExit(Collider other)
    {
        Prune();
        if (other.Node.Root.GetComponent<Orm_PlayerBehaviour>() is { } pb) playersInTrigger.Remove(pb);
        StateChanged();
    }

    void StateChanged()
    {
        if (main.IsAlive() && main!.currentGameModeBehaviour is Orm_PvP_GMB_Domination mode) mode.FlagStateChanged(main, this);
    }
}
