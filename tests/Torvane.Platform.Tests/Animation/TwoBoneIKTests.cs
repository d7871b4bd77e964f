/*
 * Checks a two-bone reach solver on bare points and on scene nodes. Three tests call Solve with
 * two 0.3 bones rooted at Shoulder, so full reach is 0.6, and inspect the elbow and hand it
 * returns. The last builds a node chain with the same lengths, lets Apply pose it and reads the
 * world positions back.
 */
using Torvane.Platform.Animation;

namespace Torvane.Platform.Tests.Animation;

public class TwoBoneIKTests
{
    static readonly Vec3 Shoulder = new(0, 1.5f, 0);

    [Fact]
    public void A_target_in_reach_puts_the_end_on_it_keeps_both_bones_long_and_bends_towards_the_pole()
    {
        var target = new Vec3(0.3f, 1.3f, 0.35f);
        var pole = new Vec3(0, 0.5f, -1);
        var (elbow, hand) = TwoBoneIK.Solve(Shoulder, 0.3f, 0.3f, target, pole);
        VecAssert.Near(target, hand);
        Assert.Equal(0.3f, Vec3.Distance(Shoulder, elbow), 3);
        Assert.Equal(0.3f, Vec3.Distance(elbow, hand), 3);
        var mid = (Shoulder + target) * 0.5f;
        // With equal bones the elbow sits level with the midpoint of shoulder and hand, so its
        // offset from there is purely the bend, and a positive dot product means it leans to the
        // pole's side.
        Assert.True(Vec3.Dot(elbow - mid, pole - mid) > 0, "the elbow bent away from the pole");
    }

    [Fact]
    public void A_target_out_of_reach_straightens_the_chain_towards_it()
    {
        var target = Shoulder + new Vec3(0, 0, 2f);
        var (elbow, hand) = TwoBoneIK.Solve(Shoulder, 0.3f, 0.3f, target, new Vec3(0, 0, -1));
        VecAssert.Near(Shoulder + new Vec3(0, 0, 0.6f), hand);
        VecAssert.Near(Shoulder + new Vec3(0, 0, 0.3f), elbow);
    }

    [Theory]
    [InlineData(0.1f, 90f, 90f)]   // a target close in would fold the arm; the limit holds it at 90 degrees
    [InlineData(0.59f, 30f, 30f)]  // a nearly straight reach is bent to the least bend allowed
    public void The_bend_stays_within_its_limits(float distance, float limit, float expectedBend)
    {
        var target = Shoulder + new Vec3(0, 0, distance);
        // One limit serves both rows: 0.1 gets bends 0 to 90, 0.59 gets 30 to 170. Unlimited, they
        // would bend about 161 and 21 degrees.
        float minBend = distance > 0.5f ? limit : 0f, maxBend = distance > 0.5f ? 170f : limit;
        var (elbow, hand) = TwoBoneIK.Solve(Shoulder, 0.3f, 0.3f, target, Shoulder + Vec3.Down, minBend, maxBend);
        float bend = 180f - Vec3.Angle(Shoulder - elbow, hand - elbow);
        Assert.Equal(expectedBend, bend, 0);
        // A clamped bend changes the chain's length, so the hand misses the target and only its
        // direction can be checked.
        Assert.True(Vec3.Angle(target - Shoulder, hand - Shoulder) < 0.5f, "the chain no longer points at the target");
    }

    [Fact]
    public void Applied_to_an_arm_of_nodes_the_hand_reaches_by_the_goal_weight()
    {
        using var host = new Host();
        var upper = host.CreateNode("Upper");
        upper.Position = Shoulder;
        var lower = host.CreateNode("Lower", upper);
        lower.LocalPosition = new Vec3(0, -0.3f, 0);
        var end = host.CreateNode("Hand", lower);
        end.LocalPosition = new Vec3(0, -0.3f, 0);
        var target = new Vec3(0.1f, 1.4f, 0.4f);

        // Runs before the full-weight call because it needs the untouched pose, hanging 0.6
        // straight down.
        Assert.False(TwoBoneIK.Apply(upper, lower, end, target, new Vec3(0, 0, -1), 0f));
        VecAssert.Near(Shoulder + new Vec3(0, -0.6f, 0), end.Position);
        Assert.True(TwoBoneIK.Apply(upper, lower, end, target, new Vec3(0, 0, -1), 1f));
        VecAssert.Near(target, end.Position);
        Assert.Equal(0.3f, Vec3.Distance(upper.Position, lower.Position), 3);
    }
}
