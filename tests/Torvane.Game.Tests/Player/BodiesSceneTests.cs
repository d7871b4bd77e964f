/*
 * Runs the bodies scene and examines its player models at two moments: after 20 frames, when one
 * runs and another reloads, and after 120 more, when a third has fallen. Models are told apart by
 * animator state and not by name. The scene must also log no warnings.
 */
using Torvane.Platform;
using Torvane.Scenes;

namespace Torvane.Game.Tests.Player;

public sealed class BodiesSceneTests
{
    [Fact]
    public void The_bodies_scene_runs_a_body_reloads_another_and_lets_the_third_fall_into_a_ragdoll_that_rests_on_the_floor()
    {
        using var scene = new ScreenScene(BodiesScene.Name);
        scene.Frames(20);
        var bodies = scene.Host.FindObjectsOfType<Orm_ThirdPersonModernPlayerModel>();
        var runner = bodies.Single(b => b.anim is { } a && a.GetFloat("walkSpeed") > 6f);
        Assert.Equal("Ground", runner.anim!.CurrentStateName(BodyAnimations.BaseLayer));
        // No blend to another motion may be under way: the next state is either absent or the
        // reload again.
        var reloader = bodies.Single(b => b.anim is { } a && a.NextStateName(BodyAnimations.ActionLayer) is "Rifle Reload" or null && a.CurrentStateName(BodyAnimations.ActionLayer) == "Rifle Reload");
        Assert.True(reloader.anim!.Goal(BodyAnimations.LeftHandGoal)!.PositionWeight == 0f, "the left hand held the grip through the reload");
        Assert.True(runner.anim.Goal(BodyAnimations.LeftHandGoal)!.Reached, "the runner's left hand is off the grip");

        scene.Frames(120);
        // The fallen model is the one left without an animator.
        var fallen = scene.Host.FindObjectsOfType<Orm_ThirdPersonModernPlayerModel>().Single(b => b.anim == null);
        Assert.InRange(fallen.rig.head.Position.Y, 0f, 0.6f);
        Assert.All(fallen.ragdollParts, p => Assert.True(p.Velocity.Magnitude < 0.5f, $"{p.Node.Name} still moves at {p.Velocity}"));
        Assert.Empty(scene.Host.Logger.Recent.Where(e => e.Level >= LogLevel.Warning));
    }
}
