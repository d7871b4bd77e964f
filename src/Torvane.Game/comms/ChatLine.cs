namespace Torvane;

/// <summary>A line the chat showed, as it reads: who said it ("Server" for the room's own notices), whether it
/// went to the sender's team only, and the text without its colours.</summary>
public sealed record ChatLine(string From, bool ToTeam, string Text);
