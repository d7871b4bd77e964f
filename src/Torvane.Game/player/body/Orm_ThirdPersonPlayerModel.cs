using Torvane.Platform;
using Torvane.Platform.Audio;
using Torvane.Platform.Physics;

namespace Torvane;

/// <summary>The body of a combatant that others see: it plays the weapon and movement animations, carries the
/// hit zones and becomes a ragdoll at death. The local player sees only its shadow in first person.</summary>
public abstract class Orm_ThirdPersonPlayerModel : Component
{
    /// <summary>The character's animator; without one every animation call is ignored.</summary>
    public Platform.Animation.Animator? anim;
    public SceneNode? weaponsInHandsGo;
    public int inverseKinematicID;
    public AudioSource? soundFire;
    public AudioSource? soundReload;
    public AudioSource? soundOther;
    public AudioSource? soundVoice;
    public Collider? enemyNameAboveHeadTrigger;
    public SceneNode? enemyNameAboveHeadPos;
    public CustomizationSlot[] customizationSlots = [];
    public Orm_PlayerModelInformation? information;
    /// <summary>Template name of the first-person arms the weapons use; a customization may replace it.</summary>
    public string? firstPersonArmsPrefab;

    public abstract void SetupModel(Orm_PlayerBehaviour pb);
    public abstract void FirstPerson();
    public abstract void ThirdPerson();
    public abstract void SetAnimType(string animType, bool noTrans);
    public abstract void PlayWeaponFireAnimation(string animType);
    public abstract void PlayWeaponReloadAnimation(string animType, int type);
    public abstract void PlayWeaponChangeAnimation(string animType, bool draw, float length);
    public abstract void PlayMeleeAnimation(int animation, int state);
    public abstract void PlayGrenadeAnimation(int animation);
    public abstract void AbortWeaponAnimations();
    /// <summary>Fires a named animation trigger (a jump, for one).</summary>
    public abstract void SetTrigger(string trigger);
    public abstract void SetCustomizations(int[]? enabled, Orm_PlayerBehaviour pb);
    public abstract void FirstThirdPersonChanged(Orm_PlayerBehaviour pb, Orm_GameInformation.Perspective perspective);
    /// <summary>Turns the body into a ragdoll that outlives the entity; called once, while the entity is destroyed.</summary>
    public abstract void CreateRagdoll();
}

/// <summary>One customization slot of a body model (headgear, say) and its choices.</summary>
public sealed class CustomizationSlot
{
    public string name = "";
    /// <summary>The part of the body the loadout editor's camera turns to while this slot is edited.</summary>
    public SceneNode? uiPosition;
    public PlayerModelCustomization[] customizations = [];
}

public sealed class PlayerModelCustomization
{
    public string name = "";
    public Orm_PlayerModelCustomizationBehaviour[] customizationBehaviours = [];
}

/// <summary>What choosing or leaving a customization does to the body.</summary>
public abstract class Orm_PlayerModelCustomizationBehaviour
{
    public abstract void Selected(Orm_PlayerBehaviour pb, Orm_ThirdPersonPlayerModel model);
    public abstract void Unselected(Orm_PlayerBehaviour pb, Orm_ThirdPersonPlayerModel model);
}

/// <summary>A customization that shows its renderers when chosen.</summary>
public sealed class Orm_PlayerModelCustomizationRenderer : Orm_PlayerModelCustomizationBehaviour
{
    public Platform.Rendering.MeshRenderer[] renderers = [];

    public override void Selected(Orm_PlayerBehaviour pb, Orm_ThirdPersonPlayerModel model)
    {
        foreach (var r in renderers) r.Enabled = true;
    }

    public override void Unselected(Orm_PlayerBehaviour pb, Orm_ThirdPersonPlayerModel model)
    {
        foreach (var r in renderers) r.Enabled = false;
    }
}
