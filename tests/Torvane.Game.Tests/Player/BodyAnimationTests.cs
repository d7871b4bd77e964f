/*
 * Compares a combatant on its owner's client with the copy another client holds, and reads the
 * copy's animator to see which motions it shows. Scripted keys on the owner start reloads, shots
 * and weapon switches, which reach the copy over the relay. The weight of the left hand goal tells
 * whether the hand is held to the weapon's grip or left to the motion.
 */
using Torvane.Game.Tests.Hostile;
using Torvane.Platform;
using Torvane.Platform.Animation;
using Torvane.Platform.Input;
using Torvane.Protocol;
using Torvane.Weapons;

namespace Torvane.Game.Tests.Player;

/// <summary>The body models of combatants as the other participants see them, over a loopback relay.</summary>
public sealed class BodyAnimationTests
{
    static Animator Animator(Orm_PlayerBehaviour pb) => ((Orm_ThirdPersonModernPlayerModel)pb.thirdPersonPlayerModel!).anim!;

    /// <summary>
    /// The state being blended into goes before the current one, so a motion counts as playing from
    /// the start of its blend.
    /// </summary>
    static string Playing(Animator a, int layer) => a.NextStateName(layer) ?? a.CurrentStateName(layer);

    static void Tap(Session s, ScriptedInputSource keys, KeyCode key)
    {
        // The key stays down for two frames so that the game can see it; the release shows in the
        // frames the caller runs next.
        keys.Press(key);
        s.Frames(2);
        keys.Release(key);
    }

    [Fact]
    public void A_remote_copy_plays_the_reload_and_fire_motions_of_its_owner_and_an_intruder_cannot_make_it_reload()
    {
        using var s = Session.Hosted(new RoomSettings { playerLimit = 2 }, "a", "b");
        var (a, b) = (s[0], s[1]);
        var x = s.AddIntruder("x");
        var keys = Combatants.PlayingWithKeys(s, a);
        var pb = Combatants.Controlled(s, a, 0);
        var copy = Combatants.CopyOn(s, b, pb);
        var owner = (WeaponManagerControllerRuntimeData)pb.customWeaponManagerData!;
        var proxy = (WeaponManagerControllerOthersRuntimeData)copy.customWeaponManagerData!;
        s.Until(() => !owner.switchInProgress && !proxy.switchInProgress, "both to have drawn the rifle");
        var seen = Animator(copy);
        // "Null" is the name of the action layer's resting state, not a missing value.
        s.Until(() => Playing(seen, BodyAnimations.ActionLayer) == "Null", "the draw motion to end");
        var arm = ((Orm_ThirdPersonModernPlayerModel)copy.thirdPersonPlayerModel!).rig.bones[BodySkeleton.UpperArmLeft];
        // Lets the arm settle, since its rotation is the reference for the 15 degrees demanded
        // during the reload.
        s.Frames(30);
        var held = arm.LocalRotation;

        CombatAuthorityTests.Call(x, pb, RpcTarget.All, "WeaponReloadNetwork", false);
        s.Until(() => b.Host.Logger.Contains("WeaponReloadNetwork"), "the forged reload to be refused");
        // The log line shows that b has refused the call; ten more frames give a motion started
        // all the same time to appear.
        s.Frames(10);
        Assert.Equal("Null", Playing(seen, BodyAnimations.ActionLayer));

        var gun = (WeaponControllerRuntimeData)owner.InHand!.runtimeData!;
        gun.bulletsLeft = 5;
        Tap(s, keys, KeyCode.R);
        s.Until(() => Playing(seen, BodyAnimations.ActionLayer) == "Rifle Reload", "the copy to play the reload");
        s.Frames(25);
        Assert.True(Quat.Angle(held, arm.LocalRotation) > 15f, "the left arm did not move for the magazine");
        Assert.True(seen.Goal(BodyAnimations.LeftHandGoal)!.PositionWeight < 0.5f, "the left hand stayed on the grip during the reload");
        // Waits for both sides, the owner's gun and the copy's motion, so that the shot is not
        // fired into a running reload.
        s.Until(() => !gun.reloadInProgress && Playing(seen, BodyAnimations.ActionLayer) == "Null", "the reload motion to end");

        keys.Press(KeyCode.Mouse0);
        s.Until(() => Playing(seen, BodyAnimations.FireLayer) == "Rifle Fire", "the copy to show the recoil");
        keys.Release(KeyCode.Mouse0);
        Assert.Empty(b.Host.Logger.Recent.Where(e => e.Level >= Platform.LogLevel.Error));
    }

    [Fact]
    public void The_left_hand_of_a_body_holding_a_rifle_rests_on_its_grip_and_lets_go_while_the_weapon_changes()
    {
        using var s = Session.Hosted(new RoomSettings { playerLimit = 2 }, "a", "b");
        var (a, b) = (s[0], s[1]);
        var keys = Combatants.PlayingWithKeys(s, a);
        var pb = Combatants.Controlled(s, a, 0);
        var copy = Combatants.CopyOn(s, b, pb);
        var proxy = (WeaponManagerControllerOthersRuntimeData)copy.customWeaponManagerData!;
        s.Until(() => !proxy.switchInProgress, "the copy to have drawn the rifle");
        var hand = Animator(copy).Goal(BodyAnimations.LeftHandGoal)!;
        // Near full weight the hand is drawn to the grip, so only then do reach and distance mean
        // anything.
        s.Until(() => hand.PositionWeight > 0.999f, "the left hand to take the grip");
        s.Frames(2);
        Assert.True(hand.Reached, "the hand did not reach the grip");
        Assert.True(Vec3.Distance(hand.End.Position, hand.Position) < 0.01f);

        Tap(s, keys, KeyCode.Alpha2);
        s.Until(() => proxy.switchInProgress, "the copy to switch");
        s.Frames(5);
        // The weight only has to fall below half, because five frames into the switch the hand may
        // still be letting go.
        Assert.True(hand.PositionWeight < 0.5f, "the hand held on through the switch");
    }
}
