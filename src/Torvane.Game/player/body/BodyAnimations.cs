using Torvane.Platform;
using Torvane.Platform.Animation;
using Torvane.Platform.Content;

namespace Torvane;

/// <summary>
/// The body models' clips (the weapon, melee and grenade motions of content/animation/body.json, the leg cycles
/// made in code) and the animator set-up they play in. Its parameters and state names are the ones the weapons
/// and the body model use; each animation set of the catalogue gets its own fire, reload, draw and holster states.
/// </summary>
public sealed class BodyAnimations
{
    public const string File = "animation/body.json";

    /// <summary>Layers, bottom to top: legs and body, the hold of the weapon in hand, weapon actions, recoil, then the
    /// look pitch, the lean and hit flinches added over all of them.</summary>
    public const int BaseLayer = 0, HoldLayer = 1, ActionLayer = 2, FireLayer = 3, AimLayer = 4, LeanLayer = 5, HitLayer = 6;

    public const string LeftHandGoal = "Left Hand";

    readonly IReadOnlyDictionary<string, AnimationClip> _clips;

    BodyAnimations(IReadOnlyDictionary<string, AnimationClip> clips) => _clips = clips;

    public static BodyAnimations Load(ContentLoader loader)
    {
        var clips = new Dictionary<string, AnimationClip>(AnimationClipFile.Load(loader, File, BodySkeleton.Create(1f)));
        foreach (var clip in LocomotionClips.All()) clips[clip.Name] = clip;
        return new BodyAnimations(clips);
    }

    public AnimationClip Clip(string name) =>
        _clips.TryGetValue(name, out var clip) ? clip : throw new ContentException(File, $"the body models need a clip '{name}'");

    ClipMotion Motion(string name) => new(Clip(name));

    /// <summary>The set-up for one build's skeleton, with the fire, reload and change states of every animation set.</summary>
    public AnimatorController Controller(Skeleton skeleton, IReadOnlyList<Orm_AnimatorAnimationSet> sets)
    {
        var c = new AnimatorController(skeleton);
        foreach (var f in (string[])["walkSpeed", "walkX", "walkZ", "stateBlend", "lookY", "leaning"]) c.Parameter(f, AnimatorParameterType.Float);
        c.Parameter("actionSpeed", AnimatorParameterType.Float, 1f);
        c.Parameter("state", AnimatorParameterType.Int).Parameter("animType", AnimatorParameterType.Int);
        c.Parameter("aiming", AnimatorParameterType.Bool).Parameter("grounded", AnimatorParameterType.Bool, 1f);
        c.Parameter("ChangeState", AnimatorParameterType.Trigger).Parameter("Hit", AnimatorParameterType.Trigger);

        var upper = BoneMask.Below(skeleton, BodySkeleton.Names[BodySkeleton.Spine]);
        Base(c.Layer("Base"));

        var hold = new BlendTree1D("animType");
        foreach (var set in sets.DistinctBy(s => s.type).OrderBy(s => s.type))
            hold.Add(set.type, Motion(_clips.ContainsKey("Hold " + set.prefix) ? "Hold " + set.prefix : "Hold Rifle"));
        c.Layer("Hold", upper).State("Hold", hold).To("Hold", 0.25f).When("ChangeState", ConditionMode.If);

        var actions = c.Layer("Actions", upper);
        actions.State("Null");
        foreach (var set in sets)
        {
            Action(actions, set.prefix + " Reload", Own(set, "Reload"));
            Action(actions, set.prefix + " Reload Empty", Own(set, "Reload Empty"));
            Action(actions, set.prefix + " Draw", "Draw", "actionSpeed");
            Action(actions, set.prefix + " Holster", "Holster", "actionSpeed", holdsAtEnd: true);
        }
        foreach (var name in (string[])["Stab Windup", "Charge Windup", "Charge"]) Action(actions, name, name, holdsAtEnd: true);
        foreach (var name in (string[])["Stab Miss", "Stab Hit", "Stab Hit Object", "Charge Miss", "Charge Hit", "Charge Hit Object", "Heal", "Throw"]) Action(actions, name, name);
        Action(actions, "PullPin", "PullPin", holdsAtEnd: true);

        var fire = c.Layer("Fire", upper, LayerBlending.Additive);
        fire.State("Null");
        foreach (var set in sets) Action(fire, set.prefix + " Fire", "Fire");

        c.Layer("Aim", upper, LayerBlending.Additive).State("Aim",
            new BlendTree1D("lookY").Add(-90f, Motion("Aim Up")).Add(0f, Still(skeleton)).Add(90f, Motion("Aim Down")));
        c.Layer("Lean", upper, LayerBlending.Additive).State("Lean",
            new BlendTree1D("leaning").Add(-1f, Motion("Lean Left")).Add(0f, Still(skeleton)).Add(1f, Motion("Lean Right")));
        var hit = c.Layer("Hit Reaction", upper, LayerBlending.Additive);
        hit.State("Null");
        hit.State("Hit", Motion("Hit")).To("Null", 0.1f).AtExitTime(0.8f);
        hit.FromAnyState("Hit", 0.03f).When("Hit", ConditionMode.If);
        return c.Seal();

        string Own(Orm_AnimatorAnimationSet set, string what) => _clips.ContainsKey(set.prefix + " " + what) ? set.prefix + " " + what : "Rifle " + what;
    }

    /// <summary>Walking and running by speed and direction, crouched, in the air and swimming, by the movement state.</summary>
    void Base(AnimatorLayer layer)
    {
        BlendTree2D Directions(string gait)
        {
            var tree = new BlendTree2D("walkX", "walkZ");
            foreach (var (name, dir) in LocomotionClips.Directions) tree.Add(dir, Motion(gait + " " + name));
            return tree;
        }
        var ground = new BlendTree1D("walkSpeed").Add(0f, Motion("Idle")).Add(2.5f, Directions("Walk")).Add(6.5f, Directions("Run"));
        var crouch = new BlendTree1D("walkSpeed").Add(0f, Motion("Crouch Idle")).Add(2f, Directions("Crouch"));
        var swim = new BlendTree1D("walkSpeed").Add(0f, Motion("Swim")).Add(2f, Motion("Swim Stroke"));

        var stand = layer.State("Ground", ground);
        stand.To("Crouch", 0.2f).When("state", ConditionMode.Equals, BootsOnGroundRuntimeData.Crouched);
        stand.To("Swim", 0.4f).When("state", ConditionMode.Equals, BootsOnGroundRuntimeData.Swimming);
        stand.To("Airborne", 0.15f).When("grounded", ConditionMode.IfNot);
        var crouched = layer.State("Crouch", crouch);
        crouched.To("Ground", 0.2f).When("state", ConditionMode.NotEqual, BootsOnGroundRuntimeData.Crouched);
        var air = layer.State("Airborne", Motion("Airborne"));
        air.To("Ground", 0.12f).When("grounded", ConditionMode.If);
        air.To("Swim", 0.4f).When("state", ConditionMode.Equals, BootsOnGroundRuntimeData.Swimming);
        layer.State("Swim", swim).To("Ground", 0.4f).When("state", ConditionMode.NotEqual, BootsOnGroundRuntimeData.Swimming);
    }

    /// <summary>A one-off action that returns to the empty state when played out, or stays on its last pose until the
    /// next action replaces it (a wind-up waiting for the strike).</summary>
    void Action(AnimatorLayer layer, string state, string clip, string? speedParameter = null, bool holdsAtEnd = false)
    {
        var s = layer.State(state, Motion(clip), speedParameter: speedParameter);
        if (!holdsAtEnd) s.To("Null", 0.15f).AtExitTime(1f);
    }

    /// <summary>The bind pose as a motion: the neutral point of an additive blend.</summary>
    static ClipMotion Still(Skeleton skeleton) =>
        new(new AnimationClip("Still", 1f, loop: true).Track(BodySkeleton.Spine, [0f], [skeleton.Bones[BodySkeleton.Spine].Bind.Rotation]));
}

/// <summary>An animation set of the catalogue: weapons name it by <see cref="prefix"/> (their third-person animation type),
/// and the body holds its weapon in the pose of <see cref="type"/>.</summary>
public sealed record Orm_AnimatorAnimationSet(string prefix, int type) : IContentValidation
{
    public void Validate(ContentValidator check)
    {
        check.Require(prefix.Trim().Length > 0, "prefix", "an animation set needs a name");
        check.Range("type", type, 0, 15);
    }
}
