using Torvane.Platform;

namespace Torvane;

/// <summary>Removing a ragdoll that carries the match camera hands the camera back to the spawn view first.</summary>
public sealed class Orm_SaveCameraInChildren : Component
{
    protected override void OnDestroying()
    {
        if (Orm_IngameMain.Of(Host) is { mainCamera: { } camera } main && camera.Node.IsChildOf(Node))
            main.activeCameraTransform = main.spawnCameraPosition;
    }
}
