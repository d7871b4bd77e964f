namespace Torvane.Platform.Physics;

/// <summary>How a value passed to a rigid body's force methods is applied.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons over one physics step (mass matters).</summary>
    Force,
    /// <summary>An acceleration over one physics step (mass ignored).</summary>
    Acceleration,
    /// <summary>An instant impulse (mass matters).</summary>
    Impulse,
    /// <summary>An instant change of velocity (mass ignored).</summary>
    VelocityChange,
}
