using Torvane.Platform;
using Torvane.Platform.Animation;

namespace Torvane.Weapons;

public sealed partial class Orm_ModernWeaponManager
{
    /// <summary>The left hand goes to the grip of the weapon in use (the quick-used one while it is out), easing on
    /// slowly and off quickly: off during a switch or whenever the weapon offers no grip to hold.</summary>
    public override void OnAnimatorIKCallback(Orm_PlayerBehaviour pb, Animator animator)
    {
        if (pb.customWeaponManagerData is not WeaponManagerRuntimeData d || animator.Goal(BodyAnimations.LeftHandGoal) is not { } hand) return;
        var asked = d.quickUseInProgress && d.quickUseState is >= 1 and <= 3 ? d.At(d.desiredQuickUse) : d.InHand;
        var ik = asked != null ? asked.behaviour.GetIK(pb, asked.runtimeData) : default;
        if (ik.leftHandIK is { } grip)
        {
            hand.Position = grip.Position;
            hand.Rotation = grip.Rotation;
        }
        float dt = pb.Time.DeltaTime;
        // A grip beyond the arm's reach is a weapon not (yet) in the hands: the arm keeps its pose rather than stretch for it.
        bool reachable = ik.leftHandIK != null && Vec3.Distance(ik.leftHandIK.Position, hand.Upper.Position) <= ArmReach(hand);
        bool holds = !d.switchInProgress && reachable && ik.canUseIK;
        d.leftHandIKWeight = MathEx.Lerp(d.leftHandIKWeight, holds ? 1f : 0f, dt * (holds ? 3f : 20f));
        hand.PositionWeight = hand.RotationWeight = d.leftHandIKWeight;
    }

    static float ArmReach(IKGoal hand) =>
        Vec3.Distance(hand.Upper.Position, hand.Lower.Position) + Vec3.Distance(hand.Lower.Position, hand.End.Position);
}
