using System.Globalization;

namespace Torvane;

/// <summary>
/// The master client's check of a player's chat message before it hands out the copies. Each accepted message
/// becomes one reliable event per recipient, so a sender's flood would be multiplied by the room: a sender may
/// send <see cref="burst"/> messages in a row and then one every <see cref="refillSeconds"/>. An honest input line
/// holds no control characters and at most <see cref="MaxLength"/> characters, so anything else is a forged request.
/// </summary>
public sealed class ChatRequestGuard
{
    public const int MaxLength = 160;

    private readonly Dictionary<int, (float Allowance, float At)> senders = [];

    public int burst = 5;
    public float refillSeconds = 2;

    /// <summary>The rate limit in words, for the log.</summary>
    public string Limit => string.Create(CultureInfo.InvariantCulture, $"more than {burst} messages in a row, then one every {refillSeconds} seconds");

    /// <summary>Why the text cannot be shown, or null.</summary>
    public static string? TextProblem(string text)
    {
        if (text.Length > MaxLength) return $"it is {text.Length} characters long, more than {MaxLength}";
        if (string.IsNullOrWhiteSpace(text)) return "it is empty";
        foreach (char c in text)
            if (char.IsControl(c)) return "it holds control characters";
        return null;
    }

    /// <summary>Whether the sender may send another message now; a refused one does not count against it.</summary>
    public bool Admit(int sender, float now)
    {
        var (allowance, at) = senders.TryGetValue(sender, out var s) ? s : (burst, now);
        allowance = MathF.Min(burst, allowance + (now - at) / refillSeconds);
        bool admitted = allowance >= 1;
        senders[sender] = (admitted ? allowance - 1 : allowance, now);
        return admitted;
    }
}
