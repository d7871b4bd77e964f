using System.Text.Json.Serialization;
using Torvane.Platform;

namespace Torvane;

/// <summary>The step sounds of one ground material, by clip name in the sound library.</summary>
public sealed record Footstep
{
    public IReadOnlyList<string> clips { get; init; } = [];
    public float maxDistance { get; init; } = 20f;
    /// <summary>Volume over distance, as (distance fraction, volume) keys; none uses the source's default roll-off.</summary>
    public IReadOnlyList<Vec2> rollOff
    {
        get => _rollOff;
        init
        {
            _rollOff = value;
            RolloffCurve = value.Count > 0 ? new Curve(value.Select(k => new CurveKey(k.X, k.Y)).ToArray()) : null;
        }
    }
    readonly IReadOnlyList<Vec2> _rollOff = [];

    /// <summary>The roll-off as a curve, made once: every step of every player plays with it.</summary>
    [JsonIgnore] public Curve? RolloffCurve { get; private init; }
}

/// <summary>One of several lists of sounds, chosen by a number: a jump, a grenade, a death sound category.</summary>
public sealed record NestedSound
{
    public IReadOnlyList<string> clips { get; init; } = [];
}
