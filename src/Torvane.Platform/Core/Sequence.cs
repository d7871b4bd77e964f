using System.Collections;

namespace Torvane.Platform;

/// <summary>A running timed sequence. It ends when its routine ends, when stopped, or when its owner is destroyed or disabled.</summary>
public sealed class Sequence
{
    readonly Stack<IEnumerator> _stack = new();
    object? _waitingOn;
    // Earliest frame (or physics step) at which the current wait may end; a wait never ends in the pass that began it.
    int _resumeFrame, _resumeStep;

    internal Sequence(Component owner, IEnumerator routine)
    {
        Owner = owner;
        _stack.Push(routine);
    }

    public Component Owner { get; }
    public bool IsRunning { get; private set; } = true;

    public void Stop() => IsRunning = false;

    /// <summary>Advances while the current wait is over; returns false once the sequence has ended.</summary>
    internal bool Step(Host host, SequencePhase phase)
    {
        while (IsRunning)
        {
            if (Owner.IsDestroyed || !Owner.Enabled || !Owner.Node.ActiveInHierarchy) { IsRunning = false; break; }
            if (!Ready(host, phase)) return true;
            _waitingOn = null;
            var top = _stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                host.Logger.Exception(e, $"sequence on {Owner}");
                IsRunning = false;
                break;
            }
            if (!more)
            {
                _stack.Pop();
                if (_stack.Count == 0) { IsRunning = false; break; }
                continue;
            }
            object? yielded = top.Current;
            if (yielded is IEnumerator nested) { _stack.Push(nested); continue; }
            if (yielded is Wait w) w.Begin(host);
            _waitingOn = yielded is Wait or Sequence ? yielded : NextFrame.Instance;
            int frame = host.Time.FrameCount;
            _resumeFrame = yielded is WaitAfterFrame && phase != SequencePhase.AfterFrame ? frame : frame + 1;
            _resumeStep = host.Sequences.PhysicsSteps + 1;
            return true;
        }
        return false;
    }

    bool Ready(Host host, SequencePhase phase) => _waitingOn switch
    {
        null => true,
        WaitAfterFrame => phase == SequencePhase.AfterFrame && host.Time.FrameCount >= _resumeFrame,
        WaitPhysicsStep => phase == SequencePhase.PhysicsStep && host.Sequences.PhysicsSteps >= _resumeStep,
        _ when phase != SequencePhase.Frame || host.Time.FrameCount < _resumeFrame => false,
        Wait w => w.Done(host),
        Sequence s => !s.IsRunning,
        _ => true,
    };

    sealed class NextFrame { public static readonly NextFrame Instance = new(); }
}
