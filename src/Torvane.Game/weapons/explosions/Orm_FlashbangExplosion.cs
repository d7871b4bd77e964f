using Torvane.Platform;

namespace Torvane.Weapons;

/// <summary>
/// A flash: light, bang and a push on every copy; on the copy that owns its cause, blindness easing off from the
/// centre to the rim for every combatant in reach who has the flash in sight, each once. How much of it reaches
/// the eyes, the victim's own copy decides by where he looks.
/// </summary>
public sealed class Orm_FlashbangExplosion : Component
{
    public const string Sound = "weapons/flashbang";

    public float radius = 5;
    public float ragdollForce = 50;
    public float maxTime = 5;
    public float minTime = 1;
    public float liveTime = 5;

    public void Explode(Orm_IngameMain? main, bool doDamage, bool botShot, int idWhoShot, int gunID)
    {
        var center = Node.Position;
        Blasts.Of(Host).Add(center, radius, botShot, idWhoShot, gunID, flash: true);
        BlastEffects.Play(this, Sound);
        BlastEffects.Push(Host, center, radius, ragdollForce, anyBlocker: true);
        Node.Destroy(liveTime);
        if (!doDamage || main?.currentGameModeBehaviour is not { } mode) return;
        foreach (var (victim, _, target) in BlastEffects.Victims(Host, center, radius, toCamera: true))
        {
            if (!mode.ArePlayersEnemies(main, idWhoShot, botShot, victim, true)) continue;
            victim.LocalBlind(Orm_ModernGrenadeScript.Falloff(maxTime, minTime, Vec3.Distance(center, target), radius), gunID, center, botShot, idWhoShot);
            if (!botShot && main.LocalPlayer?.ActorNumber == idWhoShot) main.hud?.DisplayHitmarker();
        }
    }

    /// <summary>The share of a flash that blinds a player looking along <paramref name="view"/>: all of it within 60°
    /// of the flash, a third with his back to it.</summary>
    public static float ViewShare(Vec3 view, Vec3 toFlash)
    {
        if (toFlash.SqrMagnitude < 1e-6f) return 1;
        float dot = Vec3.Dot(view.Normalized, toFlash.Normalized);
        return MathEx.Lerp(1 / 3f, 1, MathEx.Clamp01((dot + 1) / 1.5f));
    }
}
