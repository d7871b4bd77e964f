namespace Torvane.Platform.Rendering;

public enum ShadowType
{
    None = 0,
    /// <summary>One depth comparison a pixel: sharp, stair-stepped edges.</summary>
    Hard = 1,
    /// <summary>Filtered over several samples: soft edges at a few times the cost.</summary>
    Soft = 2,
}
