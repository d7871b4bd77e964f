/*
 * Holds a first-person model in a chain of nodes and moves each link for its own reason: one sways
 * and tilts, the one below takes the landing kick, and the model's node takes the run pose, so the
 * motions add up without overwriting each other. BuildFirstPerson must run first, since it fills
 * the runtime data the other helpers take. A subclass then calls DrawView, AnimateView as the
 * player moves, KickView on a landing, and PutawayView followed by HideView. Instances hold
 * settings and the catalogue index; per-carrier state is in the runtime data, whose nodes and
 * renderer stay null for bots.
 */
using Torvane.Platform;
using Torvane.Platform.Audio;
using Torvane.Platform.Content;
using Torvane.Platform.Net;

namespace Torvane.Weapons;

/// <summary>
/// What a melee weapon and the swimming arms share: a hand-held view model under sway and fall pivots, its draw
/// and put-away, sway, tilt, landing kick and run pose, and the contract answers of a weapon that never aims, adds
/// nothing to the state stream and has no statistics. The body model, where there is one, is the subclass's.
/// </summary>
public abstract class Orm_MeleeViewBase : Orm_WeaponBase
{
    public string? drawSound { get; init; }
    public string? putawaySound { get; init; }
    /// <summary>
    /// Scales mouse movement times frame time into the sway target. With the defaults, a mouseX of
    /// 0.6 over a 1/60 s frame gives -0.01, while a mouseX of 3 gives -0.05, which the limit below
    /// cuts to -0.02.
    /// </summary>
    public float weaponDelayBaseAmount { get; init; } = 1;
    public float weaponDelayMaxAmount { get; init; } = 0.02f;
    public float weaponDelaySmooth { get; init; } = 3;
    public bool weaponTiltEnabled { get; init; } = true;
    public float weaponTiltIntensity { get; init; } = 5;
    /// <summary>
    /// Rate of the blend towards the wanted tilt, used on the way into a tilt as well as back out
    /// of it.
    /// </summary>
    public float weaponTiltReturnSpeed { get; init; } = 3;
    public float fallDownAmount { get; init; } = 10;
    public float fallDownMinOffset { get; init; } = -6;
    public float fallDownMaxoffset { get; init; } = 6;
    public float fallDownTime { get; init; } = 0.1f;
    /// <summary>
    /// Rate at which AnimateView turns the kicked pivot back to level; at 0 the last kick would
    /// stay in place.
    /// </summary>
    public float fallDownReturnSpeed { get; init; } = 1;
    /// <summary>The low-poly model the view model (and the body model, where there is one) is built from.</summary>
    public WeaponModel? model { get; init; }

    /// <summary>This weapon's index in the catalogue's weapon list, set by <see cref="SetupValues"/>.</summary>
    public int gameGunID { get; private set; }

    public override void Validate(ContentValidator check)
    {
        base.Validate(check);
        check.Range("weaponDelayBaseAmount", weaponDelayBaseAmount, 0, 100);
        // The lower bound of 0 keeps the two limits of the sway clamp, minus and plus this value,
        // in order.
        check.Range("weaponDelayMaxAmount", weaponDelayMaxAmount, 0, 1);
        check.Range("weaponDelaySmooth", weaponDelaySmooth, 0, 100);
        check.Range("weaponTiltIntensity", weaponTiltIntensity, -90, 90);
        check.Range("weaponTiltReturnSpeed", weaponTiltReturnSpeed, 0, 100);
        check.Range("fallDownAmount", fallDownAmount, -90, 90);
        check.Range("fallDownMinOffset", fallDownMinOffset, -90, 90);
        check.Range("fallDownMaxoffset", fallDownMaxoffset, -90, 90);
        check.Range("fallDownTime", fallDownTime, 0, 10);
        check.Range("fallDownReturnSpeed", fallDownReturnSpeed, 0, 100);
        check.Item("model", model);
    }

    public override void SetupValues(int id) => gameGunID = id;

    public override bool SupportsCustomization() => false;
    public override void CalculateWeaponUpdateOthers(Orm_PlayerBehaviour pb, object? rd) { }
    public override void OnNexoSerializeView(Orm_PlayerBehaviour pb, StateStream stream, NetMessageInfo info, object? rd) { }
    public override bool IsWeaponAiming(Orm_PlayerBehaviour pb, object? rd) => false;
    public override bool ForceIntoFirstPerson(Orm_PlayerBehaviour pb, object? rd) => false;
    public override float AimInTime(Orm_PlayerBehaviour pb, object? rd) => 0.5f;
    public override float SpeedMultiplier(Orm_PlayerBehaviour pb, object? rd) => 1;
    public override float Sensitivity(Orm_PlayerBehaviour pb, object? rd) => 1;
    public override WeaponIKValues GetIK(Orm_PlayerBehaviour pb, object? rd) => new(null, false);
    public override WeaponStats GetStats() => new(0, 0, 0, 0);
    public override bool SupportsStats() => false;
    public override int WeaponState(Orm_PlayerBehaviour pb, object? rd) => 0;
    public override int GetWeaponType(Orm_PlayerBehaviour pb, object? rd) => 2;

    /// <summary>"Weapon root", "Weapon delay" and "Weapon fall" under the player's weapon node, the view model
    /// under them hidden, and the sound source; bots see nothing and get none of it.</summary>
    protected void BuildFirstPerson(Orm_PlayerBehaviour pb, MeleeViewRuntimeData d)
    {
        // Leaving here keeps the record's nodes and renderer null, and the other helpers test for
        // that before they touch them.
        if (pb.isBot || pb.weaponsGo is not { } weapons) return;
        var host = pb.Host;
        var root = host.CreateNode("Weapon root", weapons);
        d.weaponDelayTransform = host.CreateNode("Weapon delay", root);
        d.weaponFallTransform = host.CreateNode("Weapon fall", d.weaponDelayTransform);
        // The source sits on the player's weapon node, outside the root recorded below, so an
        // existing one is reused and it does not belong to instantiatedObjects.
        d.sounds = weapons.GetComponent<AudioSource>() ?? weapons.AddComponent<AudioSource>();
        var view = host.Templates.Instantiate(firstPersonPrefab, Vec3.Zero, Quat.Identity, d.weaponFallTransform);
        // A template that yields no node leaves the renderer null without the error below, which
        // is only for a node that lacks the component.
        d.meleeRenderer = view?.GetComponent<Orm_MeleeRenderer>();
        if (view != null && d.meleeRenderer == null) host.Logger.Error($"[Weapon] \"{firstPersonPrefab}\" has no melee view model renderer.");
        if (d.meleeRenderer is { } renderer)
        {
            if (renderer.playerModelDependentArmsEnabled) AttachArms(pb, d, renderer);
            // The model starts at rest and hidden, and stays so until a draw or a quick use turns
            // both flags on.
            renderer.ResetPose();
            renderer.visible = false;
            renderer.animating = false;
        }
        // Recording the top node is enough, as the pivots and the view model are its descendants.
        d.instantiatedObjects.Add(root);
    }

    /// <summary>The body model's own first-person arms, moved under the view model's arm root.</summary>
    private static void AttachArms(Orm_PlayerBehaviour pb, MeleeViewRuntimeData d, Orm_MeleeRenderer renderer)
    {
        if (pb.thirdPersonPlayerModel?.firstPersonArmsPrefab is not { } prefab || d.weaponFallTransform == null) return;
        var arms = pb.Host.Templates.Instantiate(prefab, Vec3.Zero, Quat.Identity, d.weaponFallTransform)?.GetComponent<Orm_FirstPersonArms>();
        if (arms == null) return;
        // Without a dedicated arm root the arms hang from the view model's own node and move with
        // it.
        var under = renderer.playerModelDependentArmsRoot ?? renderer.Node;
        for (int i = 0; i < arms.reparents.Length; i++)
        {
            // The nodes keep their local pose, so they line up with the new parent and not with
            // where they stood before. An empty entry costs a warning, and the remaining nodes are
            // still moved.
            if (arms.reparents[i] is { } node) node.SetParent(under, keepWorldPose: false);
            else pb.Host.Logger.Warning("First Person Arm Renderer at index " + i + " is not assigned");
        }
        renderer.allWeaponRenderers = [.. renderer.allWeaponRenderers, .. arms.renderers];
    }

    /// <summary>
    /// The bot test comes first, so a bot is never asked for its perspective.
    /// </summary>
    protected static bool InFirstPerson(Orm_PlayerBehaviour pb) =>
        !pb.isBot && pb.looking.GetPerspective(pb) == Orm_GameInformation.Perspective.FirstPerson;

    /// <summary>The view model's draw: back to its rest pose, the base field of view, the draw move and sound.</summary>
    protected void DrawView(Orm_PlayerBehaviour pb, MeleeViewRuntimeData d)
    {
        // Cleared so that AnimateView holds the run pose off until the weapon is marked ready
        // again.
        d.isSelectedAndReady = false;
        d.startedRunAnimation = false;
        if (pb.isBot) return;
        // The reset has to come before ShowView, which starts the draw move.
        d.meleeRenderer?.ResetPose();
        ResetFieldOfView(pb);
        d.weaponDelayCur = Vec3.Zero;
        ShowView(pb, d, "Draw");
        PlaySound(pb, d, drawSound);
    }

    /// <summary>
    /// Leaves the model showing so that the move can be seen; HideView has to follow to take it
    /// away. A bot only loses its ready flag.
    /// </summary>
    protected void PutawayView(Orm_PlayerBehaviour pb, MeleeViewRuntimeData d)
    {
        d.isSelectedAndReady = false;
        if (pb.isBot) return;
        ResetFieldOfView(pb);
        ShowView(pb, d, "Putaway");
        PlaySound(pb, d, putawaySound);
    }

    /// <summary>
    /// Needs no bot test: a bot has no renderer, so it returns once the flags and the sway are
    /// cleared. Turning animating off matters as much as hiding, because a change to first person
    /// shows the model again while that flag is on.
    /// </summary>
    protected static void HideView(Orm_PlayerBehaviour pb, MeleeViewRuntimeData d)
    {
        d.startedRunAnimation = false;
        d.isSelectedAndReady = false;
        d.weaponDelayCur = Vec3.Zero;
        if (d.meleeRenderer is not { } renderer) return;
        renderer.visible = false;
        renderer.animating = false;
        renderer.ResetPose();
    }

    /// <summary>Plays the move and shows the view model, in first person only.</summary>
    protected static void ShowView(Orm_PlayerBehaviour pb, MeleeViewRuntimeData d, string animation)
    {
        if (d.meleeRenderer is not { } renderer) return;
        // Set in third person too, where the model stays unseen, so that a later switch to first
        // person can show it.
        renderer.animating = true;
        renderer.Play(animation);
        renderer.visible = InFirstPerson(pb);
    }

    protected static void PlaySound(Orm_PlayerBehaviour pb, MeleeViewRuntimeData d, string? clip)
    {
        if (!pb.isBot) WeaponAudio.PlayOnce(pb, d.sounds, clip);
    }

    private static void ResetFieldOfView(Orm_PlayerBehaviour pb)
    {
        // Only the copy that controls this player touches the camera. The setting is read at each
        // call, so a changed value applies from the next draw or put-away.
        if (pb.main?.mainCamera is { } camera && pb.isController) camera.FieldOfView = Orm_GameSettings.Of(pb.Host).baseFov;
    }

    /// <summary>Sway, tilt, the landing kick's return and the run pose of a human's view model.</summary>
    protected void AnimateView(Orm_PlayerBehaviour pb, MeleeViewRuntimeData d, int id, bool running)
    {
        if (pb.isBot) return;
        float dt = pb.Time.DeltaTime;
        if (d.weaponDelayTransform is { } delay && pb.input is { } input)
        {
            // Without cursor lock or control the sway target is 0, so the model drifts back to its
            // rest place instead of staying off centre. The vertical part also drops to 0 while
            // ReachedYMax holds.
            bool steer = UI.TorvScreen.GetLockCursor(pb.Host) && pb.canControlPlayer;
            d.weaponDelayCurrentX = steer ? MathEx.Clamp(-input.mouseX * weaponDelayBaseAmount * dt, -weaponDelayMaxAmount, weaponDelayMaxAmount) : 0;
            d.weaponDelayCurrentY = steer && !pb.looking.ReachedYMax(pb) ? MathEx.Clamp(-input.mouseY * weaponDelayBaseAmount * dt, -weaponDelayMaxAmount, weaponDelayMaxAmount) : 0;
            d.weaponDelayCur = new Vec3(d.weaponDelayCurrentX, d.weaponDelayCurrentY, 0);
            // Each frame covers a fraction of the distance left: at 60 frames a second and the
            // default smoothing of 3 that is 3/60, or 5%.
            delay.LocalPosition = Vec3.Lerp(delay.LocalPosition, d.weaponDelayCur, dt * weaponDelaySmooth);
            // A sideways direction of 1 with the default intensity asks for a roll of -5 degrees,
            // and a direction of 0 for none.
            var tilt = weaponTiltEnabled ? Quat.Euler(0, 0, -pb.movement.GetMovementDirection(pb).X * weaponTiltIntensity) : Quat.Identity;
            delay.LocalRotation = Quat.Slerp(delay.LocalRotation, tilt, dt * weaponTiltReturnSpeed);
        }
        if (d.weaponFallTransform is { } fall) fall.LocalRotation = Quat.Slerp(fall.LocalRotation, Quat.Identity, dt * fallDownReturnSpeed);

        if (d.meleeRenderer is { useRunPosRot: true } view)
        {
            var node = view.Node;
            bool run = id == 2 && d.isSelectedAndReady && running;
            // Leaving the run pose goes at twice the rate of entering it, so the weapon is back in
            // place sooner when the run ends or the caller passes running as false.
            float rate = dt * view.runSmooth * (run ? 1 : 2);
            node.LocalPosition = Vec3.Lerp(node.LocalPosition, run ? view.runPos : Vec3.Zero, rate);
            node.LocalRotation = Quat.Slerp(node.LocalRotation, run ? Quat.Euler(view.runRot) : Quat.Identity, rate);
            if (run) d.lastRun = pb.Time.Time;
        }
        d.lastWeaponAnimationID = id;
    }

    /// <summary>
    /// Draws a random yaw and pairs it with a fixed pitch; AnimateView later eases the pivot back.
    /// With the defaults, a landing that hurt gives pitch 10 and yaw between -6 and 6, and any
    /// other gives pitch 3.33 and yaw between -3 and 3. Without a fall pivot, as for a bot, nothing
    /// happens.
    /// </summary>
    protected void KickView(Orm_PlayerBehaviour pb, MeleeViewRuntimeData d, bool wasFallDamageApplied)
    {
        if (d.weaponFallTransform is not { } node) return;
        float yaw = pb.Host.Random.Range(fallDownMinOffset, fallDownMaxoffset);
        var angles = wasFallDamageApplied ? new Vec3(fallDownAmount, yaw, 0) : new Vec3(fallDownAmount / 3, yaw * 0.5f, 0);
        Orm_RoutineHelper.Of(pb.Host).Run(Orm_RoutineHelper.Kick(node, angles, fallDownTime));
    }
}
