using Torvane.Platform;

namespace Torvane.Weapons;

/// <summary>
/// A weapon's drop model, the weapon as it lies in the world, with the same attachment slots as the weapon it
/// shows. A lying weapon tells it the attachments it carries.
/// </summary>
public sealed class Orm_DropRenderer : Component
{
    public ModelAttachments attachments = ModelAttachments.None;

    /// <summary>One choice per slot; choices past the last slot belong to no slot of this model and are ignored.</summary>
    public void SetAttachments(int[] enabledAttachments) => attachments.Apply(Host, enabledAttachments, null, AttachmentUseCase.Drop, null);
}
