namespace Torvane.Weapons;

/// <summary>How a view model turns the camera: as its camera bone turns, or to look from the bone at a target.</summary>
public enum CameraAnimationType { Copy = 0, LookAt = 1 }
