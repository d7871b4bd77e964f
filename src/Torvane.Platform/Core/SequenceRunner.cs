using System.Collections;

namespace Torvane.Platform;

internal enum SequencePhase { Start, PhysicsStep, Frame, AfterFrame }

/// <summary>Steps every running timed sequence of a host: after physics steps, after frame hooks, and after after-frame hooks.</summary>
public sealed class SequenceRunner
{
    readonly Host _host;
    readonly List<Sequence> _running = new();

    internal SequenceRunner(Host host) => _host = host;

    internal SequencePhase Phase { get; private set; } = SequencePhase.Frame;

    public int Count => _running.Count;

    /// <summary>Physics steps run so far, so a sequence that waits for one resumes after the next.</summary>
    internal int PhysicsSteps { get; private set; }

    internal Sequence Start(Component owner, IEnumerator routine)
    {
        var s = new Sequence(owner, routine);
        var saved = Phase;
        Phase = SequencePhase.Start;
        bool alive = s.Step(_host, SequencePhase.Start);
        Phase = saved;
        if (alive)
        {
            _running.Add(s);
            owner.mayRunSequences = true;
        }
        return s;
    }

    internal void StopAll(Component owner)
    {
        // Asked twice for every component of an entity going, nearly all of which never ran one.
        if (!owner.mayRunSequences) return;
        owner.mayRunSequences = false;
        foreach (var s in _running) if (s.Owner == owner) s.Stop();
    }

    internal void Run(SequencePhase phase)
    {
        Phase = phase;
        if (phase == SequencePhase.PhysicsStep) PhysicsSteps++;
        int n = _running.Count;
        for (int i = 0; i < n; i++)
        {
            var s = _running[i];
            if (s.IsRunning) s.Step(_host, phase);
        }
        _running.RemoveAll(static s => !s.IsRunning);
        Phase = SequencePhase.Frame;
    }
}
