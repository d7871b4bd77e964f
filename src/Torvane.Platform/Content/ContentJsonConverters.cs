/*
 * Teaches System.Text.Json the compact forms used for vectors and colours. ContentLoader adds the
 * instances in All to its serializer options, and the serializer then calls the converter that
 * matches a field's type. Both vector converters read through ReadNumbers, which is strict about
 * the element count. Bad input raises a JsonException whose "bad value" text ContentLoader passes
 * on unchanged, after the location that the serializer records on the exception.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Torvane.Platform.Rendering;

namespace Torvane.Platform.Content;

/// <summary>Vectors as arrays of numbers ([x, y, z]) and colours as hex strings ("#RRGGBB" or "#RRGGBBAA").</summary>
static class ContentJsonConverters
{
    public static readonly JsonConverter[] All = [new Vec3Converter(), new Vec2Converter(), new ColorConverter()];

    sealed class Vec3Converter : JsonConverter<Vec3>
    {
        public override Vec3 Read(ref Utf8JsonReader reader, Type type, JsonSerializerOptions options)
        {
            // The length of this span tells ReadNumbers how many elements to demand.
            Span<float> v = stackalloc float[3];
            ReadNumbers(ref reader, v, "[x, y, z]");
            return new Vec3(v[0], v[1], v[2]);
        }

        public override void Write(Utf8JsonWriter writer, Vec3 value, JsonSerializerOptions options)
        {
            writer.WriteStartArray();
            writer.WriteNumberValue(value.X); writer.WriteNumberValue(value.Y); writer.WriteNumberValue(value.Z);
            writer.WriteEndArray();
        }
    }

    sealed class Vec2Converter : JsonConverter<Vec2>
    {
        public override Vec2 Read(ref Utf8JsonReader reader, Type type, JsonSerializerOptions options)
        {
            Span<float> v = stackalloc float[2];
            ReadNumbers(ref reader, v, "[x, y]");
            return new Vec2(v[0], v[1]);
        }

        public override void Write(Utf8JsonWriter writer, Vec2 value, JsonSerializerOptions options)
        {
            writer.WriteStartArray();
            writer.WriteNumberValue(value.X); writer.WriteNumberValue(value.Y);
            writer.WriteEndArray();
        }
    }

    sealed class ColorConverter : JsonConverter<Color>
    {
        public override Color Read(ref Utf8JsonReader reader, Type type, JsonSerializerOptions options)
        {
            // The token type is tested first because GetString throws InvalidOperationException on
            // a number or an array, which the loader does not catch.
            if (reader.TokenType != JsonTokenType.String || !Color.TryParseHex(reader.GetString()!, out var c))
                throw new JsonException("bad value: expected a colour \"#RRGGBB\" or \"#RRGGBBAA\"");
            return c;
        }

        public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options) =>
            writer.WriteStringValue(value.ToHex());
    }

    /// <summary>
    /// Enters on the opening bracket and must leave the reader on the closing one, since the
    /// serializer checks that a converter consumed exactly its value. The scoped modifier promises
    /// that the span is not stored in the reader; without it the compiler would refuse the callers'
    /// stackalloc spans.
    /// </summary>
    static void ReadNumbers(ref Utf8JsonReader reader, scoped Span<float> values, string shape)
    {
        string problem = $"bad value: expected {values.Length} numbers {shape}";
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException(problem);
        for (int i = 0; i < values.Length; i++)
        {
            // TryGetSingle throws on a token that is not a number, so the type check must precede
            // it. The finite check refuses a number too large for a float, such as 1e39, if it was
            // read as infinity.
            if (!reader.Read() || reader.TokenType != JsonTokenType.Number || !reader.TryGetSingle(out values[i]) || !float.IsFinite(values[i]))
                throw new JsonException(problem);
        }
        // Catches extra elements: for three values, [1, 2, 3, 4] has a number here instead of the
        // bracket, while [1, 2] already failed in the loop.
        if (!reader.Read() || reader.TokenType != JsonTokenType.EndArray) throw new JsonException(problem);
    }
}
