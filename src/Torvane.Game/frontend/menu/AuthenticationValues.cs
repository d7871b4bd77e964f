namespace Torvane.UI;

/// <summary>What the networking service is told about the player at connection: the id friends find them by.</summary>
public sealed record AuthenticationValues(string? userId)
{
    public static readonly AuthenticationValues None = new((string?)null);
}
