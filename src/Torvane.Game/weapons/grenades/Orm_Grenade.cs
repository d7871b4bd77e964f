using Torvane.Platform;
using Torvane.Platform.Net;
using Torvane.Protocol;

namespace Torvane.Weapons;

/// <summary>A thrown frag or flash grenade: at the end of its fuse the owner's copy tells the others where it went
/// off, sets off the blast there, dealing what it deals, and removes the grenade everywhere; every other copy sets
/// off the same blast for show.</summary>
public sealed class Orm_Grenade : ThrownGrenade
{
    public string? explosionPrefab;
    private bool detonated;

    protected override void OnFrame()
    {
        base.OnFrame();
        if (!FuseBurnt || detonated) return;
        detonated = true;
        var at = Node.Position;
        GetComponent<NetView>()?.RPC(nameof(Detonate), RpcTarget.Others, at);
        Blast(at);
        DestroyOverNetwork();
    }

    [RemoteCall]
    private void Detonate(Vec3 at, NetMessageInfo info)
    {
        if (detonated) return;
        if (OwnerRefusal(info, at) is { } refusal)
        {
            Refuse(info, nameof(Detonate), refusal);
            return;
        }
        detonated = true;
        Node.Position = at;
        Blast(at);
    }

    private void Blast(Vec3 at)
    {
        if (explosionPrefab == null || Host.Templates.Instantiate(explosionPrefab, at, Quat.Identity) is not { } blast) return;
        var main = Orm_IngameMain.Of(Host);
        blast.GetComponent<Orm_Explosion>()?.Explode(main, mine, ownerBot, ownerId, gunId);
        blast.GetComponent<Orm_FlashbangExplosion>()?.Explode(main, mine, ownerBot, ownerId, gunId);
    }
}
