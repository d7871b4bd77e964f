/*
 * Drives an animator in fixed steps and reads the resulting bone angles. Each playback test builds
 * a controller from layers, states and parameters, hands it to Rigs.Play for an animator and its
 * bones, then sets parameters or asks for a state and steps. Most clips hold one bone at one
 * constant angle, so a blend weight can be read straight from the pitch. The tests cover fades,
 * triggers, exit times, layers, blend trees and parameters; the last one never plays anything and
 * checks what sealing a controller refuses.
 */
using Torvane.Platform.Animation;

namespace Torvane.Platform.Tests.Animation;

public class AnimatorTests
{
    const float Dt = 0.02f;

    /// <summary>
    /// Rounds to whole steps, because a float division such as 0.1 / 0.02 may land just under 5 and
    /// a plain cast would then lose a step.
    /// </summary>
    static void Steps(Animator a, float seconds)
    {
        for (int i = 0; i < (int)MathF.Round(seconds / Dt); i++) a.Step(Dt);
    }

    [Fact]
    public void A_cross_fade_blends_from_the_pose_on_screen_to_the_new_state_over_its_time()
    {
        using var host = new Host();
        var c = new AnimatorController(Rigs.Skeleton());
        var layer = c.Layer("Base");
        layer.State("Down", Rigs.Hold("Down", Rigs.Arm, 0));
        layer.State("Up", Rigs.Hold("Up", Rigs.Arm, 80));
        var (a, bones) = Rigs.Play(host, c);
        // The state added first is the one a layer starts in, so this step puts the arm at 0
        // before the fade begins.
        a.Step(Dt);

        Assert.True(a.CrossFade("Up", 0.2f, 0));
        Steps(a, 0.1f);
        // Five steps are 0.1 s of a 0.2 s fade, so the arm is halfway from 0 to 80.
        Assert.Equal(40f, Rigs.Pitch(bones[Rigs.Arm]), 0);
        Assert.Equal("Up", a.NextStateName(0));
        // Takes the total to 0.22 s, a step past the fade's end, so the result does not hang on
        // rounding at exactly 0.2 s.
        Steps(a, 0.12f);
        Assert.Equal(80f, Rigs.Pitch(bones[Rigs.Arm]), 1);
        Assert.Equal("Up", a.CurrentStateName(0));
        Assert.False(a.IsInTransition(0));

        // Cut short halfway back, the next blend starts from where the arm is, not from either state.
        a.CrossFade("Down", 0.2f, 0);
        Steps(a, 0.1f);
        a.CrossFade("Up", 0.2f, 0);
        a.Step(Dt);
        // The arm was near 40 when the fade down was cut off. One step is a tenth of the new fade
        // and adds about 4, giving 44; starting from Down would give about 8, from Up 80.
        Assert.InRange(Rigs.Pitch(bones[Rigs.Arm]), 40f, 50f);
        Assert.False(a.CrossFade("Sideways", 0.1f, 0), "a state the layer lacks changes nothing");
    }

    [Fact]
    public void A_trigger_set_during_a_transition_waits_and_is_used_up_by_the_next_state_once_it_is_in()
    {
        using var host = new Host();
        var c = new AnimatorController(Rigs.Skeleton()).Parameter("Go", AnimatorParameterType.Trigger);
        var layer = c.Layer("Base");
        layer.State("A", Rigs.Hold("A", Rigs.Arm, 0)).To("B", 0.2f).When("Go", ConditionMode.If);
        layer.State("B", Rigs.Hold("B", Rigs.Arm, 40)).To("C", 0.2f).When("Go", ConditionMode.If);
        layer.State("C", Rigs.Hold("C", Rigs.Arm, 80));
        var (a, _) = Rigs.Play(host, c);

        a.SetTrigger("Go");
        a.Step(Dt);
        Assert.Equal("B", a.NextStateName(0));
        Assert.False(a.IsTriggerSet("Go"), "the transition used the trigger up");

        a.SetTrigger("Go");
        // With the step above this is 0.12 s into the 0.2 s fade, so the second trigger arrives
        // and stays set while the transition is still running.
        Steps(a, 0.1f);
        Assert.Equal("B", a.NextStateName(0));
        Assert.True(a.IsTriggerSet("Go"), "a trigger met mid-transition is kept");

        Steps(a, 0.2f);
        // The next state is null outside a transition, so this accepts C both while its fade runs
        // and after it has ended.
        Assert.Equal("C", a.NextStateName(0) ?? a.CurrentStateName(0));
        Assert.False(a.IsTriggerSet("Go"));
    }

    [Fact]
    public void A_transition_with_an_exit_time_waits_for_the_state_to_play_that_far_and_then_for_its_conditions()
    {
        using var host = new Host();
        var c = new AnimatorController(Rigs.Skeleton()).Parameter("Ready", AnimatorParameterType.Bool);
        var layer = c.Layer("Base");
        // The clip lasts 1 s, so an exit time of 0.9 falls at 0.9 s.
        layer.State("Reload", Rigs.Hold("Reload", Rigs.Arm, 60, length: 1f, loop: false)).To("Idle", 0.1f).AtExitTime(0.9f).When("Ready", ConditionMode.If);
        layer.State("Idle", Rigs.Hold("Idle", Rigs.Arm, 0));
        var (a, _) = Rigs.Play(host, c);
        a.SetBool("Ready", true);

        // Ready is already true, so only the exit time holds the state back. 43 steps reach 0.86
        // s, and the three after the checks reach 0.92 s.
        Steps(a, 0.86f);
        Assert.Equal("Reload", a.CurrentStateName(0));
        Assert.False(a.IsInTransition(0));
        Steps(a, 0.06f);
        Assert.Equal("Idle", a.NextStateName(0));

        // A condition that does not hold keeps the state past its exit time.
        a.Play("Reload", 0);
        a.SetBool("Ready", false);
        Steps(a, 1.5f);
        Assert.Equal("Reload", a.CurrentStateName(0));
        a.SetBool("Ready", true);
        // One step is enough, because the exit time passed long ago and only the condition was
        // missing.
        a.Step(Dt);
        Assert.Equal("Idle", a.NextStateName(0));
    }

    [Fact]
    public void A_masked_layer_moves_only_its_bones_by_its_weight_and_an_empty_state_lets_the_layers_below_show()
    {
        using var host = new Host();
        var skeleton = Rigs.Skeleton();
        var c = new AnimatorController(skeleton);
        var all = new AnimationClip("Walk", 1f, true).Track(Rigs.Arm, [0f], [Quat.Euler(10, 0, 0)]).Track(Rigs.Leg, [0f], [Quat.Euler(30, 0, 0)]);
        c.Layer("Base").State("Walk", new ClipMotion(all));
        // The arm lies below the spine and the leg does not, so this layer may move the arm only.
        var upper = c.Layer("Upper", BoneMask.Below(skeleton, "spine"));
        upper.State("Null");
        // The leg's key lies outside the mask and must not show.
        upper.State("Aim", new ClipMotion(new AnimationClip("Aim", 1f, true).Track(Rigs.Arm, [0f], [Quat.Euler(90, 0, 0)]).Track(Rigs.Leg, [0f], [Quat.Euler(-50, 0, 0)])));
        var (a, bones) = Rigs.Play(host, c);

        a.Step(Dt);
        // The upper layer starts in its empty state at full weight, and the walk's 10 still shows
        // through.
        Assert.Equal(10f, Rigs.Pitch(bones[Rigs.Arm]), 1);
        a.Play("Aim", 1);
        a.Step(Dt);
        Assert.Equal(90f, Rigs.Pitch(bones[Rigs.Arm]), 1);
        Assert.Equal(30f, Rigs.Pitch(bones[Rigs.Leg]), 1);

        a.SetLayerWeight(1, 0.5f);
        a.Step(Dt);
        // Half weight lands midway between the walk's 10 and the aim's 90.
        Assert.Equal(50f, Rigs.Pitch(bones[Rigs.Arm]), 0);

        a.SetLayerWeight(1, 1f);
        // Fading to the empty state fades the layer out: halfway the arm is at 50 again, and at
        // the end it is back at the walk's 10.
        a.CrossFade("Null", 0.2f, 1);
        Steps(a, 0.1f);
        Assert.Equal(50f, Rigs.Pitch(bones[Rigs.Arm]), 0);
        Steps(a, 0.2f);
        Assert.Equal(10f, Rigs.Pitch(bones[Rigs.Arm]), 1);
    }

    [Fact]
    public void An_additive_layer_adds_its_turn_to_whatever_plays_below()
    {
        using var host = new Host();
        var c = new AnimatorController(Rigs.Skeleton());
        var b = c.Layer("Base");
        b.State("Low", Rigs.Hold("Low", Rigs.Arm, 10));
        b.State("High", Rigs.Hold("High", Rigs.Arm, 50));
        c.Layer("Lean", blending: LayerBlending.Additive).State("Lean", Rigs.Hold("Lean", Rigs.Arm, 20));
        var (a, bones) = Rigs.Play(host, c);
        a.Step(Dt);
        // The additive 20 comes on top of 10 here and of 50 below, giving 30 and 70. A layer that
        // overrides would show 20 both times.
        Assert.Equal(30f, Rigs.Pitch(bones[Rigs.Arm]), 1);
        a.Play("High", 0);
        a.Step(Dt);
        Assert.Equal(70f, Rigs.Pitch(bones[Rigs.Arm]), 1);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(1.5f, 0f, 20f, 0f)]      // halfway between the idle and the walk
    [InlineData(3f, 0f, 40f, 0f)]
    [InlineData(6f, 1f, 0f, 60f)]        // running to the right: the right strafe alone
    [InlineData(9f, 0f, 80f, 0f)]        // past the last threshold stays on it
    public void Blend_trees_weigh_their_motions_by_speed_and_direction(float speed, float x, float armPitch, float legPitch)
    {
        using var host = new Host();
        var c = new AnimatorController(Rigs.Skeleton()).Parameter("speed", AnimatorParameterType.Float).Parameter("x", AnimatorParameterType.Float).Parameter("z", AnimatorParameterType.Float);
        var run = new BlendTree2D("x", "z")
            .Add(new Vec2(0, 1), Rigs.Hold("Forward", Rigs.Arm, 80))
            .Add(new Vec2(1, 0), Rigs.Hold("Right", Rigs.Leg, 60));
        // The directional tree is itself one motion of the speed tree, at threshold 6. At 1.5 the
        // arm is midway between 0 and 40, and at 9 the speed counts as 6, so only the running tree
        // plays.
        c.Layer("Base").State("Move", new BlendTree1D("speed").Add(0f, Rigs.Hold("Idle", Rigs.Arm, 0)).Add(3f, Rigs.Hold("Walk", Rigs.Arm, 40)).Add(6f, run));
        var (a, bones) = Rigs.Play(host, c);
        a.SetFloat("speed", speed);
        a.SetFloat("x", x);
        // Points the direction straight ahead unless a row asks for sideways, so exactly one of
        // the two running clips gets the full weight.
        a.SetFloat("z", x == 0f ? 1f : 0f);
        a.Step(Dt);
        Assert.Equal(armPitch, Rigs.Pitch(bones[Rigs.Arm]), 0);
        Assert.Equal(legPitch, Rigs.Pitch(bones[Rigs.Leg]), 0);
    }

    [Fact]
    public void A_state_speed_parameter_times_a_clip_and_a_damped_float_moves_most_of_the_way_in_its_damping_time()
    {
        using var host = new Host();
        var c = new AnimatorController(Rigs.Skeleton()).Parameter("actionSpeed", AnimatorParameterType.Float, 1f);
        c.Layer("Base").State("Draw", Rigs.Hold("Draw", Rigs.Arm, 0, length: 1f, loop: false), speedParameter: "actionSpeed");
        var (a, _) = Rigs.Play(host, c);
        // At speed 2, half a second plays the whole 1 s clip, so the normalized time reaches 1.
        a.SetFloat("actionSpeed", 1f / 0.5f);
        Steps(a, 0.5f);
        Assert.Equal(1f, a.NormalizedTime(0), 2);

        int id = a.ParameterIndex("actionSpeed");
        a.SetFloat(id, 0f);
        // Five calls of 0.02 s add up to the 0.1 s damping time. Closing a fifth of the gap per
        // call gives 1 - 0.8^5, about 0.67, and a smooth exponential about 0.63; the range below
        // admits both.
        for (int i = 0; i < 5; i++) a.SetFloat(id, 1f, 0.1f, Dt);
        Assert.InRange(a.GetFloat(id), 0.6f, 0.7f);
        a.SetFloat(id, float.NaN);
        // NaN is stored as 0, so it cannot spread into the blend weights.
        Assert.Equal(0f, a.GetFloat(id));
    }

    [Fact]
    public void A_controller_that_names_a_missing_state_or_parameter_fails_when_sealed_and_says_which()
    {
        var c = new AnimatorController(Rigs.Skeleton());
        // Naming an unknown target is no error yet, since a transition may be declared before the
        // state it leads to. Only sealing can tell that the state is missing.
        c.Layer("Base").State("A", Rigs.Hold("A", Rigs.Arm, 0)).To("Nowhere", 0.1f).AtExitTime(1f);
        var e = Assert.Throws<InvalidOperationException>(() => c.Seal());
        Assert.Equal("layer 'Base', state 'A': no state 'Nowhere' to go to", e.Message);

        var d = new AnimatorController(Rigs.Skeleton());
        d.Layer("Base").State("A", new BlendTree1D("speed").Add(0, Rigs.Hold("A", Rigs.Arm, 0)));
        // Assert.Throws wants the exact type: an unknown parameter gives an ArgumentException, an
        // unknown state an InvalidOperationException.
        Assert.Contains("no parameter 'speed'", Assert.Throws<ArgumentException>(() => d.Seal()).Message);
    }
}
