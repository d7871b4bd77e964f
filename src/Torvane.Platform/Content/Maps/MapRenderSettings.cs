using Torvane.Platform.Rendering;

namespace Torvane.Platform.Content;

/// <summary>How a map is lit and what surrounds it.</summary>
public sealed record MapRenderSettings : IContentValidation
{
    public required MapSky Sky { get; init; }
    public required MapFog Fog { get; init; }
    public required Color Ambient { get; init; }
    public required MapSun Sun { get; init; }

    public void Validate(ContentValidator check)
    {
        check.Item("fog", Fog);
        check.Item("sun", Sun);
    }
}

/// <summary>A vertical gradient from the horizon to the zenith, and the colour below the horizon.</summary>
public sealed record MapSky
{
    public required Color Top { get; init; }
    public required Color Horizon { get; init; }
    /// <summary>Seen past the world's edge; a dimmed horizon (which melts into the fog) when not given.</summary>
    public Color? Ground { get; init; }
}

/// <summary>Linear fog between two distances in metres.</summary>
public sealed record MapFog : IContentValidation
{
    public required Color Color { get; init; }
    public required float Start { get; init; }
    public required float End { get; init; }

    public void Validate(ContentValidator check)
    {
        check.Range("start", Start, 0f, 10000f);
        check.Require(End > Start, "end", $"out of range: the fog must end beyond its start");
    }
}

/// <summary>The directional light: the way its rays travel, colour and strength.</summary>
public sealed record MapSun : IContentValidation
{
    public required Vec3 Direction { get; init; }
    public Color Color { get; init; } = Color.White;
    public float Intensity { get; init; } = 1f;

    public void Validate(ContentValidator check)
    {
        check.Require(Direction.Magnitude > 1e-3f, "direction", "out of range: the direction must not be zero");
        check.Range("intensity", Intensity, 0f, 8f);
    }
}
