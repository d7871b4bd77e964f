/*
 * Converts the request to a property table keyed by bytes 0 to 4 and back; ToTable and From must
 * agree on keys and types.
 */
using Torvane.Platform;
using Torvane.Protocol;

namespace Torvane;

/// <summary>A request to create a room-owned networked object (code 6).</summary>
public sealed record SceneObjectRequestContent(string Template, Vec3 Position, Quat Rotation, byte Group, object?[]? Data)
{
    public PropertyTable ToTable() => new() { { (byte)0, Template }, { (byte)1, Position }, { (byte)2, Rotation }, { (byte)3, Group }, { (byte)4, Data } };

    /// <summary>
    /// A missing or mistyped entry 0 to 3 gives null, whereas Data of another type just becomes
    /// null.
    /// </summary>
    public static SceneObjectRequestContent? From(object? content) =>
        content is PropertyTable t && t[(byte)0] is string template && t[(byte)1] is Vec3 position && t[(byte)2] is Quat rotation && t[(byte)3] is byte group
            ? new SceneObjectRequestContent(template, position, rotation, group, t[(byte)4] as object?[]) : null;
}
