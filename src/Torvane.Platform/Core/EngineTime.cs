using System.Diagnostics;

namespace Torvane.Platform;

/// <summary>The host's clocks. Engine time is per process and scaled; real time is the wall clock since the host began.</summary>
public sealed class EngineTime
{
    readonly Stopwatch _wall = Stopwatch.StartNew();
    float _frameDelta;

    /// <summary>Engine seconds since the host began, scaled by <see cref="TimeScale"/>.</summary>
    public float Time { get; private set; }
    public float UnscaledTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float TimeScale { get; set; } = 1f;
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Seconds of the fixed step while physics hooks run, else of the frame.</summary>
    public float DeltaTime => InPhysicsStep ? FixedDeltaTime : _frameDelta;

    public bool InPhysicsStep { get; internal set; }
    public int FrameCount { get; private set; }

    /// <summary>Wall-clock seconds since the host was made, unaffected by pauses and scaling.</summary>
    public float RealTime => (float)_wall.Elapsed.TotalSeconds;

    /// <summary>The longest frame the game simulates; a stall beyond this slows the game instead of jumping it.</summary>
    public float MaxDeltaTime { get; set; } = 0.25f;

    internal void Advance(float unscaledDt)
    {
        unscaledDt = Math.Clamp(unscaledDt, 0f, MaxDeltaTime);
        UnscaledDeltaTime = unscaledDt;
        UnscaledTime += unscaledDt;
        _frameDelta = unscaledDt * TimeScale;
        Time += _frameDelta;
        FrameCount++;
    }
}
