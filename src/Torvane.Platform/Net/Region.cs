namespace Torvane.Platform.Net;

/// <summary>A named region of the networking service and the relay that serves it.</summary>
public sealed record Region(string Token, string Name, string Host, int Port)
{
    /// <summary>The region served by a relay inside the game process.</summary>
    public const string LocalToken = "local";

    public bool IsLocal => Token == LocalToken;
}
