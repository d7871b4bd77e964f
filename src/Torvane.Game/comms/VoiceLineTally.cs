namespace Torvane;

/// <summary>How many voice lines and death cries this participant has played, for the match summary.</summary>
public sealed class VoiceLineTally
{
    public int played;
}
