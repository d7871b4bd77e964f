using System.Numerics;

namespace Torvane.Platform.Raylib.Rendering;

/// <summary>
/// The game's frame is left-handed (+Z forward); GL's is right-handed (-Z forward). Drawing maps every game
/// point (x, y, z) to GL (x, y, -z): the picture stays the same (left stays left), the mirror is folded into
/// the model and view matrices, and triangle winding is reversed when meshes are uploaded.
/// Matrices here are System.Numerics row-vector form; <see cref="ToRaylib"/> turns them into raylib's layout.
/// </summary>
internal static class GlSpace
{
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Point(Vec3 game) => new(game.X, game.Y, -game.Z);

    /// <summary>Local game coordinates to GL world.</summary>
    public static Matrix4x4 Model(Matrix4x4 gameWorld) => gameWorld * Mirror;

    /// <summary>GL world to GL eye space, from a game-space view matrix.</summary>
    public static Matrix4x4 View(Matrix4x4 gameView) => Mirror * gameView * Mirror;

    public static Matrix4x4 ToRaylib(Matrix4x4 rowVector) => Matrix4x4.Transpose(rowVector);
}
