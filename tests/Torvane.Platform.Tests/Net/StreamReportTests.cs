/*
 * Writes one int with a StateStream and reads it back, checking that the subject passed to
 * BeginRead is turned into text only when a problem is reported. Subject counts its ToString
 * calls, so needless formatting shows up as a number.
 */
using Torvane.Platform.Net;

namespace Torvane.Platform.Tests.Net;

public class StreamReportTests
{
    /// <summary>Stands for a view: counts how often its name is built.</summary>
    sealed class Subject
    {
        public int Formatted;
        public override string ToString() { Formatted++; return "view 7 (Pawn)"; }
    }

    [Fact]
    public void A_ticks_subject_is_formatted_only_when_a_problem_is_reported()
    {
        var reports = new List<string>();
        var stream = new StateStream(PlatformVectors.Instance, (_, problem) => reports.Add(problem));
        stream.BeginWrite();
        int health = 42;
        stream.Serialize(ref health);
        // The same stream does the reading later, so the written tick is kept in an array and
        // replayed for each read.
        var tick = stream.Written.ToArray();

        var subject = new Subject();
        for (int i = 0; i < 3; i++)
        {
            stream.BeginRead(tick, 7, subject);
            int read = 0;
            stream.Serialize(ref read);
            stream.EndRead();
            Assert.Equal(42, read);
        }
        Assert.Equal(0, subject.Formatted);

        stream.BeginRead(tick, 7, subject);
        // Asking for a float where an int was written forces the mismatch.
        float wrong = 0;
        stream.Serialize(ref wrong);
        Assert.Equal(["[State Stream] view 7 (Pawn): writer and reader disagree: value 0 is Int, the reader expects Float."], reports);
        Assert.Equal(1, subject.Formatted);
    }
}
