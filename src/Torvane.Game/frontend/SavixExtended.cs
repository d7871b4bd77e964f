/*
 * Stores flags and arrays in a settings store that holds only ints and strings. An int array
 * becomes the Base64 text of a type byte and four little-endian bytes per value; a string array
 * becomes a Base64 header of type byte and lengths, a separator, then the joined strings. Readers
 * check the text and the type byte before building values. No writer calls the store's Save, so
 * committing is left to the caller.
 */
using System.Buffers.Binary;
using Torvane.Platform;
using Torvane.Platform.Settings;

/// <summary>
/// Flags and int and string arrays over a host's stored settings, in a fixed text encoding that installations must
/// read back unchanged. Failures are logged, never thrown: readers give empty arrays, writers false.
/// </summary>
public static class SavixExtended
{
    /// <summary>
    /// The number is the first stored byte, so renumbering a member makes arrays already saved
    /// under it fail the type check.
    /// </summary>
    public enum ArrayType { Float = 0, Int32 = 1, Bool = 2, String = 3, Vector2 = 4, Vector3 = 5, Quaternion = 6, Color = 7 }

    /// <summary>
    /// Base64 never contains this character, so the first one in the text ends the header even when
    /// the strings contain more.
    /// </summary>
    private const char Separator = '|';
    /// <summary>
    /// Each length is stored in one byte.
    /// </summary>
    private const int MaxStringLength = 255;

    public static bool SetBool(this SettingsStore store, string name, bool value)
    {
        store.SetInt(name, value ? 1 : 0);
        return true;
    }

    public static bool GetBool(this SettingsStore store, string name) => store.GetBool(name, false);

    /// <summary>
    /// A stored value other than 1 reads as false; the default counts only when the key is missing.
    /// </summary>
    public static bool GetBool(this SettingsStore store, string name, bool defaultValue) =>
        store.HasKey(name) ? store.GetInt(name) == 1 : defaultValue;

    public static bool SetIntArray(this SettingsStore store, string key, int[] intArray)
    {
        var bytes = new byte[1 + 4 * intArray.Length];
        bytes[0] = (byte)ArrayType.Int32;
        for (int i = 0; i < intArray.Length; i++) BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(1 + 4 * i), intArray[i]);
        store.SetString(key, Convert.ToBase64String(bytes));
        return true;
    }

    public static int[] GetIntArray(this SettingsStore store, string key)
    {
        if (!store.HasKey(key)) return [];
        // No decoded bytes fail here too, since -1 % 4 is -1, so bytes[0] below exists. Two values
        // take 9 bytes, and 8 % 4 is 0.
        if (Decode(store.GetString(key)) is not { } bytes || (bytes.Length - 1) % 4 != 0)
        {
            store.Report("Corrupt preference file for " + key);
            return [];
        }
        if (bytes[0] != (byte)ArrayType.Int32)
        {
            store.Report(key + " is not a " + ArrayType.Int32 + " array");
            return [];
        }
        var values = new int[(bytes.Length - 1) / 4];
        for (int i = 0; i < values.Length; i++) values[i] = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(1 + 4 * i));
        return values;
    }

    /// <summary>
    /// A corrupt entry gives an empty array, not the default.
    /// </summary>
    public static int[] GetIntArray(this SettingsStore store, string key, int defaultValue, int defaultSize) =>
        store.HasKey(key) ? store.GetIntArray(key) : Filled(defaultValue, defaultSize);

    /// <summary>
    /// ["ab", "c|d"] has header bytes 3, 2, 3 and is stored as "AwID|abc|d". A refusal returns
    /// before SetString, leaving the earlier value in place.
    /// </summary>
    public static bool SetStringArray(this SettingsStore store, string key, string[] stringArray)
    {
        var header = new byte[1 + stringArray.Length];
        header[0] = (byte)ArrayType.String;
        for (int i = 0; i < stringArray.Length; i++)
        {
            var element = stringArray[i];
            if (element == null)
            {
                store.Report("Can't save null entries in the string array when setting " + key);
                return false;
            }
            if (element.Length > MaxStringLength)
            {
                store.Report("Strings cannot be longer than 255 characters when setting " + key);
                return false;
            }
            header[1 + i] = (byte)element.Length;
        }
        store.SetString(key, Convert.ToBase64String(header) + Separator + string.Concat(stringArray));
        return true;
    }

    public static string[] GetStringArray(this SettingsStore store, string key)
    {
        if (!store.HasKey(key)) return [];
        string text = store.GetString(key);
        int separator = text.IndexOf(Separator);
        // One byte already takes four Base64 characters, so a valid separator is at index 4 or
        // later; a missing one gives -1 and must not reach the slice.
        if (separator <= 3 || Decode(text[..separator]) is not { Length: > 0 } header)
        {
            store.Report("Corrupt preference file for " + key);
            return [];
        }
        if (header[0] != (byte)ArrayType.String)
        {
            store.Report(key + " is not a string array");
            return [];
        }
        var values = new string[header.Length - 1];
        int at = separator + 1;
        for (int i = 0; i < values.Length; i++)
        {
            int length = header[1 + i];
            // Keeps Substring inside the text; an exact fit passes, and text left over after the
            // last string is ignored.
            if (at + length > text.Length)
            {
                store.Report("Corrupt preference file for " + key);
                return [];
            }
            values[i] = text.Substring(at, length);
            at += length;
        }
        return values;
    }

    public static string[] GetStringArray(this SettingsStore store, string key, string defaultValue, int defaultSize) =>
        store.HasKey(key) ? store.GetStringArray(key) : Filled(defaultValue, defaultSize);

    /// <summary>
    /// A negative size gives an empty array.
    /// </summary>
    private static T[] Filled<T>(T value, int size)
    {
        var values = new T[Math.Max(0, size)];
        Array.Fill(values, value);
        return values;
    }

    private static byte[]? Decode(string text)
    {
        try { return Convert.FromBase64String(text); }
        catch (FormatException) { return null; }
    }
}
