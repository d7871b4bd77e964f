using System.Collections;
using Torvane.Platform;
using Torvane.Platform.Animation;
using Torvane.Platform.Physics;
using Torvane.Platform.Rendering;

namespace Torvane;

/// <summary>
/// A body model played by its animator from what every copy of a combatant already has: the motion of its node,
/// the movement and look records, the health it is shown with, and the weapon calls. Its hit zones are triggers
/// while alive; at death a copy of the body, in the same pose, falls as jointed parts.
/// </summary>
public sealed class Orm_ThirdPersonModernPlayerModel : Orm_ThirdPersonPlayerModel
{
    const float Damping = 0.1f, CrossFade = 0.1f;

    public MeshRenderer[] fpShadowOnlyRenderers = [];
    public Collider[] raycastColliders = [];
    /// <summary>Ragdoll bodies by hit-zone id: kinematic while alive (the living body is one), the fallen body's hips,
    /// spine and head.</summary>
    public Rigidbody[] rigidbodies = [];
    /// <summary>Every body of the model; a fallen body's parts.</summary>
    public Rigidbody[] ragdollParts = [];
    public Orm_DeathCameraBase? deathCamera;
    public float ragdollLiveTime = 30;
    public Orm_PlayerBehaviour? kpb;
    public SceneNode? movementTransform;
    public Vec3 position, oldPosition;
    public string? oldAnimType;
    public float smoothedSpeed, rawSpeed;
    public Vec3 direction, localDirection;

    public BodyRig rig = new();
    public bool isRagdoll;

    /// <summary>The health last seen, so a drop on any copy shows as a flinch.</summary>
    float _shownHealth = float.NaN;
    Ids? _ids;

    /// <summary>The animator's parameters by index, looked up once.</summary>
    sealed class Ids(Animator a)
    {
        public readonly int walkSpeed = a.ParameterIndex("walkSpeed"), walkX = a.ParameterIndex("walkX"), walkZ = a.ParameterIndex("walkZ"),
            stateBlend = a.ParameterIndex("stateBlend"), lookY = a.ParameterIndex("lookY"), leaning = a.ParameterIndex("leaning"),
            actionSpeed = a.ParameterIndex("actionSpeed"), state = a.ParameterIndex("state"), animType = a.ParameterIndex("animType"),
            aiming = a.ParameterIndex("aiming"), grounded = a.ParameterIndex("grounded");
    }

    Ids? Parameters => anim == null ? null : _ids ??= new Ids(anim);

    public override void SetupModel(Orm_PlayerBehaviour pb)
    {
        kpb = pb;
        movementTransform = pb.Node;
        // Both start at the entity's position, so the first measurement is not a leap from the
        // origin that would show as a burst of speed.
        position = oldPosition = pb.Node.Position;
    }

    public override void FirstPerson() => SetShadowOnly(true);

    public override void ThirdPerson() => SetShadowOnly(false);

    public override void FirstThirdPersonChanged(Orm_PlayerBehaviour pb, Orm_GameInformation.Perspective perspective) =>
        SetShadowOnly(perspective == Orm_GameInformation.Perspective.FirstPerson);

    /// <summary>
    /// Reaches the renderers of every customization choice, selected or not, so a choice selected
    /// later already has the right shadow mode.
    /// </summary>
    private void SetShadowOnly(bool shadowOnly)
    {
        foreach (var r in fpShadowOnlyRenderers) r.ShadowsOnly = shadowOnly;
        foreach (var slot in customizationSlots)
            foreach (var c in slot.customizations)
                foreach (var b in c.customizationBehaviours)
                    if (b is Orm_PlayerModelCustomizationRenderer custom)
                        foreach (var r in custom.renderers) r.ShadowsOnly = shadowOnly;
    }

    /// <summary>
    /// Each entry is the index of the choice for the slot at the same position. Null changes
    /// nothing, slots beyond the array's end keep their state, and an index that matches no choice
    /// leaves the whole slot unselected.
    /// </summary>
    public override void SetCustomizations(int[]? enabled, Orm_PlayerBehaviour pb)
    {
        if (enabled == null) return;
        for (int i = 0; i < enabled.Length; i++)
        {
            if (i >= customizationSlots.Length)
            {
                Host.Logger.Warning("Something must have gone wrong with the customizations. Enabled customizations is longer than all slots.");
                continue;
            }
            var choices = customizationSlots[i].customizations;
            for (int j = 0; j < choices.Length; j++)
                foreach (var b in choices[j].customizationBehaviours)
                {
                    if (j == enabled[i]) b.Selected(pb, this);
                    else b.Unselected(pb, this);
                }
        }
    }

    /// <summary>Holds the weapon in the pose of its animation set; a name the catalogue lacks changes nothing.</summary>
    public override void SetAnimType(string animType, bool noTrans)
    {
        if (anim == null || Catalogue() is not { } catalogue) return;
        foreach (var set in catalogue.allAnimatorAnimationSets)
            if (set.prefix == animType)
            {
                oldAnimType = animType;
                anim.SetInteger(Parameters!.animType, set.type);
                anim.SetTrigger("ChangeState");
                return;
            }
    }

    /// <summary>The entity's catalogue, else that of the match or menu in the scene (the loadout preview has no entity).</summary>
    private Orm_GameInformation? Catalogue() =>
        kpb?.gameInformation ?? Host.FindObjectOfType<Orm_IngameMain>()?.gameInformation ?? Host.FindObjectOfType<UI.Orm_MenuManager>()?.game;

    public override void PlayWeaponFireAnimation(string animType) => anim?.Play(animType + " Fire", BodyAnimations.FireLayer);

    public override void PlayWeaponReloadAnimation(string animType, int type)
    {
        if (type is 0 or 1) anim?.CrossFade(animType + (type == 0 ? " Reload" : " Reload Empty"), CrossFade, BodyAnimations.ActionLayer);
    }

    public override void PlayWeaponChangeAnimation(string animType, bool draw, float length)
    {
        if (anim == null) return;
        anim.SetFloat(Parameters!.actionSpeed, length > 0f ? 1f / length : 1f);
        anim.CrossFade(animType + (draw ? " Draw" : " Holster"), CrossFade, BodyAnimations.ActionLayer);
    }

    public override void PlayMeleeAnimation(int animation, int state)
    {
        string? name = (animation, state) switch
        {
            (0, 0) => "Stab Windup", (0, 1) => "Stab Miss", (0, 2) => "Stab Hit", (0, 3) => "Stab Hit Object",
            (1, 0) => "Charge", (1, 1) => "Charge Windup", (1, 2) => "Charge Miss", (1, 3) => "Charge Hit", (1, 4) => "Charge Hit Object",
            (2, _) => "Heal",
            _ => null,
        };
        if (name != null) anim?.CrossFade(name, CrossFade, BodyAnimations.ActionLayer);
    }

    public override void PlayGrenadeAnimation(int animation)
    {
        if (animation is 0 or 1) anim?.CrossFade(animation == 0 ? "PullPin" : "Throw", CrossFade, BodyAnimations.ActionLayer);
    }

    public override void AbortWeaponAnimations()
    {
        anim?.CrossFade("Null", 0.05f, BodyAnimations.ActionLayer);
        anim?.CrossFade("Null", 0.05f, BodyAnimations.FireLayer);
        soundReload?.Stop();
    }

    public override void SetTrigger(string trigger)
    {
        // A jump shows through the grounded flag; other triggers name parameters of the animator.
        if (anim != null && anim.Controller.HasParameter(trigger)) anim.SetTrigger(trigger);
    }

    /// <summary>The animator's IK pass: the weapon manager places the left hand. While an action plays (a reload, a
    /// stab, a throw) its motion has the hands, on every copy alike: a proxy's weapon does not know it reloads.</summary>
    public void OnAnimatorIKRelay()
    {
        if (!Enabled || anim == null || kpb?.weaponManager is not { } manager) return;
        manager.OnAnimatorIKCallback(kpb, anim);
        bool acting = (anim.NextStateName(BodyAnimations.ActionLayer) ?? anim.CurrentStateName(BodyAnimations.ActionLayer)) != "Null";
        _handsFree = MathEx.MoveTowards(_handsFree, acting ? 0f : 1f, Time.DeltaTime * 8f);
        var goals = anim.Goals;
        for (int i = 0; i < goals.Count; i++)
        {
            goals[i].PositionWeight *= _handsFree;
            goals[i].RotationWeight *= _handsFree;
        }
    }

    float _handsFree = 1f;

    protected override void OnAfterFrame()
    {
        if (kpb == null || movementTransform == null || isRagdoll) return;
        float dt = Time.DeltaTime;
        // No time has passed, so dividing by it would give no usable speed. oldPosition stays as
        // it was, and any movement meanwhile counts in the next measured frame.
        if (dt <= 0)
        {
            smoothedSpeed = rawSpeed = 0;
            return;
        }
        position = movementTransform.Position;
        var moved = position - oldPosition;
        // Moving 0.1 in a frame of 0.02 s gives a raw speed of 5.
        rawSpeed = moved.Magnitude / dt;
        direction = moved.Normalized;
        // Turned into the entity's own axes, so Z is negative when it walks backwards; BodyPose
        // reverses the leg swing below -0.2.
        localDirection = movementTransform.InverseTransformDirection(direction);
        oldPosition = position;
    }

    protected override void OnFrame()
    {
        if (kpb == null || isRagdoll || anim == null) return;
        var p = Parameters!;
        float dt = Time.DeltaTime;
        smoothedSpeed = MathEx.Lerp(smoothedSpeed, rawSpeed, dt * 10f);
        anim.SetFloat(p.walkSpeed, smoothedSpeed, Damping, dt);
        anim.SetFloat(p.walkX, localDirection.X, Damping, dt);
        anim.SetFloat(p.walkZ, localDirection.Z, Damping, dt);
        switch (kpb.customMovementData)
        {
            case BootsOnGroundRuntimeData m: ReadMovement(p, m.state, m.playSlowWalkAnimation, m.isGrounded, dt); break;
            case BootsOnGroundSyncRuntimeData s: ReadMovement(p, s.state, s.playSlowWalkAnimation, s.isGrounded, dt); break;
        }
        switch (kpb.customMouseLookData)
        {
            case BasicMouseLookRuntimeData l: ReadLook(p, l.finalMouseY, l.leaningState, dt); break;
            case BasicMouseLookOthersRuntimeData o: ReadLook(p, o.mouseY, o.leaningState, dt); break;
        }
        if (kpb.customVitalsData is VitalsRuntimeData vitals)
        {
            if (vitals.hitPoints < _shownHealth) anim.SetTrigger("Hit");
            _shownHealth = vitals.hitPoints;
        }
    }

    private void ReadMovement(Ids p, int state, bool aiming, bool grounded, float dt)
    {
        anim!.SetInteger(p.state, state);
        anim.SetFloat(p.stateBlend, state, Damping, dt);
        anim.SetBool(p.aiming, aiming);
        anim.SetBool(p.grounded, grounded);
    }

    private void ReadLook(Ids p, float pitch, float lean, float dt)
    {
        anim!.SetFloat(p.lookY, pitch);
        anim.SetFloat(p.leaning, lean, Damping, dt);
    }

    /// <summary>The entity is going: a copy of this body, in this pose, falls where it stood.</summary>
    public override void CreateRagdoll()
    {
        if (kpb == null || information == null) return;
        if (kpb.voiceManager is { } voice) voice.PlayDeathSound(kpb, kpb.deathSoundCategory, kpb.deathSoundID);
        // A body template without a fallen form still falls: its copy is turned into one below.
        var ragdollTemplate = BodyTemplates.RagdollOf(information.prefab);
        // Posed before its parts join physics, so they are placed once, where they fall from.
        var copy = TemplateSpares.Of(Host).Instantiate(Host.Templates.Contains(ragdollTemplate) ? ragdollTemplate : information.prefab, Node.Position, Node.Rotation,
            beforeWake: node => node.GetComponent<Orm_ThirdPersonModernPlayerModel>()?.rig.CopyPose(rig));
        // Without a model component the copy could not be made to fall, so it is removed at once.
        if (copy?.GetComponent<Orm_ThirdPersonModernPlayerModel>() is not { } ragdoll) { copy?.Destroy(); return; }
        copy.Name = Node.Name + " Ragdoll";
        ragdoll.information = information;
        ragdoll.BecomeRagdoll(kpb, kpb.movement.GetVelocity(kpb));
        if (kpb.isController && !kpb.isBot) ragdoll.deathCamera?.SetupDeathCamera(ragdoll);
    }

    private void BecomeRagdoll(Orm_PlayerBehaviour dead, Vec3 velocity)
    {
        isRagdoll = true;
        kpb = dead;
        if (anim != null) anim.Enabled = false;
        foreach (var c in raycastColliders)
        {
            c.IsTrigger = false;
            c.Node.Layer = PlayerLayers.Ragdoll;
        }
        if (enemyNameAboveHeadTrigger != null) enemyNameAboveHeadTrigger.Enabled = false;
        foreach (var body in ragdollParts)
        {
            body.IsKinematic = false;
            body.Velocity = velocity;
        }
        // The push is read now: after the wait the entity is gone.
        StartSequence(Fall(dead.ragdollId, dead.ragdollForward * dead.ragdollForce, dead.ragdollPoint));
    }

    private IEnumerator Fall(int zone, Vec3 push, Vec3 at)
    {
        weaponsInHandsGo?.Destroy();
        yield return Wait.PhysicsStep;
        if (rigidbodies.Length > 0 && float.IsFinite(push.SqrMagnitude) && float.IsFinite(at.SqrMagnitude))
        {
            // A zone the body lacks pushes the nearest it has.
            var body = rigidbodies[Math.Clamp(zone, 0, rigidbodies.Length - 1)];
            // The last hit may have landed before the body moved on (a proxy's values come from the stream); far
            // from the body it would only spin it, so it pushes at the body instead.
            if (Vec3.Distance(at, body.Position) > CombatRanges.HitReach) at = body.Position;
            body.AddForceAtPosition(push, at);
        }
        Node.Destroy(ragdollLiveTime);
    }
}
