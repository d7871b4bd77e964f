/*
 * Follows a quick use from key press to the return of the rifle. A recording throwable sits in the
 * fourth slot of an offline player; the weapon manager calls its quick-use steps while the test
 * holds and releases the key. The recorded order, the elapsed time and the manager's slot fields
 * are then compared. Input counts only once a frame has been stepped, so each key change is
 * followed by frames or a wait.
 */
using Torvane.Platform;
using Torvane.Platform.Input;
using Torvane.Platform.Net;
using Torvane.Platform.Physics;
using Torvane.Weapons;

namespace Torvane.Game.Tests.Weapons;

public sealed class QuickUseTests
{
    /// <summary>A throwable that records the quick-use calls it gets; it skips the put-away when asked.</summary>
    sealed class Throwable(bool skipsPutaway) : Orm_WeaponBase
    {
        /// <summary>
        /// Holds the calls in the order they came. Updates and draws are recorded too, so an exact
        /// comparison also proves that the throwable never became the weapon in hand.
        /// </summary>
        public readonly List<string> Calls = [];
        public override bool SupportsQuickUse(Orm_PlayerBehaviour pb, object? rd) => true;
        public override bool QuickUseSkipsPutaway(Orm_PlayerBehaviour pb, object? rd) => skipsPutaway;
        public override float BeginQuickUse(Orm_PlayerBehaviour pb, object? rd) { Calls.Add("begin"); return 0.2f; }
        public override float EndQuickUse(Orm_PlayerBehaviour pb, object? rd) { Calls.Add("end"); return 0.2f; }
        public override void EndQuickUseAfter(Orm_PlayerBehaviour pb, object? rd) => Calls.Add("after");
        public override void CalculateWeaponUpdate(Orm_PlayerBehaviour pb, object? rd) => Calls.Add("update");
        public override void CalculateWeaponUpdateOthers(Orm_PlayerBehaviour pb, object? rd) { }
        public override void AnimateWeapon(Orm_PlayerBehaviour pb, object? rd, int id, float speed) { }
        public override void FallDownEffect(Orm_PlayerBehaviour pb, object? rd, bool wasFallDamageApplied) { }
        public override void DrawWeapon(Orm_PlayerBehaviour pb, object? rd) => Calls.Add("draw");
        public override void PutawayWeapon(Orm_PlayerBehaviour pb, object? rd) { }
        public override void PutawayWeaponHide(Orm_PlayerBehaviour pb, object? rd) { }
        public override void DrawWeaponOthers(Orm_PlayerBehaviour pb, object? rd) { }
        public override void PutawayWeaponOthers(Orm_PlayerBehaviour pb, object? rd) { }
        public override void PutawayWeaponHideOthers(Orm_PlayerBehaviour pb, object? rd) { }
        public override void SetupValues(int id) { }
        /// <summary>
        /// No member of this class reads its rd argument, so a plain object is enough as runtime
        /// data.
        /// </summary>
        public override object SetupFirstPerson(Orm_PlayerBehaviour pb, int[]? attachments) => new object();
        public override void SetupThirdPerson(Orm_PlayerBehaviour pb, Orm_ModernWeaponScript? ws, object rd, int[]? attachments) { }
        public override object SetupThirdPersonOthers(Orm_PlayerBehaviour pb, Orm_ModernWeaponScript? ws, int[]? attachments) => new object();
        public override void FirstThirdPersonChanged(Orm_PlayerBehaviour pb, Orm_GameInformation.Perspective perspective, object? rd) { }
        public override void OnNexoSerializeView(Orm_PlayerBehaviour pb, StateStream stream, NetMessageInfo info, object? rd) { }
        public override bool IsWeaponAiming(Orm_PlayerBehaviour pb, object? rd) => false;
        public override bool ForceIntoFirstPerson(Orm_PlayerBehaviour pb, object? rd) => false;
        public override float AimInTime(Orm_PlayerBehaviour pb, object? rd) => 0;
        public override float SpeedMultiplier(Orm_PlayerBehaviour pb, object? rd) => 1;
        public override float Sensitivity(Orm_PlayerBehaviour pb, object? rd) => 1;
        public override WeaponIKValues GetIK(Orm_PlayerBehaviour pb, object? rd) => default;
        public override WeaponStats GetStats() => default;
        public override int WeaponState(Orm_PlayerBehaviour pb, object? rd) => 0;
        public override int GetWeaponType(Orm_PlayerBehaviour pb, object? rd) => 0;
    }

    /// <summary>The range's player with the throwable in the fourth slot, quick-used with the fourth weapon key.</summary>
    static (ShootingRange range, Throwable throwable) Armed(bool skipsPutaway)
    {
        var range = new ShootingRange();
        var throwable = new Throwable(skipsPutaway);
        // The default loadout may fill fewer than four slots. Empty ones are appended until index
        // 3 exists, since assigning past the end of the array would throw.
        var d = range.Manager;
        while (d.weaponsInUse.Length < 4) d.weaponsInUse = [.. d.weaponsInUse, new WeaponSlotReference([])];
        d.weaponsInUse[3] = new WeaponSlotReference([new WeaponReference(throwable, new object(), null)]);
        return (range, throwable);
    }

    [Theory]
    [InlineData(false, 0.45f)] // the rifle is put away first
    [InlineData(true, 0f)]     // a grenade-like throwable hides it at once
    public void A_quick_use_runs_its_steps_waits_for_the_key_and_returns_to_the_weapon_in_hand(bool skipsPutaway, float putawayAtLeast)
    {
        var (range, throwable) = Armed(skipsPutaway);
        // Armed hands over a live range, so disposing it falls to the test.
        using var _ = range;
        var d = range.Manager;
        // Taken while the rifle is surely in hand; its cartridges are counted through this
        // reference later on.
        var rifle = (WeaponControllerRuntimeData)d.InHand!.runtimeData;
        range.Keys.Press(KeyCode.Alpha4);
        // One frame lets the manager read the key; the quick use must already be flagged after it.
        range.S.Frames(1);
        Assert.True(d.quickUseInProgress);
        float started = range.Now;
        range.S.Until(() => throwable.Calls.Contains("begin"), "the quick use to begin");
        // The start is read after the frame that saw the key, and a frame lasts about 0.03
        // seconds, so 0.05 is allowed: the put-away row needs at least 0.4 seconds.
        Assert.True(range.Now - started >= putawayAtLeast - 0.05f, $"began after {range.Now - started} s");

        // While the key is held the quick use waits; the weapon in hand gets no update meanwhile.
        range.S.Frames(30);
        // About a second has passed, far more than the 0.2 that BeginQuickUse returned, so it is
        // the held key that keeps the end step back.
        Assert.DoesNotContain("end", throwable.Calls);
        int shots = rifle.bulletsLeft;
        // Fire is pressed as a probe: had the rifle been updated, it would have shot and its count
        // dropped.
        range.Keys.Press(KeyCode.Mouse0);
        range.S.Frames(5);
        Assert.Equal(shots, rifle.bulletsLeft);
        range.Keys.Release(KeyCode.Mouse0);

        // Letting go of the key is what allows the end step to run.
        range.Keys.Release(KeyCode.Alpha4);
        range.S.Until(() => !d.quickUseInProgress, "the quick use to end");
        // Exactly these three, with no "draw" or "update" between them.
        Assert.Equal(["begin", "end", "after"], throwable.Calls);
        // Slot 0, weapon 0 is the rifle again, and -1, -1 means that no quick use is asked for. A
        // leftover request could start another one.
        Assert.Equal([0, 0], d.currentWeapon);
        Assert.Equal([-1, -1], d.desiredQuickUse);
        Assert.False(d.switchInProgress);
    }

    [Fact]
    public void Slot_keys_are_ignored_while_a_quick_use_runs()
    {
        var (range, _) = Armed(skipsPutaway: true);
        using var __ = range;
        var d = range.Manager;
        range.Keys.Press(KeyCode.Alpha4);
        // Gets the quick use under way before the other slot key is tapped.
        range.S.Frames(2);
        range.Tap(KeyCode.Alpha2);
        // The second slot would be 1, 0. The same tap after the end does select it, which shows
        // that the quick use blocked the key and not a missing weapon.
        Assert.Equal([0, 0], d.desiredWeapon);
        range.Keys.Release(KeyCode.Alpha4);
        range.S.Until(() => !d.quickUseInProgress, "the quick use to end");
        range.Tap(KeyCode.Alpha2);
        Assert.Equal([1, 0], d.desiredWeapon);
    }
}
