using Torvane.Protocol;

namespace Torvane;

/// <summary>A chat request (code 1): a player's message to the master client, or a bot joining or leaving.</summary>
public sealed record ChatRequestContent(int Kind, string Text, int Argument)
{
    public const int PlayerMessage = 0, BotMessage = 1;
    public const int ToEveryone = 0, ToTeam = 1;
    public const int BotJoined = 0, BotLeft = 1;

    public PropertyTable ToTable() => new() { { (byte)0, Kind }, { (byte)1, Text }, { (byte)2, Argument } };

    public static ChatRequestContent? From(object? content) =>
        content is PropertyTable t && t[(byte)0] is int kind && t[(byte)1] is string text && t[(byte)2] is int argument
            ? new ChatRequestContent(kind, text, argument) : null;
}

/// <summary>A chat delivery (code 2) from the master client to one recipient.</summary>
public sealed record ChatDeliveryContent(string Text, int Type, int Sender)
{
    public PropertyTable ToTable() => new() { { (byte)0, Text }, { (byte)1, Type }, { (byte)2, Sender } };

    public static ChatDeliveryContent? From(object? content) =>
        content is PropertyTable t && t[(byte)0] is string text && t[(byte)1] is int type && t[(byte)2] is int sender
            ? new ChatDeliveryContent(text, type, sender) : null;
}
