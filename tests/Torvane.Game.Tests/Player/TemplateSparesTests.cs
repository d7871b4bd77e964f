/*
 * Checks that a copy which TemplateSpares keeps waiting ends up the same as one instantiated
 * directly from the host's templates. The test makes and destroys a first copy, runs a frame so
 * that a waiting one exists, and then takes that one out. Both copies get the same place, parent
 * and head turn, and Describe flattens each tree into text, so a differing line points to a
 * difference between the two routes.
 */
using Torvane.Platform;
using Torvane.Platform.Physics;

namespace Torvane.Game.Tests.Player;

public sealed class TemplateSparesTests
{
    /// <summary>Every node of a copy with its layer, pose and components, as far as anyone can see them.</summary>
    static List<string> Describe(SceneNode root)
    {
        var lines = new List<string>();
        void Walk(SceneNode n, string path)
        {
            // For a collider the text says only whether its body sits on the root being described,
            // so two separate copies can still give equal lines.
            var components = n.GetComponents<Component>().Select(c => c switch
            {
                Collider col => $"{c.GetType().Name}:{c.IsActiveAndEnabled}:{col.IsTrigger}:{col.AttachedRigidbody?.Node == root}",
                Rigidbody body => $"{c.GetType().Name}:{c.IsActiveAndEnabled}:{body.IsKinematic}",
                _ => $"{c.GetType().Name}:{c.IsActiveAndEnabled}",
            });
            lines.Add($"{path} layer={n.Layer} active={n.ActiveInHierarchy} at={n.Position.X:0.000},{n.Position.Y:0.000},{n.Position.Z:0.000} [{string.Join(" ", components)}]");
            foreach (var child in n.Children) Walk(child, path + "/" + child.Name);
        }
        Walk(root, root.Name);
        return lines;
    }

    [Fact]
    public void A_body_woken_from_its_waiting_copy_is_placed_and_posed_before_it_wakes_and_matches_a_fresh_one()
    {
        using var player = new OfflinePlayer();
        var host = player.C.Host;
        var template = player.Pb.thirdPersonPlayerModel!.information!.prefab;
        var (at, turn) = (new Vec3(3, 0.5f, -4), Quat.Euler(0, 70, 0));
        var parent = host.CreateNode("Holder");
        parent.Layer = PlayerLayers.Player;
        TemplateSpares.Of(host).Instantiate(template, at, turn, parent)!.Destroy();
        int bodies = host.FindObjectsOfType<Orm_ThirdPersonModernPlayerModel>().Count;
        player.S.Frames(1);
        // The waiting node's name ends in a layer, here the one given to the parent above.
        var waiting = host.FindNode("Waiting " + PlayerLayers.Player)!;
        Assert.Single(waiting.Children, c => c.Name == template);
        // The waiting copy is seen by nothing: not by searches, nor by physics where it waits.
        Assert.Equal(bodies, host.FindObjectsOfType<Orm_ThirdPersonModernPlayerModel>().Count);
        // The mask ~0 takes in all layers and triggers count too, so an empty result is not the
        // work of a filter.
        Assert.Empty((host.Physics.OverlapSphere(Vec3.Zero, 3f, ~0, includeTriggers: true)
            .Where(c => c.Node.GetComponentInParent<Orm_ThirdPersonModernPlayerModel>() != null)));

        var woken = TemplateSpares.Of(host).Instantiate(template, at, turn, parent, beforeWake: node =>
        {
            // The callback runs with the place already set and nothing enabled yet, so the head
            // turned here is in position when the components wake.
            Assert.All(node.GetComponentsInChildren<Component>(includeInactive: true), c => Assert.False(c.IsActiveAndEnabled));
            Assert.True(Vec3.Distance(at, node.Position) < 1e-4f);
            node.GetComponent<Orm_ThirdPersonModernPlayerModel>()!.rig.head.LocalRotation = Quat.Euler(0, 30, 0);
        })!;
        // The fresh copy needs the same head turn, or the positions below the head would differ.
        var fresh = host.Templates.Instantiate(template, at, turn, parent, beforeWake: node =>
            node.GetComponent<Orm_ThirdPersonModernPlayerModel>()!.rig.head.LocalRotation = Quat.Euler(0, 30, 0))!;

        // No frame has run since the copy was taken, so nothing has refilled its place.
        Assert.DoesNotContain(waiting.Children, c => c.Name == template);
        Assert.Equal(Describe(fresh), Describe(woken));
        Assert.Same(parent, woken.Parent);
        Assert.Contains(woken.GetComponent<Orm_ThirdPersonModernPlayerModel>(), host.FindObjectsOfType<Orm_ThirdPersonModernPlayerModel>());
        var head = woken.GetComponent<Orm_ThirdPersonModernPlayerModel>()!.rig.head.Position;
        // The query looks at the turned head without a frame in between: the hit zones must
        // already be there.
        Assert.Contains(host.Physics.OverlapSphere(head, 0.3f, 1 << PlayerLayers.HitZone, includeTriggers: true), c => c.Node.IsChildOf(woken));
    }
}
