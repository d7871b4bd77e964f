namespace Torvane.Platform.UI;

public enum FillMethod { None, Horizontal, Vertical, Radial360 }

/// <summary>Where filling starts: Left/Right for horizontal, Bottom/Top for vertical, the edge the sweep starts at for radial.</summary>
public enum FillOrigin { Left, Right, Bottom, Top }
