/*
 * Checks when sequences, which are iterators started on a component, resume as the host is
 * stepped, and when they stop. Make supplies a host and an owner component; a test starts its
 * routines on the owner, calls Step a fixed number of times and compares logs or counters.
 */
using System.Collections;
using Torvane.Platform;

namespace Torvane.Platform.Tests.Core;

public class SequenceTests
{
    sealed class Owner : Component { }

    /// <summary>
    /// The caller takes ownership of the host, hence the using declaration that opens each test.
    /// </summary>
    static (Host host, Owner owner) Make()
    {
        var host = new Host();
        return (host, host.CreateNode("owner").AddComponent<Owner>());
    }

    [Fact]
    public void First_step_runs_synchronously_and_waits_resume_at_the_right_moments()
    {
        var (host, owner) = Make();
        using var _ = host;
        var log = new List<string>();
        IEnumerator Routine()
        {
            log.Add("start@" + host.Time.FrameCount);
            yield return null;
            log.Add("next@" + host.Time.FrameCount);
            yield return Wait.Frames(2);
            log.Add("frames@" + host.Time.FrameCount);
            yield return Wait.Seconds(0.09f);
            log.Add("seconds@" + host.Time.FrameCount);
            yield return Wait.AfterFrame;
            log.Add("after@" + host.Time.FrameCount);
        }
        owner.StartSequence(Routine());
        Assert.Equal(new[] { "start@0" }, log);
        for (int i = 0; i < 12; i++) host.Step(0.02f);
        // The two-frame wait runs from frame 1 to 3. At 0.02 per step, 0.09 seconds needs five
        // steps, which gives frame 8, and the after-frame wait then ends within that same frame.
        Assert.Equal(new[] { "start@0", "next@1", "frames@3", "seconds@8", "after@8" }, log);
    }

    [Fact]
    public void Sequences_end_with_their_owner()
    {
        var (host, owner) = Make();
        using var _ = host;
        int steps = 0;
        IEnumerator Forever() { while (true) { steps++; yield return null; } }
        var s = owner.StartSequence(Forever());
        host.Step(0.02f);
        owner.Node.Destroy();
        // Read after the destroy, so whatever ran earlier is not counted; two more steps must add
        // nothing.
        int at = steps;
        host.Step(0.02f);
        host.Step(0.02f);
        Assert.Equal(at, steps);
        Assert.False(s.IsRunning);
        Assert.Equal(0, host.Sequences.Count);
    }

    [Fact]
    public void Repeated_after_frame_or_physics_waits_never_spin_within_one_pass()
    {
        var (host, owner) = Make();
        using var _ = host;
        int afters = 0, physics = 0;
        IEnumerator After() { while (true) { afters++; yield return Wait.AfterFrame; } }
        IEnumerator Phys() { while (true) { physics++; yield return Wait.PhysicsStep; } }
        owner.StartSequence(After());
        owner.StartSequence(Phys());
        for (int i = 0; i < 5; i++) host.Step(0.02f);
        // One run comes from StartSequence itself and one from each of the five steps. If a
        // renewed wait were served in the same pass, the loop would never leave it.
        Assert.Equal(1 + 5, afters);
        Assert.Equal(1 + 5, physics);
    }

    [Fact]
    public void Nested_routines_and_waiting_on_another_sequence()
    {
        var (host, owner) = Make();
        using var _ = host;
        var log = new List<string>();
        IEnumerator Inner() { log.Add("inner"); yield return null; log.Add("inner done"); }
        var other = owner.StartSequence(Inner());
        // Each call of Inner makes a separate iterator, so its lines appear twice. The sequence in
        // "other" has already finished when Outer waits on it, and the wait must still let Outer
        // continue.
        IEnumerator Outer() { yield return Inner(); log.Add("outer after nested"); yield return other; log.Add("outer after other"); }
        owner.StartSequence(Outer());
        for (int i = 0; i < 4; i++) host.Step(0.02f);
        Assert.Equal(new[] { "inner", "inner", "inner done", "inner done", "outer after nested", "outer after other" }, log);
    }
}
