namespace Torvane.Platform.Rendering;

/// <summary>What a camera does to its viewport before drawing.</summary>
public enum CameraClearMode
{
    /// <summary>Clears depth and draws the scene's sky.</summary>
    Sky,
    /// <summary>Clears to the camera's background colour.</summary>
    Color,
    /// <summary>Keeps the colour of earlier cameras and clears depth only: a first-person pass over the world.</summary>
    DepthOnly,
}
