/*
 * Shows and sounds a grenade for its carrier and for onlookers. BuildFirstPerson and
 * CreateBodyModel make the models at setup, and the other methods work on them through the runtime
 * data, checking for null because a bot has no hand model and a template may lack its renderer.
 * GrenadeThrowing calls in for the pin, throw, redraw and final hide, and Orm_ModernGrenadeScript
 * for drawing, putting away, sway, landing and the proxies. The carrier's own copy goes through
 * ApplyVisibility and Present, proxies through ShowOthers and PlayOthers.
 */
using Torvane.Platform;
using Torvane.Platform.Audio;

namespace Torvane.Weapons;

/// <summary>
/// A grenade's presentation: the hand in view and the grenade on the body, their visibility, the pin and throw
/// animations and sounds, sway and the landing kick. None of it changes game state.
/// </summary>
internal sealed class GrenadeView(Orm_ModernGrenadeScript grenade)
{
    /// <summary>
    /// Nests root, delay, fall and model in that order. Sway moves the delay node and the landing
    /// kick is eased out on the fall node, so neither overwrites the other or the model's own
    /// animation.
    /// </summary>
    public void BuildFirstPerson(Orm_PlayerBehaviour pb, GrenadeControllerRuntimeData d)
    {
        if (pb.isBot || pb.weaponsGo is not { } weapons) return;
        var host = pb.Host;
        var root = host.CreateNode("Weapon root", weapons);
        d.weaponDelayTransform = host.CreateNode("Weapon delay", root);
        d.weaponFallTransform = host.CreateNode("Weapon fall", d.weaponDelayTransform);
        d.sounds = host.CreateNode("Grenade sounds", root).AddComponent<AudioSource>();
        var node = host.Templates.Instantiate(grenade.firstPersonPrefab, Vec3.Zero, Quat.Identity, d.weaponFallTransform);
        d.grenadeRenderer = node?.GetComponent<Orm_GrenadeRenderer>();
        if (node != null && d.grenadeRenderer == null) host.Logger.Error($"[Grenade] \"{grenade.firstPersonPrefab}\" has no grenade renderer.");
        // Stays hidden until Draw or a quick-use pin shows it.
        if (d.grenadeRenderer != null) d.grenadeRenderer.visible = false;
        // Listing the root is enough, since the other nodes hang below it.
        d.instantiatedObjects.Add(root);
    }

    public Orm_ThirdPersonGrenadeRenderer? CreateBodyModel(Orm_PlayerBehaviour pb, List<SceneNode> created)
    {
        var renderer = FirearmView.PutInHands(pb, grenade.thirdPersonPrefab, created)?.GetComponent<Orm_ThirdPersonGrenadeRenderer>();
        if (renderer != null) renderer.visible = false;
        return renderer;
    }

    /// <summary>In first person a human sees the hand and the body casts only shadows; otherwise the body shows.</summary>
    public void ApplyVisibility(Orm_PlayerBehaviour pb, GrenadeControllerRuntimeData d, bool shown)
    {
        // A bot counts as third person without its perspective being asked for, so its body is
        // drawn in full.
        bool firstPerson = !pb.isBot && pb.looking.GetPerspective(pb) == Orm_GameInformation.Perspective.FirstPerson;
        if (d.grenadeRenderer != null) d.grenadeRenderer.visible = shown && firstPerson;
        if (d.tpGrenadeRenderer != null)
        {
            // Stays true in first person, where shadowsOnly hides the mesh instead:
            // FirstThirdPersonChanged reads this flag back to learn whether the grenade is out at
            // all.
            d.tpGrenadeRenderer.visible = shown;
            d.tpGrenadeRenderer.shadowsOnly = firstPerson;
        }
    }

    public void Draw(Orm_PlayerBehaviour pb, GrenadeControllerRuntimeData d)
    {
        if (!pb.isBot)
        {
            d.weaponDelayCur = Vec3.Zero;
            d.grenadeRenderer?.Play("Draw");
            WeaponAudio.PlayOnce(pb, d.sounds, grenade.drawSound);
        }
        ApplyVisibility(pb, d, true);
        pb.thirdPersonPlayerModel?.SetAnimType(grenade.thirdPersonAnimType, false);
        pb.thirdPersonPlayerModel?.AbortWeaponAnimations();
    }

    public void Redraw(Orm_PlayerBehaviour pb, GrenadeControllerRuntimeData d)
    {
        // Visibility needs no change, because the throw only swung the hand down out of view and
        // "Draw" brings it up from below.
        if (!pb.isBot) d.grenadeRenderer?.Play("Draw");
    }

    /// <summary>
    /// Leaves the models visible so that the move can be seen; Hide switches them off afterwards.
    /// </summary>
    public void Putaway(Orm_PlayerBehaviour pb, GrenadeControllerRuntimeData d)
    {
        if (!pb.isBot)
        {
            d.grenadeRenderer?.Play("Putaway");
            WeaponAudio.PlayOnce(pb, d.sounds, grenade.putawaySound);
        }
        pb.thirdPersonPlayerModel?.AbortWeaponAnimations();
    }

    public void Hide(Orm_PlayerBehaviour pb, GrenadeControllerRuntimeData d)
    {
        d.weaponDelayCur = Vec3.Zero;
        ApplyVisibility(pb, d, false);
    }

    public void PresentPullPin(Orm_PlayerBehaviour pb, GrenadeControllerRuntimeData d, bool quick)
    {
        // A quick-use grenade was never drawn, so it has to be shown here. It stays visible
        // through the throw until EndQuickUseAfter hides it.
        if (quick) ApplyVisibility(pb, d, true);
        Present(pb, d, quick ? "Quick PullPin" : "PullPin", quick ? grenade.pullPinQuickSound : grenade.pullPinSound, 0);
    }

    public void PresentThrow(Orm_PlayerBehaviour pb, GrenadeControllerRuntimeData d, bool quick) =>
        Present(pb, d, quick ? "Quick Throw" : "Throw", quick ? grenade.throwQuickSound : grenade.throwSound, 1);

    /// <summary>A human sees the hand and hears it up close; a bot is heard from its body at the third-person range.</summary>
    private void Present(Orm_PlayerBehaviour pb, GrenadeControllerRuntimeData d, string animation, string? sound, int bodyAnimation)
    {
        if (pb.isBot) WeaponAudio.PlayAtRange(pb, pb.thirdPersonPlayerModel?.soundFire, sound, grenade.thirdPersonRange);
        else
        {
            d.grenadeRenderer?.Play(animation);
            WeaponAudio.PlayOnce(pb, d.sounds, sound);
        }
        // Played for humans too, as their body still casts a shadow in first person and is seen in
        // third.
        pb.thirdPersonPlayerModel?.PlayGrenadeAnimation(bodyAnimation);
    }

    /// <summary>A proxy's pin (0) or throw (1): the body's animation and the sound at range.</summary>
    public void PlayOthers(Orm_PlayerBehaviour pb, object? rd, int animation, string? sound, bool show)
    {
        // Takes the owner's data as well as a proxy's, and ignores null or another weapon's data.
        if (rd is not (GrenadeControllerOthersRuntimeData or GrenadeControllerRuntimeData)) return;
        // Set for quick use, where the body does not yet hold the grenade; a selected one was
        // already shown by DrawWeaponOthers.
        if (show)
        {
            pb.thirdPersonPlayerModel?.SetAnimType(grenade.thirdPersonAnimType, false);
            ShowOthers(pb, rd, true, null);
        }
        pb.thirdPersonPlayerModel?.PlayGrenadeAnimation(animation);
        WeaponAudio.PlayAtRange(pb, pb.thirdPersonPlayerModel?.soundFire, sound, grenade.thirdPersonRange);
    }

    /// <summary>
    /// Putting away passes shown as true, so the model stays until the separate hide call. A null
    /// sound makes the change silent.
    /// </summary>
    public void ShowOthers(Orm_PlayerBehaviour pb, object? rd, bool shown, string? sound)
    {
        var renderer = rd switch
        {
            GrenadeControllerOthersRuntimeData o => o.tpGrenadeRenderer,
            GrenadeControllerRuntimeData d => d.tpGrenadeRenderer,
            _ => null,
        };
        if (renderer == null) return;
        renderer.visible = shown;
        // An onlooker needs the whole body model, whatever ApplyVisibility last set on it.
        renderer.shadowsOnly = false;
        if (sound != null) WeaponAudio.PlayAtRange(pb, pb.thirdPersonPlayerModel?.soundOther, sound, grenade.thirdPersonRange);
    }

    public void Animate(Orm_PlayerBehaviour pb, GrenadeControllerRuntimeData d)
    {
        float dt = pb.Time.DeltaTime;
        if (d.weaponDelayTransform != null && pb.input is { } input)
        {
            // With the cursor free or control taken away the target is zero, so the hand drifts
            // back to the centre.
            bool steer = UI.TorvScreen.GetLockCursor(pb.Host) && pb.canControlPlayer;
            float max = grenade.weaponDelayMaxAmount, amount = grenade.weaponDelayBaseAmount * dt;
            // The hand trails against the mouse. With the defaults and a frame of 0.016 s, a
            // mouseX of 2 gives -0.032, which is clamped to -0.02.
            d.weaponDelayCur = steer ? new Vec3(MathEx.Clamp(-input.mouseX * amount, -max, max), MathEx.Clamp(-input.mouseY * amount, -max, max), 0) : Vec3.Zero;
            // Covers only part of the remaining way each frame, 0.016 * 3 or about 5% with the
            // defaults, which makes the sway lag and settle softly.
            d.weaponDelayTransform.LocalPosition = Vec3.Lerp(d.weaponDelayTransform.LocalPosition, d.weaponDelayCur, dt * grenade.weaponDelaySmooth);
        }
        // Undoes the landing kick a little each frame; a higher fallDownReturnSpeed levels the
        // hand sooner.
        if (d.weaponFallTransform != null)
            d.weaponFallTransform.LocalRotation = Quat.Slerp(d.weaponFallTransform.LocalRotation, Quat.Identity, dt * grenade.fallDownReturnSpeed);
    }

    /// <summary>
    /// The node is the carrier's weaponFallTransform, so carriers without a hand model never get
    /// here. Animate turns it back.
    /// </summary>
    public void FallDown(Orm_PlayerBehaviour pb, SceneNode node, bool wasFallDamageApplied) =>
        FirearmView.LandingKick(pb, node, grenade.fallDownAmount, grenade.fallDownMinOffset, grenade.fallDownMaxoffset, grenade.fallDownTime, wasFallDamageApplied);
}
