namespace Torvane;

/// <summary>
/// Hit points that regenerate a while after the last hit. By default the HUD shows no number: the screen
/// reddens with the missing health.
/// </summary>
public sealed class Orm_BloodyScreenVitals : Orm_VitalsCommon<BloodyScreenVitalsRuntimeData>
{
    public float simpleBloodyScreenTime { get; init; } = 3;
    public float timeUntilHealthIsRegenerated { get; init; } = 5;
    /// <summary>Hit points regained per second.</summary>
    public float healthRegenerationSpeed { get; init; } = 25;
    public bool displayHealthLikeSimple { get; init; }

    protected override float OverlayFadeTime => simpleBloodyScreenTime;

    protected override void OnWeaponHit(Orm_PlayerBehaviour pb, BloodyScreenVitalsRuntimeData d) => d.lastHit = pb.Time.Time;

    /// <summary>Only a human's fall or environmental damage pauses regeneration; a bot's goes on.</summary>
    protected override void OnOtherDamage(Orm_PlayerBehaviour pb, BloodyScreenVitalsRuntimeData d)
    {
        if (pb.isBot) return;
        d.lastHit = pb.Time.Time;
        d.hitAlpha = 2;
    }

    protected override void ShowHealth(Orm_PlayerHUDBase hud, BloodyScreenVitalsRuntimeData d)
    {
        if (displayHealthLikeSimple)
        {
            hud.DisplayHealth(d.hitPoints);
            hud.DisplayHurtState(d.hitAlpha);
        }
        else
        {
            hud.DisplayHealth(-1);
            hud.DisplayHurtState(1 - d.hitPoints / FullHealth);
        }
    }

    protected override void Regenerate(Orm_PlayerBehaviour pb, BloodyScreenVitalsRuntimeData d, float dt)
    {
        if (d.hitPoints < FullHealth && pb.Time.Time > d.lastHit + timeUntilHealthIsRegenerated) d.hitPoints += dt * healthRegenerationSpeed;
    }
}
