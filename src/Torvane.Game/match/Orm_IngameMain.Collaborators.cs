namespace Torvane;

// The match's presentation and service modules that the player entity calls; each is optional until its part is built.
public sealed partial class Orm_IngameMain
{
    public Orm_PlayerHUDBase? hud;
    public Orm_MinimapBase? minimap;
    public Orm_TouchscreenBase? touchscreenInput;
    public Orm_AssistManagerBase? assistManager;
    public Weapons.Orm_ImpactParticleProcessor? impactProcessor;
}
