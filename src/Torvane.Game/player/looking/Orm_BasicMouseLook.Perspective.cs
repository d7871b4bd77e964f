/*
 * Moves the match camera between the eye and the shoulder and keeps the crosshair on the point
 * aimed at. UpdatePerspective reads the toggle, gets the next blend from Blend, switches the
 * current perspective as that value leaves or reaches zero, then calls PlaceCamera and
 * MoveCrosshair. The camera has to be placed first, because the crosshair is projected through it.
 * The chosen and current perspectives are shared through the host, while the blend and the last
 * ray hits belong to the player's look data.
 */
using Torvane.Platform;
using Perspective = Torvane.Orm_GameInformation.Perspective;

namespace Torvane;

// First and third person: the toggle, the blend of the match camera, walls behind the shoulder and the crosshair.
public sealed partial class Orm_BasicMouseLook
{
    private void UpdatePerspective(Orm_PlayerBehaviour pb, BasicMouseLookRuntimeData data, bool cursorLocked, float dt)
    {
        var shared = PerspectiveState.Of(pb.Host);
        var catalogue = pb.gameInformation;
        bool toggle = pb.input!.thirdPerson;
        // Only a change of the button counts, so holding it switches once. The last state is
        // stored inside this branch, so a press made while the cursor is free takes effect on
        // locking if the button is still held.
        if (catalogue.perspectiveMode == Orm_GameInformation.PerspectiveMode.Both && cursorLocked && toggle != data.lastThirdPersonButton)
        {
            data.lastThirdPersonButton = toggle;
            if (toggle) shared.desiredPerspective = shared.desiredPerspective == Perspective.FirstPerson ? Perspective.ThirdPerson : Perspective.FirstPerson;
        }

        data.firstPersonThirdPersonBlend = Blend(pb, data.firstPersonThirdPersonBlend, shared.desiredPerspective, dt);

        // The current perspective follows the blend, not the choice: third person begins with the
        // first step away from zero and lasts until the blend is back there. Weapons and body
        // model are thus told once per crossing.
        if (data.firstPersonThirdPersonBlend < 1e-4f && shared.currentPerspective == Perspective.ThirdPerson)
        {
            shared.currentPerspective = Perspective.FirstPerson;
            PerspectiveChanged(pb, Perspective.FirstPerson);
        }
        else if (data.firstPersonThirdPersonBlend >= 1e-4f && shared.currentPerspective == Perspective.FirstPerson)
        {
            shared.currentPerspective = Perspective.ThirdPerson;
            PerspectiveChanged(pb, Perspective.ThirdPerson);
        }
        var settings = pb.main?.Settings ?? Orm_GameSettings.Of(pb.Host);
        settings.isThirdPersonActive = shared.currentPerspective == Perspective.ThirdPerson;

        PlaceCamera(pb, data, shared.currentPerspective);
        MoveCrosshair(pb, data, shared.currentPerspective);
    }

    /// <summary>Aiming (when third-person aiming goes into first person) or the weapon forces first person within the
    /// aim-in time; otherwise the blend moves toward the chosen perspective.</summary>
    public float Blend(Orm_PlayerBehaviour pb, float blend, Perspective desired, float dt)
    {
        var weapons = pb.weaponManager;
        bool aimInFirst = pb.gameInformation.thirdPersonAiming == Orm_GameInformation.ThirdPersonAiming.GoIntoFirstPerson && (weapons?.IsAiming(pb) ?? false);
        if (aimInFirst || (weapons?.ForceIntoFirstPerson(pb) ?? false))
        {
            float aimIn = weapons?.AimInTime(pb) ?? 0;
            // With an aim-in time of 0.25 s, a frame of 0.05 s takes off 0.2, so a full blend is
            // gone in about five frames. A time of 0 goes to first person at once.
            if (blend >= 0) blend -= aimIn > 0 ? dt / aimIn : 1;
        }
        else if (desired == Perspective.ThirdPerson && blend <= 1) blend += dt * firstThirdPersonChangeSpeed;
        else if (desired == Perspective.FirstPerson && blend >= 0) blend -= dt * firstThirdPersonChangeSpeed;
        // The steps above can overshoot, for example 0.95 + 0.1, so the result is brought back
        // into 0 to 1.
        return MathEx.Clamp01(blend);
    }

    private static void PerspectiveChanged(Orm_PlayerBehaviour pb, Perspective perspective)
    {
        pb.weaponManager?.FirstThirdPersonChanged(pb, perspective);
        pb.thirdPersonPlayerModel?.FirstThirdPersonChanged(pb, perspective);
    }

    /// <summary>The match camera between the first-person and the shoulder position, in front of any wall behind.</summary>
    private void PlaceCamera(Orm_PlayerBehaviour pb, BasicMouseLookRuntimeData data, Perspective current)
    {
        // The camera is moved only while it hangs below this player's node; attached elsewhere, it
        // is left where it is.
        if (pb.main?.mainCamera is not { } camera || camera.Node.Parent is not { } parent || !camera.Node.IsChildOf(pb.Node)) return;
        var target = cameraThirdPersonPosition;
        data.perspectiveClippingAvoidmentHit = null;
        if (enableCameraClippingAvoidment && current == Perspective.ThirdPerson)
        {
            var head = pb.playerCameraTransform;
            // The line runs from the head to the shoulder position, so a hit means something
            // stands between the player and the camera.
            if (pb.Host.Physics.Linecast(head.Position, head.TransformPoint(cameraThirdPersonPosition), out var hit, clippingAvoidmentMask))
            {
                data.perspectiveClippingAvoidmentHit = hit;
                // LocalPosition is relative to the parent, so the world hit point is converted,
                // after a small push along the normal that keeps the camera off the surface.
                target = parent.InverseTransformPoint(hit.Point + hit.Normal * clippingAvoidmentCorrection);
            }
        }
        camera.Node.LocalPosition = Vec3.Lerp(cameraFirstPersonPosition, target, data.firstPersonThirdPersonBlend);
    }

    private void MoveCrosshair(Orm_PlayerBehaviour pb, BasicMouseLookRuntimeData data, Perspective current)
    {
        if (!enableWorldPositionCrosshair || pb.main is not { } main || main.hud is not { } hud) return;
        if (current == Perspective.FirstPerson || main.mainCamera is not { } camera)
        {
            // In first person the crosshair goes back to zero, which undoes any shift left over
            // from third person.
            hud.MoveCrosshairTo(Vec2.Zero);
            return;
        }
        var from = pb.gameInformation.thirdPersonCameraShooting ? camera.Node : pb.playerCameraTransform;
        bool hitSomething = pb.Host.Physics.Raycast(from.Position, from.Forward, out var hit, worldPositionCrosshairMaxDistance, worldPositionCrosshairMask);
        data.worldPositionCrosshair = hitSomething ? hit : null;
        // When the ray hits nothing, a point 100 units along it serves as the aim, so the
        // crosshair still has something to project.
        var aimed = hitSomething ? hit.Point : from.Position + from.Forward * 100;
        var screen = camera.WorldToScreenPoint(aimed);
        // Without a canvas the screen position is passed on unconverted.
        var canvasPoint = main.canvas is { } canvas ? canvas.ScreenToCanvas(new Vec2(screen.X, screen.Y)) : new Vec2(screen.X, screen.Y);
        hud.MoveCrosshairTo(canvasPoint);
    }
}
