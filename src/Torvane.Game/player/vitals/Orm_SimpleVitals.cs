namespace Torvane;

/// <summary>Hit points that only healing restores; the HUD shows the number and a fading hurt overlay.</summary>
public sealed class Orm_SimpleVitals : Orm_VitalsCommon<VitalsRuntimeData>
{
    public float bloodyScreenTime { get; init; } = 3;

    protected override float OverlayFadeTime => bloodyScreenTime;

    protected override void OnOtherDamage(Orm_PlayerBehaviour pb, VitalsRuntimeData d) => d.hitAlpha = 2;

    protected override void ShowHealth(Orm_PlayerHUDBase hud, VitalsRuntimeData d)
    {
        hud.DisplayHealth(d.hitPoints);
        hud.DisplayHurtState(d.hitAlpha);
    }
}
