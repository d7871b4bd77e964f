using Torvane.Platform;

namespace Torvane.Weapons;

/// <summary>A thrown frag or flash grenade: at the end of its fuse the owner removes it everywhere, and every copy
/// sets off the blast where it lies, the owner's copy dealing what it deals.</summary>
public sealed class Orm_Grenade : ThrownGrenade
{
    public string? explosionPrefab;

    protected override void OnFrame()
    {
        base.OnFrame();
        if (FuseBurnt) DestroyOverNetwork();
    }

    protected override void OnDestroyed()
    {
        if (explosionPrefab == null || !HadItsTime(fuse)) return;
        if (Host.Templates.Instantiate(explosionPrefab, Node.Position, Quat.Identity) is not { } blast) return;
        var main = Orm_IngameMain.Of(Host);
        blast.GetComponent<Orm_Explosion>()?.Explode(main, mine, ownerBot, ownerId, gunId);
        blast.GetComponent<Orm_FlashbangExplosion>()?.Explode(main, mine, ownerBot, ownerId, gunId);
    }
}
