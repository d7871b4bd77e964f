/*
 * Builds weapon models by hand on a bare host, with no session and no player, and checks what
 * applying a list of attachment indices does to them. The entry at position i of a choice picks an
 * attachment in slot i; a test passes the choice to SetAttachments, then reads the model's cached
 * values and the calls noted by two Heard listeners. Those listeners are the two attachments of
 * slot 1, so one choice there shows both a selection and an unselection. The laser test instead
 * steps the host and reads what the behaviour did to its beam and dot.
 */
using Torvane.Platform;
using Torvane.Platform.Rendering;
using Torvane.Weapons;

namespace Torvane.Game.Tests.Weapons;

/// <summary>A choice applied to a view model built by hand on a bare host: which behaviours hear of it and what the
/// firearm then reads.</summary>
public sealed class AttachmentApplicationTests : IDisposable
{
    private readonly Host host = new(new HostOptions());

    public void Dispose() => host.Dispose();

    /// <summary>Notes what it is told.</summary>
    private sealed class Heard : Orm_AttachmentBehaviour
    {
        public readonly List<string> Calls = [];
        public override void Selected(Orm_PlayerBehaviour? pb, AttachmentUseCase auc) => Calls.Add("selected " + auc);
        public override void Unselected(Orm_PlayerBehaviour? pb, AttachmentUseCase auc) => Calls.Add("unselected " + auc);
    }

    /// <summary>
    /// The bar keeps the listeners apart, so an expected string fixes who was told and in what
    /// order for each, but not the order between the two.
    /// </summary>
    private static string Told(Heard first, Heard second) => string.Join(", ", first.Calls) + " | " + string.Join(", ", second.Calls);

    private T On<T>(Action<T>? setup = null) where T : Orm_AttachmentBehaviour, new() => host.CreateNode(typeof(T).Name).AddComponent(setup);

    /// <summary>Slot 0: none or a 30° sight; slot 1: two listeners; slot 2: none or a 10° sight with an animation strength.</summary>
    private (Orm_WeaponRenderer view, Heard first, Heard second) View()
    {
        var (first, second) = (On<Heard>(), On<Heard>());
        // Indexed by slot, then attachment, giving that attachment's behaviours: an empty inner
        // array is an attachment that changes nothing, while slot 2's second attachment brings two
        // behaviours at once.
        var slots = new Orm_AttachmentBehaviour[][][]
        {
            [[], [On<Orm_AttachmentAimOverride>(a => a.aimFov = 30)]],
            [[first], [second]],
            [[], [On<Orm_AttachmentAimOverride>(a => a.aimFov = 10), On<Orm_AttachmentAnimatorOverride>(a => a.animatorOverride = new Dictionary<string, float> { ["Fire"] = 0.5f })]],
        };
        var view = host.CreateNode("View").AddComponent<Orm_WeaponRenderer>(r => { r.aimingFov = 55; r.attachments = new ModelAttachments(null, slots); });
        return (view, first, second);
    }

    [Fact]
    public void An_empty_choice_tells_no_behaviour_anything_and_leaves_the_models_own_values()
    {
        var (view, first, second) = View();
        view.SetAttachments([], null, null);
        Assert.Empty(first.Calls.Concat(second.Calls));
        Assert.Equal((55f, true), (view.cachedAimingFov, view.cachedMuzzleFlashEnabled));
        Assert.Empty(view.cachedSyncAttachments);
        Assert.Empty(view.cachedInteractionAttachments);
    }

    [Fact]
    public void A_later_slots_override_wins_and_slots_past_a_short_choice_are_left_alone()
    {
        var (view, first, second) = View();
        // Slot 0 offers 30 and slot 2 offers 10, so the value read next shows which of two chosen
        // sights prevails.
        view.SetAttachments([1, 1, 1], null, null);
        Assert.Equal(10f, view.cachedAimingFov);
        Assert.Equal("unselected FirstPerson | selected FirstPerson", Told(first, second));

        // Only slot 0 has an entry now: 30 shows that the earlier 10 was not kept, and the single
        // call shows that slot 1 was not told again.
        view.SetAttachments([1], null, null);
        Assert.Equal(30f, view.cachedAimingFov);
        Assert.Single(first.Calls);
        // The animation strength went with the sight that gave it: a preview changing its choice keeps no stale one.
        Assert.Null(view.animationStrength);
    }

    [Fact]
    public void An_index_outside_a_slot_selects_nothing_there_and_a_choice_longer_than_the_slots_is_warned_of()
    {
        var (view, first, second) = View();
        // Slot 1 has two attachments, so index 5 matches neither and both are unselected; the
        // fourth entry has no slot and brings the warning.
        view.SetAttachments([0, 5, 0, 0], null, null);
        Assert.Equal("unselected FirstPerson | unselected FirstPerson", Told(first, second));
        Assert.True(host.Logger.Contains(ModelAttachments.TooLong));
    }

    [Fact]
    public void A_body_model_given_another_choice_is_no_longer_silenced()
    {
        var silencer = On<Orm_AttachmentOverrideSounds>(o => o.fireSoundThirdPerson = "far");
        var body = host.CreateNode("Body").AddComponent<Orm_ThirdPersonWeaponRenderer>(r => r.attachments = new ModelAttachments(null, [[[], [silencer]]]));
        body.SetAttachments([1], null, null, null);
        Assert.Equal((true, "far"), (body.isWeaponSilenced, body.cachedFireSoundThirdPerson));
        body.SetAttachments([0], null, null, null);
        Assert.False(body.isWeaponSilenced);
    }

    [Fact]
    public void A_laser_with_nothing_ahead_draws_its_full_length_and_puts_the_dot_at_the_end()
    {
        var origin = host.CreateNode("Laser");
        var line = host.CreateNode("Beam", origin).AddComponent<MeshRenderer>();
        var dot = host.CreateNode("Dot", origin).AddComponent<Light>();
        var laser = origin.AddComponent<Orm_AttachmentLaser>(l => { l.laserGO = origin; l.laserLine = line; l.laser = dot; l.isLaserEnabled = true; });
        host.Step(1 / 30f);
        // The beam's length is its Z scale. The test sets no distance, so 500 comes from the
        // behaviour itself.
        Assert.Equal(500f, line.Node.LocalScale.Z, 3);
        Assert.Equal(new Vec3(0, 0, 500), dot.Node.Position);
        Assert.True(line.Enabled && dot.Enabled);
    }
}
