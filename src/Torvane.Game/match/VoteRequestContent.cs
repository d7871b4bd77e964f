using Torvane.Protocol;

namespace Torvane;

/// <summary>A request to start an in-match vote (code 4): what is voted on (kick, map, game mode) and its argument.</summary>
public sealed record VoteRequestContent(byte What, int Argument)
{
    public PropertyTable ToTable() => new() { { (byte)0, What }, { (byte)1, Argument } };

    public static VoteRequestContent? From(object? content) =>
        content is PropertyTable t && t[(byte)0] is byte what && t[(byte)1] is int argument ? new VoteRequestContent(what, argument) : null;
}
