/*
 * Pins the text that the settings store keeps for arrays and flags, and what its readers do with
 * text that does not fit. Arrays live under ordinary string preferences, so a test either writes
 * through an array setter and inspects the raw text with GetString, or plants raw text with
 * SetString and reads it through an array getter. Any change to the layout shows up here as a
 * literal that no longer matches.
 */
namespace Torvane.Game.Tests.Frontend;

public sealed class SavixExtendedTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each case and disposes it afterwards, so the
    /// cases can share the key "k".
    /// </summary>
    private readonly ProfileHost profile = new();

    public void Dispose() => profile.Dispose();

    /// <summary>
    /// The value is Base64 of a leading type byte, 1, and then four bytes per int. No count is
    /// stored: two ints make 1 + 2 * 4 = 9 bytes, and an empty array is the type byte alone.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2, 0 }, "AQIAAAAAAAAA")]
    [InlineData(new int[0], "AQ==")]
    [InlineData(new[] { -1 }, "Af////8=")]
    [InlineData(new[] { int.MinValue, int.MaxValue }, "AQAAAID///9/")]
    public void Int_arrays_are_stored_byte_for_byte_and_read_back(int[] values, string stored)
    {
        Assert.True(profile.Settings.SetIntArray("k", values));
        Assert.Equal(stored, profile.Settings.GetString("k"));
        Assert.Equal(values, profile.Settings.GetIntArray("k"));
    }

    [Fact]
    public void Minus_one_is_four_bytes_of_ff()
    {
        profile.Settings.SetIntArray("k", [-1]);
        Assert.Equal(new byte[] { 1, 0xFF, 0xFF, 0xFF, 0xFF }, Convert.FromBase64String(profile.Settings.GetString("k")));
    }

    /// <summary>
    /// The Base64 header ends at the first bar, and the elements follow it run together. Their
    /// boundaries come from the header, which is why elements may contain bars or be empty.
    /// </summary>
    [Theory]
    [InlineData(new[] { "ab", "c" }, "AwIB|abc")]
    [InlineData(new string[0], "Aw==|")]
    [InlineData(new[] { "a|b", "", "|" }, "AwMAAQ==|a|b|")]
    [InlineData(new[] { "Ünï" }, "AwM=|Ünï")]
    public void String_arrays_are_stored_byte_for_byte_and_read_back(string[] values, string stored)
    {
        Assert.True(profile.Settings.SetStringArray("k", values));
        Assert.Equal(stored, profile.Settings.GetString("k"));
        Assert.Equal(values, profile.Settings.GetStringArray("k"));
    }

    [Fact]
    public void An_element_of_255_units_is_stored_and_256_is_refused_keeping_the_old_value()
    {
        var longest = new string('x', 255);
        Assert.True(profile.Settings.SetStringArray("k", [longest]));
        // The first element is valid, so this also shows that a refused array is not stored in
        // part.
        Assert.False(profile.Settings.SetStringArray("k", ["new", new string('y', 256)]));
        Assert.Equal([longest], profile.Settings.GetStringArray("k"));
        Assert.True(profile.Host.Logger.Contains("Strings cannot be longer than 255 characters when setting k"));

        Assert.False(profile.Settings.SetStringArray("k", ["a", null!]));
        Assert.True(profile.Host.Logger.Contains("Can't save null entries in the string array when setting k"));
        Assert.Equal([longest], profile.Settings.GetStringArray("k"));
    }

    [Theory]
    [InlineData("AQIAAAAAAAAA", "Corrupt preference file for k")] // an int array has no separator
    [InlineData("AwI=|a", "Corrupt preference file for k")] // element runs past the end
    [InlineData("A@#!|abc", "Corrupt preference file for k")] // not Base64
    [InlineData("AQIB|abc", "k is not a string array")]
    public void Bad_string_arrays_read_as_empty_with_a_log_line(string stored, string logged)
    {
        // Planting the text as a plain string gets round the checks of the array setter.
        profile.Settings.SetString("k", stored);
        Assert.Empty(profile.Settings.GetStringArray("k"));
        Assert.True(profile.Host.Logger.Contains(logged));
    }

    /// <summary>
    /// The bytes after the type byte must come in whole fours. A well-formed value of another type
    /// gets its own message instead of the corruption one.
    /// </summary>
    [Theory]
    [InlineData("AQIAAA==", "Corrupt preference file for k")] // 1 + 3 bytes
    [InlineData("", "Corrupt preference file for k")]
    [InlineData("not base64!", "Corrupt preference file for k")]
    [InlineData("AwIAAAAAAAAA", "k is not a Int32 array")]
    public void Bad_int_arrays_read_as_empty_with_a_log_line(string stored, string logged)
    {
        profile.Settings.SetString("k", stored);
        Assert.Empty(profile.Settings.GetIntArray("k"));
        Assert.True(profile.Host.Logger.Contains(logged));
    }

    [Fact]
    public void Missing_keys_give_defaults_and_flags_are_stored_as_ints()
    {
        Assert.Empty(profile.Settings.GetIntArray("none"));
        // The default form takes the fill value and then the length: 7, three times.
        Assert.Equal([7, 7, 7], profile.Settings.GetIntArray("none", 7, 3));
        Assert.Equal(["-", "-"], profile.Settings.GetStringArray("none", "-", 2));
        Assert.False(profile.Settings.GetBool("flag"));
        Assert.True(profile.Settings.GetBool("flag", true));

        Assert.True(profile.Settings.SetBool("flag", true));
        Assert.Equal(1, profile.Settings.GetInt("flag"));
        Assert.True(profile.Settings.GetBool("flag", false));
        profile.Settings.SetBool("flag", false);
        Assert.Equal(0, profile.Settings.GetInt("flag"));
        // The stored 0 counts as an answer, so the default of true is not used.
        Assert.False(profile.Settings.GetBool("flag", true));

        profile.Settings.SetIntArray("present", [4]);
        // A present key ignores both the fill value and the length, giving one element and not
        // three.
        Assert.Equal([4], profile.Settings.GetIntArray("present", 7, 3));
    }
}
