/*
 * Switches the meshes of one attachment on or off as its slot's choice changes, and separately
 * sets whether they render as shadows only.
 */
using Torvane.Platform.Rendering;

namespace Torvane.Weapons;

/// <summary>The attachment's part: shown while chosen, hidden otherwise.</summary>
public sealed class Orm_AttachmentRenderer : Orm_AttachmentBehaviour
{
    public MeshRenderer?[] renderersToActivate = [];

    public override void Selected(Orm_PlayerBehaviour? pb, AttachmentUseCase auc) => Switch(true);
    public override void Unselected(Orm_PlayerBehaviour? pb, AttachmentUseCase auc) => Switch(false);

    public void Switch(bool on)
    {
        for (int i = 0; i < renderersToActivate.Length; i++)
        {
            // An unassigned entry is logged with its index and passed over, so the renderers after
            // it still switch.
            if (renderersToActivate[i] is { } r) r.Enabled = on;
            else Host.Logger.Error(Node.Name + ": Renderer at " + i + " is not assigned.");
        }
    }

    public void SetShadowsOnly(bool shadowsOnly)
    {
        foreach (var r in renderersToActivate)
            if (r != null) r.ShadowsOnly = shadowsOnly;
    }
}
