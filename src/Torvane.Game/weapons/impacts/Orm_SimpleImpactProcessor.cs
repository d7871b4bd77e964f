/*
 * Turns a hit into up to two pooled nodes, a particle burst and a bullet mark, both chosen by the
 * surface's tag. StartImpactProcessor asks the pool to fill up under the same template names that
 * ProcessImpact requests later, so the templates must be registered under those names. Both nodes
 * are handed back through DestroyInstantiateable: the particles by ProcessImpact, the mark by its
 * own SetMaterial.
 */
using Torvane.Platform;
using Torvane.Platform.Content;
using Torvane.Platform.Rendering;

namespace Torvane.Weapons;

/// <summary>
/// Shows an impact by the hit surface's tag: a burst of pooled particles turned to the surface, and a bullet
/// mark in one of the surface's colours that the pool takes back after its life time. Unknown tags look like
/// concrete.
/// </summary>
public sealed class Orm_SimpleImpactProcessor : Orm_ImpactParticleProcessor, IContentValidation
{
    public const string DefaultSurface = "Concrete";
    public const string MarkTemplate = "Impacts/Bullet Mark";

    public IReadOnlyDictionary<string, BulletImpact> bulletImpacts { get; init; } = new Dictionary<string, BulletImpact>();
    /// <summary>
    /// Lifts the mark off the surface along the normal, so that the two do not flicker through each
    /// other.
    /// </summary>
    public float bulletMarksNormalOffset { get; init; } = 0.01f;
    public float bulletMarksLifetime { get; init; } = 20;
    public int defaultObjectPoolingFill { get; init; } = 20;

    public void Validate(ContentValidator check)
    {
        check.Require(bulletImpacts.ContainsKey(DefaultSurface), "bulletImpacts", $"needs the surface \"{DefaultSurface}\", which stands in for unknown ones");
        foreach (var (tag, impact) in bulletImpacts) check.Item($"bulletImpacts.{tag}", impact);
    }

    public static string ParticleTemplate(string surface) => "Impacts/" + surface;

    public override void StartImpactProcessor(Orm_IngameMain main)
    {
        var pool = Orm_ObjectPoolingBase.Of(main.Host);
        pool.EnqueueInstantiateable(MarkTemplate, defaultObjectPoolingFill);
        foreach (var tag in bulletImpacts.Keys) pool.EnqueueInstantiateable(ParticleTemplate(tag), defaultObjectPoolingFill);
    }

    public override void ProcessImpact(Orm_IngameMain main, Vec3 pos, Vec3 normal, string materialType, SceneNode? parentObject)
    {
        string surface = bulletImpacts.ContainsKey(materialType) ? materialType : DefaultSurface;
        // Fails only when the tag is unknown and the default surface is missing too; the hit then
        // shows nothing.
        if (!bulletImpacts.TryGetValue(surface, out var impact)) return;
        var pool = Orm_ObjectPoolingBase.Of(main.Host);
        // The rotation carries the template's up axis onto the surface normal. A zero normal has
        // no direction, so it falls back to up, which means no turn at all.
        var rotation = Quat.FromToRotation(Vec3.Up, normal.SqrMagnitude > 0 ? normal.Normalized : Vec3.Up);
        if (pool.GetInstantiateable(ParticleTemplate(surface), pos, rotation) is { } particles)
        {
            // As a child, the effect follows an object that moves; without a living parent it
            // stays where the pool placed it.
            if (parentObject.IsAlive()) particles.SetParent(parentObject);
            particles.GetComponent<ParticleEmitter>()?.Play();
            // Longer than the 1.1 s that the longest-lived dust particle lasts, so the burst is
            // not cut short.
            pool.DestroyInstantiateable(particles, 1.5f);
        }
        // A surface without mark colours shows particles only. The count is tested first, so no
        // mark is taken from the pool for it and the random pick below never sees an empty list.
        if (impact.marks.Count == 0 || pool.GetInstantiateable(MarkTemplate, pos + normal * bulletMarksNormalOffset, rotation) is not { } mark) return;
        if (parentObject.IsAlive()) mark.SetParent(parentObject);
        mark.GetComponent<Orm_BulletMarks>()?.SetMaterial(impact.marks[main.Host.Random.Range(0, impact.marks.Count)], bulletMarksLifetime);
    }
}

/// <summary>How one surface shows a hit: the particle colour and the colours of its marks.</summary>
public sealed record BulletImpact : IContentValidation
{
    public Color particleColor { get; init; } = new(0.6f, 0.6f, 0.6f);
    public int particleCount { get; init; } = 10;
    public IReadOnlyList<Color> marks { get; init; } = [];

    public void Validate(ContentValidator check) => check.Range("particleCount", particleCount, 1, 200);
}
