using Torvane.Platform;

namespace Torvane.Weapons;

/// <summary>
/// The attachments built onto one model of a weapon: per slot, per attachment, its behaviours on that model, all
/// under one root node. Every model of a weapon (view, body, drop, previews) holds the same lists, so one choice
/// array means the same on each.
/// </summary>
public sealed class ModelAttachments(SceneNode? attachmentsRoot, Orm_AttachmentBehaviour[][][] slots)
{
    public static ModelAttachments None => new(null, []);

    public const string TooLong = "Something must have gone wrong with the attachments. Enabled attachments is longer than all slots.";

    public SceneNode? attachmentsRoot { get; } = attachmentsRoot;
    /// <summary>[slot][attachment] → that attachment's behaviours, in the order they apply.</summary>
    public Orm_AttachmentBehaviour[][][] slots { get; } = slots;

    /// <summary>
    /// Tells every attachment of each slot named by <paramref name="enabled"/> whether it is the chosen one, and
    /// hands each selected behaviour to <paramref name="chosen"/> (slot, attachment, behaviour) in order, so later
    /// ones win. Slots past the array are left as they are; an index outside a slot selects nothing there.
    /// </summary>
    public void Apply(Host host, int[]? enabled, Orm_PlayerBehaviour? pb, AttachmentUseCase use, Action<int, int, Orm_AttachmentBehaviour>? chosen)
    {
        try
        {
            ArgumentNullException.ThrowIfNull(enabled);
            for (int i = 0; i < enabled.Length; i++)
            {
                if (i >= slots.Length)
                {
                    host.Logger.Warning(TooLong);
                    continue;
                }
                for (int j = 0; j < slots[i].Length; j++)
                {
                    foreach (var b in slots[i][j])
                    {
                        if (j != enabled[i])
                        {
                            b.Unselected(pb, use);
                            continue;
                        }
                        b.Selected(pb, use);
                        chosen?.Invoke(i, j, b);
                    }
                }
            }
        }
        catch (Exception e)
        {
            host.Logger.Error("There was an error with the attachments: " + e.Message);
        }
    }

    /// <summary>The parts of the chosen attachments, slot by slot.</summary>
    public IEnumerable<Orm_AttachmentRenderer> ChosenParts(Host host, int[] enabled)
    {
        for (int i = 0; i < enabled.Length; i++)
        {
            if (i >= slots.Length)
            {
                host.Logger.Warning(TooLong);
                continue;
            }
            if (enabled[i] < 0 || enabled[i] >= slots[i].Length) continue;
            foreach (var b in slots[i][enabled[i]])
                if (b.GetType() == typeof(Orm_AttachmentRenderer)) yield return (Orm_AttachmentRenderer)b;
        }
    }

    /// <summary>The parts of every attachment, chosen or not.</summary>
    public IEnumerable<Orm_AttachmentRenderer> AllParts() =>
        slots.SelectMany(s => s).SelectMany(a => a).Where(b => b.GetType() == typeof(Orm_AttachmentRenderer)).Cast<Orm_AttachmentRenderer>();
}
