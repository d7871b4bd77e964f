using Torvane.Platform;

namespace Torvane;

/// <summary>
/// What both vitals modules share: hit points from 0 to 100, weapon, fall and environmental damage, healing,
/// suicide, the hit reaction, the fading hurt overlay and death below the map. The modules differ in
/// regeneration and in how the hurt state is shown.
/// </summary>
public abstract class Orm_VitalsCommon<TData> : Orm_VitalsBase where TData : VitalsRuntimeData, new()
{
    public const float FullHealth = 100;

    public bool hitReactionEnabled { get; init; } = true;
    public float hitReactionsIntensity { get; init; } = 1.2f;
    public float hitReactionsReturnSpeed { get; init; } = 5;
    public int fallDamageSoundCatID { get; init; }
    public int outOfMapSoundCatID { get; init; }

    /// <summary>Seconds for the hurt overlay to fade from full to nothing.</summary>
    protected abstract float OverlayFadeTime { get; }

    public override void Setup(Orm_PlayerBehaviour pb) => pb.customVitalsData = new TData { hitPoints = FullHealth };

    private static TData? Data(Orm_PlayerBehaviour pb) => pb.customVitalsData?.GetType() == typeof(TData) ? (TData)pb.customVitalsData : null;

    public override void ApplyDamage(Orm_PlayerBehaviour pb, float dmg, bool botShot, int idWhoShot, int gunID, Vec3 shotFrom)
    {
        if (WeaponHit(pb, dmg, shotFrom)) pb.Die(botShot, idWhoShot, gunID);
    }

    public override void ApplyDamage(Orm_PlayerBehaviour pb, float dmg, bool botShot, int idWhoShot, string deathCause, Vec3 shotFrom)
    {
        if (WeaponHit(pb, dmg, shotFrom)) pb.Die(botShot, idWhoShot, deathCause);
    }

    /// <summary>Applies a weapon hit; true when it was the one that killed.</summary>
    private bool WeaponHit(Orm_PlayerBehaviour pb, float dmg, Vec3 shotFrom)
    {
        if (Data(pb) is not { } d) return false;
        if (pb.spawnProtection != null && !pb.spawnProtection.CanTakeDamage(pb)) return false;
        if (d.hitPoints <= 0) return false;
        OnWeaponHit(pb, d);
        d.hitPoints -= dmg;
        if (hitReactionEnabled) HitReaction(pb, dmg, shotFrom);
        if (!pb.isBot) d.hitAlpha = 2;
        pb.voiceManager?.DamageTaken(pb, DamageType.Projectile);
        return d.hitPoints <= 0;
    }

    /// <summary>A module's own bookkeeping of a weapon hit, before the hit points drop.</summary>
    protected virtual void OnWeaponHit(Orm_PlayerBehaviour pb, TData d) { }

    /// <summary>A module's own bookkeeping of fall and environmental damage.</summary>
    protected abstract void OnOtherDamage(Orm_PlayerBehaviour pb, TData d);

    /// <summary>A hit from one side of the view tilts the camera one way, from the other side the other way.</summary>
    private void HitReaction(Orm_PlayerBehaviour pb, float dmg, Vec3 shotFrom)
    {
        var camera = pb.playerCameraTransform;
        var cross = Vec3.Cross(camera.Forward, pb.Node.Position - shotFrom);
        var r = camera.InverseTransformDirection(cross).Normalized * hitReactionsIntensity * MathEx.Clamp(dmg / 30, 0.3f, 1);
        var helper = Orm_RoutineHelper.Of(pb.Host);
        if (pb.playerCameraHitReactionsTransform is { } view) helper.Run(Orm_RoutineHelper.Kick(view, r, 0.1f));
        if (pb.weaponsHitReactions is { } weapons) helper.Run(Orm_RoutineHelper.Kick(weapons, r * 2, 0.1f));
    }

    public override void ApplyFallDamage(Orm_PlayerBehaviour pb, float dmg)
    {
        if (OtherDamage(pb, dmg, fallDamageSoundCatID)) pb.Die(DeathCodes.FallDamage);
    }

    public override void ApplyEnvironmentalDamage(Orm_PlayerBehaviour pb, float dmg, int deathSoundCategory)
    {
        if (OtherDamage(pb, dmg, deathSoundCategory)) pb.Die(DeathCodes.Environment);
    }

    /// <summary>Damage without a shooter; true when it killed, with no push on the body.</summary>
    private bool OtherDamage(Orm_PlayerBehaviour pb, float dmg, int soundCategory)
    {
        if (Data(pb) is not { } d || d.hitPoints <= 0) return false;
        SetDeathSound(pb, soundCategory);
        OnOtherDamage(pb, d);
        d.hitPoints -= dmg;
        pb.voiceManager?.DamageTaken(pb, DamageType.Other);
        if (d.hitPoints > 0) return false;
        pb.ragdollForce = 0;
        return true;
    }

    private static void SetDeathSound(Orm_PlayerBehaviour pb, int category)
    {
        pb.deathSoundCategory = category;
        if (pb.voiceManager != null) pb.deathSoundID = pb.voiceManager.GetDeathSoundID(pb, category);
    }

    public override void Suicide(Orm_PlayerBehaviour pb)
    {
        if (Data(pb) == null) return;
        pb.ragdollForce = 0;
        pb.Die(DeathCodes.Suicide);
    }

    public override void ApplyHeal(Orm_PlayerBehaviour pb, float heal)
    {
        if (Data(pb) is { } d) d.hitPoints = MathEx.Clamp(d.hitPoints + heal, 0, FullHealth);
    }

    public override void CustomUpdate(Orm_PlayerBehaviour pb)
    {
        if (Data(pb) is not { } d) return;
        float dt = pb.Time.DeltaTime;
        d.hitPoints = MathEx.Clamp(d.hitPoints, 0, FullHealth);
        if (d.hitAlpha > 0) d.hitAlpha -= dt * 2 / OverlayFadeTime;
        if (!pb.isBot && pb.isController && pb.main?.hud is { } hud) ShowHealth(hud, d);
        if (hitReactionEnabled)
        {
            float t = dt * hitReactionsReturnSpeed;
            if (pb.playerCameraHitReactionsTransform is { } view) view.SetLocalRotationIfChanged(Quat.Slerp(view.LocalRotation, Quat.Identity, t));
            if (pb.weaponsHitReactions is { } weapons) weapons.SetLocalRotationIfChanged(Quat.Slerp(weapons.LocalRotation, Quat.Identity, t));
        }
        Regenerate(pb, d, dt);
        if (pb.main is { } main && pb.Node.Position.Y <= main.mapDeathThreshold)
        {
            SetDeathSound(pb, outOfMapSoundCatID);
            pb.Die(DeathCodes.Environment);
        }
    }

    protected abstract void ShowHealth(Orm_PlayerHUDBase hud, TData d);

    protected virtual void Regenerate(Orm_PlayerBehaviour pb, TData d, float dt) { }
}

/// <summary>The hit points and hurt overlay of a combatant with the simple vitals.</summary>
public class VitalsRuntimeData
{
    public float hitPoints;
    /// <summary>Strength of the hurt overlay: 2 right after a hit, fading to 0.</summary>
    public float hitAlpha;
}

/// <summary>The bloody-screen vitals also remember when the last hit came, to pause regeneration.</summary>
public sealed class BloodyScreenVitalsRuntimeData : VitalsRuntimeData
{
    public float lastHit;
}
