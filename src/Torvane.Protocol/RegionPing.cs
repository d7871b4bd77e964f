namespace Torvane.Protocol;

/// <summary>The connectionless ping a client sends to measure a region: a magic word and an 8-byte token, answered
/// with the same token. The answer is never larger than the question.</summary>
public static class RegionPing
{
    public const int Size = 12;
    private static ReadOnlySpan<byte> Question => "TVPQ"u8;
    private static ReadOnlySpan<byte> Answer => "TVPA"u8;

    public static byte[] Build(long token) => Compose(Question, token);

    /// <summary>The answer to a ping, or null when the bytes are not one.</summary>
    public static byte[]? Reply(ReadOnlySpan<byte> data) =>
        data.Length == Size && data[..4].SequenceEqual(Question) ? Compose(Answer, BitConverter.ToInt64(data[4..])) : null;

    public static bool TryReadAnswer(ReadOnlySpan<byte> data, out long token)
    {
        token = data.Length == Size && data[..4].SequenceEqual(Answer) ? BitConverter.ToInt64(data[4..]) : 0;
        return data.Length == Size && data[..4].SequenceEqual(Answer);
    }

    private static byte[] Compose(ReadOnlySpan<byte> magic, long token)
    {
        var bytes = new byte[Size];
        magic.CopyTo(bytes);
        BitConverter.TryWriteBytes(bytes.AsSpan(4), token);
        return bytes;
    }
}
