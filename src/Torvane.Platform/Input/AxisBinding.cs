namespace Torvane.Platform.Input;

public enum AxisSource { Keys, MouseX, MouseY, MouseWheel }

/// <summary>
/// A named axis. Key axes glide toward -1, 0 or +1 at <see cref="Sensitivity"/> units a second while a key is
/// held and back to 0 at <see cref="Gravity"/> when none is; with <see cref="Snap"/> a reversal starts from 0.
/// Mouse axes are the movement of the frame times <see cref="Sensitivity"/>.
/// </summary>
public sealed record AxisBinding(string Name, AxisSource Source, IReadOnlyList<KeyCode> Positive, IReadOnlyList<KeyCode> Negative,
    float Gravity, float Sensitivity, bool Snap, bool Invert);
