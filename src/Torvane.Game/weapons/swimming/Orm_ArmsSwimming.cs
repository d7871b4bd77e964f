/*
 * Drives the swimming arms through the same calls as any other weapon, with the state kept in the
 * runtime data passed to each call. SetupFirstPerson makes the data that owns a view model, and
 * SetupThirdPersonOthers makes a kind with nothing to show. Each method tests which kind it was
 * given and ignores null or foreign data. Calls for the owner work the view and the body model,
 * while the Others calls touch only the body model's animations.
 */
using Torvane.Platform;

namespace Torvane.Weapons;

/// <summary>
/// The arms a swimmer holds instead of a weapon: the movement injects them as an extra slot and selects them in
/// water. They show first-person swimming strokes that follow the movement input, cannot attack, hide the
/// ammunition display and carry nothing on the body.
/// </summary>
public sealed class Orm_ArmsSwimming : Orm_MeleeViewBase
{
    public const string Key = "swimmingArms";

    /// <summary>The view model's stroke.</summary>
    public const string Stroke = "Swim";

    /// <summary>Only the movement hands them out: the loadout never offers them.</summary>
    public override bool InLoadout => false;

    public override object SetupFirstPerson(Orm_PlayerBehaviour pb, int[]? attachments)
    {
        var d = new ArmsSwimmingControllerRuntimeData();
        BuildFirstPerson(pb, d);
        return d;
    }

    public override void SetupThirdPerson(Orm_PlayerBehaviour pb, Orm_ModernWeaponScript? ws, object rd, int[]? attachments) { }

    /// <summary>
    /// The empty data still matters: its type is what lets the Others methods recognise these arms
    /// and act on the body model.
    /// </summary>
    public override object SetupThirdPersonOthers(Orm_PlayerBehaviour pb, Orm_ModernWeaponScript? ws, int[]? attachments) => new ArmsSwimmingControllerOthersRuntimeData();

    /// <summary>
    /// Unknown or null data gives an empty list, so callers can loop over the result without a null
    /// check.
    /// </summary>
    public override IReadOnlyList<SceneNode> InstantiatedObjects(object? rd) => rd switch
    {
        ArmsSwimmingControllerRuntimeData d => d.instantiatedObjects,
        ArmsSwimmingControllerOthersRuntimeData o => o.instantiatedObjects,
        _ => [],
    };

    public override void CalculateWeaponUpdate(Orm_PlayerBehaviour pb, object? rd)
    {
        if (rd is not ArmsSwimmingControllerRuntimeData d) return;
        // Set before the bot check, so bots are marked ready too; AnimateWeapon waits for this
        // flag before it starts the stroke.
        d.isSelectedAndReady = true;
        // Bots stop here, as the rest feeds player input to the view and updates the HUD.
        if (pb.isBot) return;
        if (d.armsSwimmingRenderer is { } view && pb.input is { } input)
        {
            view.moveX = input.hor;
            view.moveZ = input.ver;
        }
        pb.main?.hud?.DisplayAmmo(0, 0, false);
    }

    public override void DrawWeapon(Orm_PlayerBehaviour pb, object? rd)
    {
        if (rd is not ArmsSwimmingControllerRuntimeData d) return;
        DrawView(pb, d);
        pb.thirdPersonPlayerModel?.SetAnimType(thirdPersonAnimType, false);
        // Stops whatever weapon animation the body was still playing, so it does not run on under
        // the swimming pose.
        pb.thirdPersonPlayerModel?.AbortWeaponAnimations();
    }

    public override void PutawayWeapon(Orm_PlayerBehaviour pb, object? rd)
    {
        if (rd is not ArmsSwimmingControllerRuntimeData d) return;
        PutawayView(pb, d);
        pb.thirdPersonPlayerModel?.AbortWeaponAnimations();
    }

    public override void PutawayWeaponHide(Orm_PlayerBehaviour pb, object? rd)
    {
        if (rd is not ArmsSwimmingControllerRuntimeData d) return;
        HideView(pb, d);
        pb.thirdPersonPlayerModel?.AbortWeaponAnimations();
    }

    public override void DrawWeaponOthers(Orm_PlayerBehaviour pb, object? rd)
    {
        // Both kinds are accepted, because the body model is handled alike whether or not the data
        // also holds a view. No view is drawn here.
        if (rd is not (ArmsSwimmingControllerOthersRuntimeData or ArmsSwimmingControllerRuntimeData)) return;
        pb.thirdPersonPlayerModel?.SetAnimType(thirdPersonAnimType, false);
        pb.thirdPersonPlayerModel?.AbortWeaponAnimations();
    }

    public override void PutawayWeaponOthers(Orm_PlayerBehaviour pb, object? rd) => AbortOthers(pb, rd);
    public override void PutawayWeaponHideOthers(Orm_PlayerBehaviour pb, object? rd) => AbortOthers(pb, rd);

    /// <summary>
    /// Putting away and hiding come to the same thing for others: there is no model to remove, only
    /// a body animation to stop.
    /// </summary>
    private static void AbortOthers(Orm_PlayerBehaviour pb, object? rd)
    {
        if (rd is ArmsSwimmingControllerOthersRuntimeData or ArmsSwimmingControllerRuntimeData) pb.thirdPersonPlayerModel?.AbortWeaponAnimations();
    }

    public override void FirstThirdPersonChanged(Orm_PlayerBehaviour pb, Orm_GameInformation.Perspective perspective, object? rd)
    {
        // The animating test keeps a switch to first person from revealing arms that are not in
        // play; a bot's view stays hidden in either perspective.
        if (rd is ArmsSwimmingControllerRuntimeData { armsSwimmingRenderer: { } view })
            view.visible = perspective == Orm_GameInformation.Perspective.FirstPerson && !pb.isBot && view.animating;
    }

    /// <summary>After the draw the stroke takes over from the draw move.</summary>
    public override void AnimateWeapon(Orm_PlayerBehaviour pb, object? rd, int id, float speed)
    {
        if (rd is not ArmsSwimmingControllerRuntimeData d) return;
        // The state test makes this start the stroke once; without it, Play would be called again
        // on each call while the stroke is already running.
        if (d.isSelectedAndReady && d.armsSwimmingRenderer is { animating: true, CurrentState: not Stroke } view) view.Play(Stroke);
        // Running is passed as true whatever the id and speed.
        AnimateView(pb, d, id, running: true);
    }

    public override void FallDownEffect(Orm_PlayerBehaviour pb, object? rd, bool wasFallDamageApplied)
    {
        // Only data with a first-person view is kicked; a proxy's data falls through without
        // effect.
        if (rd is ArmsSwimmingControllerRuntimeData d) KickView(pb, d, wasFallDamageApplied);
    }
}
