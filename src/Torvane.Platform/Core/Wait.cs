namespace Torvane.Platform;

/// <summary>
/// What a timed sequence yields to pause. Yielding null waits for the next frame; yielding another
/// enumerator runs it to its end first; yielding a <see cref="Sequence"/> waits until that one ends.
/// </summary>
public abstract class Wait
{
    public static Wait Seconds(float seconds) => new WaitSeconds(seconds, real: false);
    public static Wait RealSeconds(float seconds) => new WaitSeconds(seconds, real: true);
    public static Wait Frames(int frames) => new WaitFrames(frames);
    public static Wait Until(Func<bool> condition) => new WaitUntil(condition);
    public static Wait While(Func<bool> condition) => new WaitUntil(() => !condition());

    /// <summary>Resumes after this frame's after-frame hooks.</summary>
    public static readonly Wait AfterFrame = new WaitAfterFrame();

    /// <summary>Resumes after the next fixed physics step.</summary>
    public static readonly Wait PhysicsStep = new WaitPhysicsStep();

    internal virtual void Begin(Host host) { }
    internal abstract bool Done(Host host);
}

internal sealed class WaitSeconds(float seconds, bool real) : Wait
{
    float _until;
    internal override void Begin(Host host) => _until = (real ? host.Time.UnscaledTime : host.Time.Time) + seconds;
    internal override bool Done(Host host) => (real ? host.Time.UnscaledTime : host.Time.Time) >= _until;
}

internal sealed class WaitFrames(int frames) : Wait
{
    int _until;
    internal override void Begin(Host host) => _until = host.Time.FrameCount + Math.Max(1, frames);
    internal override bool Done(Host host) => host.Time.FrameCount >= _until;
}

internal sealed class WaitUntil(Func<bool> condition) : Wait
{
    internal override bool Done(Host host) => condition();
}

internal sealed class WaitAfterFrame : Wait
{
    internal override bool Done(Host host) => host.Sequences.Phase == SequencePhase.AfterFrame;
}

internal sealed class WaitPhysicsStep : Wait
{
    internal override bool Done(Host host) => host.Sequences.Phase == SequencePhase.PhysicsStep;
}
