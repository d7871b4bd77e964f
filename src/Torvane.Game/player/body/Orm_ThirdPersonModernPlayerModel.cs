using System.Collections;
using Torvane.Platform;
using Torvane.Platform.Physics;
using Torvane.Platform.Rendering;

namespace Torvane;

/// <summary>
/// A body model built from primitives and posed procedurally from its animation parameters. Its hit zones are
/// triggers while alive; at death a copy of the body, in the same pose, falls as one rigid body.
/// </summary>
public sealed class Orm_ThirdPersonModernPlayerModel : Orm_ThirdPersonPlayerModel
{
    public MeshRenderer[] fpShadowOnlyRenderers = [];
    public Collider[] raycastColliders = [];
    /// <summary>Ragdoll bodies, kinematic while alive, by hit-zone id (one shared body in this model).</summary>
    public Rigidbody[] rigidbodies = [];
    public Orm_DeathCameraBase? deathCamera;
    public float ragdollLiveTime = 30;
    public Orm_PlayerBehaviour? kpb;
    public SceneNode? movementTransform;
    public Vec3 position, oldPosition;
    public string? oldAnimType;
    public float smoothedSpeed, rawSpeed;
    public Vec3 direction, localDirection;

    public BodyRig rig = new();
    public readonly BodyPose pose = new();
    public bool isRagdoll;

    public override void SetupModel(Orm_PlayerBehaviour pb)
    {
        kpb = pb;
        movementTransform = pb.Node;
        position = oldPosition = pb.Node.Position;
    }

    public override void FirstPerson() => SetShadowOnly(true);

    public override void ThirdPerson() => SetShadowOnly(false);

    public override void FirstThirdPersonChanged(Orm_PlayerBehaviour pb, Orm_GameInformation.Perspective perspective) =>
        SetShadowOnly(perspective == Orm_GameInformation.Perspective.FirstPerson);

    private void SetShadowOnly(bool shadowOnly)
    {
        foreach (var r in fpShadowOnlyRenderers) r.ShadowsOnly = shadowOnly;
        foreach (var slot in customizationSlots)
            foreach (var c in slot.customizations)
                foreach (var b in c.customizationBehaviours)
                    if (b is Orm_PlayerModelCustomizationRenderer custom)
                        foreach (var r in custom.renderers) r.ShadowsOnly = shadowOnly;
    }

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

    // Weapon animations arrive with the weapons; the body keeps its pose until then.
    public override void SetAnimType(string animType, bool noTrans) => oldAnimType = animType;
    public override void PlayWeaponFireAnimation(string animType) { }
    public override void PlayWeaponReloadAnimation(string animType, int type) { }
    public override void PlayWeaponChangeAnimation(string animType, bool draw, float length) { }
    public override void PlayMeleeAnimation(int animation, int state) { }
    public override void PlayGrenadeAnimation(int animation) { }
    public override void AbortWeaponAnimations() => soundReload?.Stop();

    public override void SetTrigger(string trigger)
    {
        if (trigger.StartsWith("Jump", StringComparison.Ordinal)) pose.Jump();
    }

    protected override void OnAfterFrame()
    {
        if (kpb == null || movementTransform == null || isRagdoll) return;
        float dt = Time.DeltaTime;
        if (dt <= 0)
        {
            smoothedSpeed = rawSpeed = 0;
            return;
        }
        position = movementTransform.Position;
        var moved = position - oldPosition;
        rawSpeed = moved.Magnitude / dt;
        direction = moved.Normalized;
        localDirection = movementTransform.InverseTransformDirection(direction);
        oldPosition = position;
    }

    protected override void OnFrame()
    {
        if (kpb == null || isRagdoll) return;
        float dt = Time.DeltaTime;
        smoothedSpeed = MathEx.Lerp(smoothedSpeed, rawSpeed, dt * 10f);
        pose.walkSpeed = smoothedSpeed;
        pose.walkX = localDirection.X;
        pose.walkZ = localDirection.Z;
        switch (kpb.customMovementData)
        {
            case BootsOnGroundRuntimeData m: ReadMovement(m.state, m.playSlowWalkAnimation, m.isGrounded); break;
            case BootsOnGroundSyncRuntimeData s: ReadMovement(s.state, s.playSlowWalkAnimation, s.isGrounded); break;
        }
        switch (kpb.customMouseLookData)
        {
            case BasicMouseLookRuntimeData l: (pose.lookY, pose.leaning) = (l.finalMouseY, l.leaningState); break;
            case BasicMouseLookOthersRuntimeData o: (pose.lookY, pose.leaning) = (o.mouseY, o.leaningState); break;
        }
        pose.Apply(rig, dt);
    }

    private void ReadMovement(int state, bool aiming, bool grounded)
    {
        pose.state = state;
        pose.stateBlend = state;
        pose.aiming = aiming;
        pose.grounded = grounded;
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
        foreach (var c in raycastColliders)
        {
            c.IsTrigger = false;
            c.Node.Layer = PlayerLayers.Ragdoll;
        }
        if (enemyNameAboveHeadTrigger != null) enemyNameAboveHeadTrigger.Enabled = false;
        foreach (var body in rigidbodies)
        {
            body.IsKinematic = false;
            body.Velocity = velocity;
        }
        StartSequence(Fall(dead.ragdollId, dead.ragdollForward * dead.ragdollForce, dead.ragdollPoint));
    }

    private IEnumerator Fall(int zone, Vec3 push, Vec3 at)
    {
        weaponsInHandsGo?.Destroy();
        yield return Wait.PhysicsStep;
        if (rigidbodies.Length > 0)
        {
            var body = rigidbodies[Math.Clamp(zone, 0, rigidbodies.Length - 1)];
            // The last hit may have landed before the body moved on (a proxy's values come from the stream); far
            // from the body it would only spin it, so it pushes at the body instead.
            if (Vec3.Distance(at, body.Position) > CombatRanges.HitReach) at = body.Position;
            body.AddForceAtPosition(push, at);
        }
        Node.Destroy(ragdollLiveTime);
    }
}
