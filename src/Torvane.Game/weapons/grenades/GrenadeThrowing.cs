/*
 * Takes a carrier's grenade from pulled pin to launch and back to a ready hand, using the flags
 * and times in GrenadeControllerRuntimeData. Update polls the fire button for the selected weapon,
 * while BeginQuickUse and EndQuickUse are the two halves of a quick throw. Both routes pull the
 * pin through PullPin, which starts the Cook routine, and end in Launch. Whichever comes first,
 * the release or Cook's burnt fuse, clears isThrowingGrenade, so the other finds nothing to throw
 * and one pin costs one grenade.
 */
using System.Collections;
using Torvane.Platform;
using Torvane.Platform.Physics;
using Torvane.Protocol;

namespace Torvane.Weapons;

/// <summary>
/// A grenade's pin, throw and redraw, in the hand and from a quick-use key. The fuse burns from the pulled pin, on
/// the copy that runs the carrier: released in time the grenade flies with what is left of it, held too long it
/// goes off in the hand.
/// </summary>
internal sealed class GrenadeThrowing(Orm_ModernGrenadeScript grenade, GrenadeView view)
{
    public void Update(Orm_PlayerBehaviour pb, GrenadeControllerRuntimeData d)
    {
        // Cook reads this flag to tell a selected grenade from a quick-use one. WaitForReturn may
        // clear it again within this same call.
        d.isSelectedAndReady = true;
        float now = pb.Time.Time;
        bool fire = pb.input?.lmb == true;
        // Only input is gated here: without control the fuse still burns in Cook and WaitForReturn
        // still runs.
        if (pb.canControlPlayer && (pb.isBot || UI.TorvScreen.GetLockCursor(pb.Host)))
        {
            if (d.isThrowingGrenade)
            {
                // A release counts only once pullPinTime has passed. With the defaults, a tap
                // throws just after 0.5 s with about 4.5 s of fuse left, and a release at 2 s
                // leaves 3 s.
                if (now - grenade.pullPinTime > d.beganThrowingGrenade && !fire)
                {
                    Launch(pb, FuseLeft(pb, d), inHand: false);
                    Thrown(pb, d);
                    view.PresentThrow(pb, d, quick: false);
                    Voice(pb);
                    pb.View?.RPC("GrenadeThrowNetwork", RpcTarget.Others);
                }
            }
            else if (!d.hasThrownGrenadeAndIsWaitingForReturn && d.amountOfGrenadesLeft >= 1 && fire)
            {
                // The button's state is tested, not its press, so fire held through a redraw pulls
                // the next pin at once.
                PullPin(pb, d);
                view.PresentPullPin(pb, d, quick: false);
                pb.View?.RPC("GrenadePullPinNetwork", RpcTarget.Others);
            }
        }
        WaitForReturn(pb, d, now);
        if (!pb.isBot) pb.main?.hud?.DisplayAmmo(-1, d.amountOfGrenadesLeft, true);
    }

    private void WaitForReturn(Orm_PlayerBehaviour pb, GrenadeControllerRuntimeData d, float now)
    {
        if (!d.hasThrownGrenadeAndIsWaitingForReturn) return;
        if (d.isRedrawInProgress)
        {
            if (now - grenade.redrawTime > d.grenadeThrownAt) d.hasThrownGrenadeAndIsWaitingForReturn = d.isRedrawInProgress = false;
            return;
        }
        if (now - grenade.throwTime <= d.grenadeThrownAt) return;
        if (d.amountOfGrenadesLeft > 0)
        {
            d.isRedrawInProgress = true;
            // The same field now times the redraw. With the defaults, a throw at 10.0 starts the
            // redraw just after 10.5 and frees the hand just after 11.0; without this line the
            // redraw would end on the next update.
            d.grenadeThrownAt = now;
            view.Redraw(pb, d);
            return;
        }
        d.hasThrownGrenadeAndIsWaitingForReturn = d.isRedrawInProgress = false;
        view.Hide(pb, d);
        // Undoes what Update set earlier in this call, as the last grenade is gone and the weapon
        // is being unselected.
        d.isSelectedAndReady = false;
        pb.thirdPersonPlayerModel?.AbortWeaponAnimations();
        pb.weaponManager?.ForceUnselectCurrentWeapon(pb);
    }

    public float BeginQuickUse(Orm_PlayerBehaviour pb, GrenadeControllerRuntimeData d)
    {
        pb.thirdPersonPlayerModel?.SetAnimType(grenade.thirdPersonAnimType, false);
        pb.thirdPersonPlayerModel?.AbortWeaponAnimations();
        if (d.amountOfGrenadesLeft >= 1) PullPin(pb, d);
        view.PresentPullPin(pb, d, quick: true);
        return grenade.quickUsePullPinTime;
    }

    public float EndQuickUse(Orm_PlayerBehaviour pb, GrenadeControllerRuntimeData d)
    {
        // False when the fuse already ran out in the hand or no pin was pulled; the throw is then
        // only acted out.
        if (d.isThrowingGrenade)
        {
            Launch(pb, FuseLeft(pb, d), inHand: false);
            d.isThrowingGrenade = false;
            d.amountOfGrenadesLeft--;
        }
        view.PresentThrow(pb, d, quick: true);
        Voice(pb);
        return grenade.quickUseThrowTime;
    }

    private void PullPin(Orm_PlayerBehaviour pb, GrenadeControllerRuntimeData d)
    {
        d.isThrowingGrenade = true;
        // The start time also identifies this pull, and Cook gets its own copy to compare with.
        float started = d.beganThrowingGrenade = pb.Time.Time;
        Orm_RoutineHelper.Of(pb.Host).Run(Cook(pb, d, started));
    }

    /// <summary>Until the grenade leaves the hand: a fuse that runs out first sets it off where the thrower stands.</summary>
    private IEnumerator Cook(Orm_PlayerBehaviour pb, GrenadeControllerRuntimeData d, float started)
    {
        // Ends when the carrier dies, the grenade is thrown or put away, or a newer pin has
        // replaced this one, so an old routine cannot set off a later grenade.
        while (pb.IsAlive() && d.isThrowingGrenade && d.beganThrowingGrenade == started)
        {
            if (FuseLeft(pb, d) <= 0)
            {
                Launch(pb, 0, inHand: true);
                // A selected grenade goes on to the timed redraw; a quick-use one is only counted
                // off, as Thrown would start a wait that Update has to finish.
                if (d.isSelectedAndReady) Thrown(pb, d);
                else
                {
                    d.isThrowingGrenade = false;
                    d.amountOfGrenadesLeft--;
                }
                yield break;
            }
            yield return null;
        }
    }

    private float FuseLeft(Orm_PlayerBehaviour pb, GrenadeControllerRuntimeData d) => grenade.fuseTime - (pb.Time.Time - d.beganThrowingGrenade);

    private static void Thrown(Orm_PlayerBehaviour pb, GrenadeControllerRuntimeData d)
    {
        d.hasThrownGrenadeAndIsWaitingForReturn = true;
        d.amountOfGrenadesLeft--;
        d.grenadeThrownAt = pb.Time.Time;
        d.isThrowingGrenade = false;
    }

    private void Voice(Orm_PlayerBehaviour pb) => pb.voiceManager?.GrenadeThrown(pb, grenade.voiceGrenadeSoundID);

    /// <summary>Creates the thrown grenade over the network from the camera, with the thrower and the fuse left as
    /// its data: thrown with the thrower's velocity and the throw's, or dropped where the hand is.</summary>
    private void Launch(Orm_PlayerBehaviour pb, float fuse, bool inHand)
    {
        if (grenade.grenadePrefab is not { } template)
        {
            pb.Host.Logger.Error("No Grenade Prefab!");
            return;
        }
        var camera = pb.playerCameraTransform;
        var node = pb.main?.Net?.Instantiate(template, camera.Position, camera.Rotation, 0, Orm_Grenade.Data(pb, MathF.Max(0, fuse)));
        if (node == null) return;
        if (node.GetComponent<Rigidbody>() is not { } body)
        {
            pb.Host.Logger.Error("Thrown Grenade has no rigidbody attached!");
            return;
        }
        if (node.GetComponentInChildren<Collider>() is { } collider) pb.Host.Physics.IgnoreCollision(collider, pb.cc);
        // Without a push the grenade stays at the camera, and its fuse of 0 sets it off there.
        if (inHand) return;
        // The thrower's velocity is the base and the throw is added to it, whatever the body's
        // mass. The relative axes are the camera's, because the grenade was created with its
        // rotation.
        body.Velocity = pb.movement.GetVelocity(pb);
        body.AddRelativeForce(grenade.throwForce, ForceMode.VelocityChange);
        body.AddRelativeTorque(grenade.throwTorque, ForceMode.VelocityChange);
    }
}
