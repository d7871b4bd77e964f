/*
 * Pins down how single values travel on the wire, by writing them with WireWriter and reading them
 * back with WireReader, or by handing the reader bytes made by hand. The reader has two ways
 * through the same data, ReadValue and SkipValue, and most malformed input is put to both. Bad
 * input must end in a WireFormatException at the reader, while a value the sender may not send is
 * an ArgumentException at the writer. Round trips are compared as text made by Describe.
 */
using System.Numerics;
using Torvane.Protocol;

namespace Torvane.Protocol.Tests;

public sealed class ValueCodecTests
{
    /// <summary>
    /// The ints sit on both sides of the step from one payload byte to two: 63 and -64 still fit
    /// one, 64 does not. Negative zero is here, alone and inside a vector, because its sign must
    /// survive the short form for zero.
    /// </summary>
    public static TheoryData<object?> Values => new()
    {
        null, 0, -1, 63, -64, 64, -123456789, int.MaxValue, int.MinValue, true, false, (byte)200, "", "héllo wörld ✓", 1.5f, 0f, -0f, float.MaxValue, 12345.678901234,
        new Vector3(1, -2, 3.5f), Vector3.Zero, new Vector3(0, -0f, 0), new Quaternion(0.1f, 0.2f, 0.3f, 0.9f), Array.Empty<int>(), new[] { 1, -2, 3 },
        new object?[] { 1, "two", null, new[] { 3 }, new object?[] { false } },
        new PropertyTable { { 0, true }, { 1, 42 }, { "nested", new PropertyTable { { "x", new Vector3(1, 2, 3) } } } },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Every_value_type_round_trips(object? value)
    {
        var w = new WireWriter();
        w.WriteValue(value);
        var r = new WireReader(w.Written);
        var read = r.ReadValue();
        r.ExpectEnd();
        // Text is compared instead of the values because 0f equals -0f, so a lost sign would pass
        // unseen.
        Assert.Equal(Describe(value), Describe(read));

        // Skipping has to consume exactly the bytes that reading does, or whatever follows a
        // skipped value would be read from the wrong place.
        var skip = new WireReader(w.Written);
        skip.SkipValue();
        Assert.Equal(0, skip.Remaining);
    }

    [Theory]
    [MemberData(nameof(Values))]
    public void Every_truncation_is_a_format_error(object? value)
    {
        var w = new WireWriter();
        w.WriteValue(value);
        var bytes = w.Written.ToArray();
        // Each proper prefix is tried, from no bytes up to one short of the whole. For true, which
        // is a single byte, that is just the empty input.
        for (int cut = 0; cut < bytes.Length; cut++)
        {
            Assert.Throws<WireFormatException>(() => { var r = new WireReader(bytes.AsSpan(0, cut)); r.ReadValue(); });
            Assert.Throws<WireFormatException>(() => { var r = new WireReader(bytes.AsSpan(0, cut)); r.SkipValue(); });
        }
    }

    /// <summary>
    /// Seven bits hold 128 values, sign included, so -64 to 63 take one byte after the tag and
    /// -8192 to 8191 take two. The extremes need 32 bits, which is five groups of seven, and six
    /// bytes with the tag.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(-64, 2)]
    [InlineData(63, 2)]
    [InlineData(64, 3)]
    [InlineData(-8192, 3)]
    [InlineData(int.MaxValue, 6)]
    [InlineData(int.MinValue, 6)]
    public void An_int_takes_its_tag_and_a_byte_per_seven_bits_of_magnitude(int value, int bytes)
    {
        var w = new WireWriter();
        w.WriteValue(value);
        Assert.Equal(bytes, w.Length);
    }

    [Fact]
    public void A_bool_a_zero_float_and_a_zero_vector_are_their_tag_alone_and_the_fixed_width_forms_are_still_read()
    {
        var w = new WireWriter();
        w.WriteValue(true);
        w.WriteValue(false);
        w.WriteValue(0f);
        w.WriteValue(Vector3.Zero);
        Assert.Equal(4, w.Length);
        // These are the longer forms: an int as four bytes, low byte first (FE FF FF FF is -2),
        // and a bool as a tag followed by 0 or 1. The reader must keep taking them although
        // WriteValue picks shorter ones.
        var r = new WireReader([(byte)ValueTag.Int, 0xFE, 0xFF, 0xFF, 0xFF, (byte)ValueTag.Bool, 1]);
        Assert.Equal(-2, r.ReadValue());
        Assert.Equal(true, r.ReadValue());
        r.ExpectEnd();
    }

    [Fact]
    public void Byte_and_string_keys_stay_apart()
    {
        var table = new PropertyTable { { 1, "byte key" }, { "1", "string key" } };
        var w = new WireWriter();
        w.WriteTable(table);
        var r = new WireReader(w.Written);
        var read = r.ReadTable();
        Assert.Equal("byte key", read[1]);
        Assert.Equal("string key", read["1"]);
        // The initializer and the indexer take the literal 1 as a byte key, but Set refuses it as
        // an int.
        Assert.Throws<ArgumentException>(() => table.Set(1, "an int key"));
    }

    /// <summary>
    /// Counts come in groups of seven bits, low group first. FF FF FF FF 0F is 4294967295, over the
    /// limit; 80 20 is 4096, which passes the limit but has no bytes behind it, so it must be
    /// caught before elements are read. In the string, C3 opens a two-byte character that 28 cannot
    /// finish.
    /// </summary>
    public static TheoryData<byte[], string> Malformed => new()
    {
        { [(byte)ValueTag.IntArray, 0xFF, 0xFF, 0xFF, 0xFF, 0x0F], "exceeds the limit" },
        { [(byte)ValueTag.ObjectArray, 0x80, 0x20], "larger than the data left" },
        { [(byte)ValueTag.String, 2, 0xC3, 0x28], "not valid UTF-8" },
        { [(byte)ValueTag.Bool, 2], "neither 0 nor 1" },
        { [(byte)ValueTag.Table, 1, (byte)ValueTag.Int, 0, 0, 0, 0, 0], "neither byte nor string" },
        { [(byte)ValueTag.Table, 2, (byte)ValueTag.Byte, 5, 0, (byte)ValueTag.Byte, 5, 0], "appears twice" },
        { [0x99], "Unknown value tag" },
        { [(byte)ValueTag.IntArray, 0x80, 0x80, 0x80, 0x80, 0x80, 0x01], "longer than five bytes" },
        { [(byte)ValueTag.VarInt, 0x80, 0x80, 0x80, 0x80, 0x80, 0x01], "longer than five bytes" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void Malformed_data_is_refused_with_a_reason(byte[] bytes, string reason)
    {
        var error = Assert.Throws<WireFormatException>(() => { var r = new WireReader(bytes); r.ReadValue(); });
        Assert.Contains(reason, error.Message);
    }

    public static TheoryData<object> NonFinite => new()
    {
        float.NaN, float.PositiveInfinity, double.NegativeInfinity,
        new Vector3(0, float.NaN, 0), new Quaternion(0, 0, 0, float.NegativeInfinity),
        new object?[] { 1, new PropertyTable { { "force", float.PositiveInfinity } } },
    };

    /// <summary>
    /// The writer lets these through, so the refusal rests on the reader, at any depth and also
    /// when the value is only skipped.
    /// </summary>
    [Theory]
    [MemberData(nameof(NonFinite))]
    public void Non_finite_numbers_are_refused_wherever_they_hide(object value)
    {
        var w = new WireWriter();
        w.WriteValue(value);
        var bytes = w.Written.ToArray();
        var error = Assert.Throws<WireFormatException>(() => { var r = new WireReader(bytes); r.ReadValue(); });
        Assert.Contains("not finite", error.Message);
        Assert.Throws<WireFormatException>(() => { var r = new WireReader(bytes); r.SkipValue(); });
    }

    [Fact]
    public void Nesting_is_bounded_on_both_ends()
    {
        object? deep = 1;
        for (int i = 0; i < Limits.MaxNestingDepth + 1; i++) deep = new object?[] { deep };
        Assert.Throws<ArgumentException>(() => new WireWriter().WriteValue(deep));

        // Made by hand because the writer refuses such depth: 1000 arrays of one element, each
        // holding the next. The reader has to stop by counting, since a stack overflow cannot be
        // caught in .NET and would end the whole test run.
        var bytes = Enumerable.Repeat(new byte[] { (byte)ValueTag.ObjectArray, 1 }, 1000).SelectMany(b => b).Append((byte)0).ToArray();
        Assert.Throws<WireFormatException>(() => { var r = new WireReader(bytes); r.ReadValue(); });
        Assert.Throws<WireFormatException>(() => { var r = new WireReader(bytes); r.SkipValue(); });
    }

    [Fact]
    public void Random_bytes_never_fail_otherwise()
    {
        // The fixed seed makes a failure repeatable. Any exception other than WireFormatException
        // escapes the catch and fails the test.
        var random = new Random(1234);
        var buffer = new byte[64];
        for (int i = 0; i < 20_000; i++)
        {
            random.NextBytes(buffer);
            // Left random, the first byte would land in 0 to 12 in only 13 of 256 tries.
            buffer[0] = (byte)random.Next(0, 13);
            var data = buffer.AsSpan(0, random.Next(1, buffer.Length)).ToArray();
            try { var r = new WireReader(data); r.ReadValue(); } catch (WireFormatException) { }
            try { var r = new WireReader(data); r.SkipValue(); } catch (WireFormatException) { }
        }
    }

    [Fact]
    public void Unsupported_types_are_refused_at_the_sender() =>
        Assert.Throws<ArgumentException>(() => new WireWriter().WriteValue(12L));

    /// <summary>
    /// The type name keeps equal-looking values apart, such as the byte 200 and the int 200, and
    /// "int[]" differs from "[]" for empty arrays. Null comes first because the last arm calls
    /// GetType on the value.
    /// </summary>
    private static string Describe(object? value) => value switch
    {
        null => "none",
        PropertyTable t => t.ToString(),
        int[] a => "int[" + string.Join(",", a) + "]",
        object?[] a => "[" + string.Join(",", a.Select(Describe)) + "]",
        float f => "f" + f.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
        _ => value.GetType().Name + ":" + Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture),
    };
}
