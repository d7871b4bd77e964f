/*
 * Turns the bytes of a WAV file into an AudioClip of float samples. Read loads the whole file and
 * hands it to Parse, which walks the chunks in file order, remembers the fields of the format
 * chunk and returns as soon as it meets a data chunk, leaving later chunks unread. Decode then
 * converts the raw bytes to floats. The parsing methods report bad input as FormatException, and
 * Read rethrows it as InvalidDataException with the path in front.
 */
using System.Buffers.Binary;
using System.Text;

namespace Torvane.Platform.Audio;

/// <summary>Reads RIFF WAVE files: integer PCM of 8, 16, 24 or 32 bits and 32-bit float, mono or stereo.</summary>
public static class WavReader
{
    const int FormatPcm = 1, FormatFloat = 3, FormatExtensible = 0xFFFE;

    public static AudioClip Read(string path, string name)
    {
        // Outside the try, so a missing or unreadable file reaches the caller as the original I/O
        // exception.
        byte[] bytes = File.ReadAllBytes(path);
        try
        {
            return Parse(bytes, name, path);
        }
        catch (FormatException e)
        {
            throw new InvalidDataException($"{path}: {e.Message}", e);
        }
    }

    static AudioClip Parse(ReadOnlySpan<byte> file, string name, string path)
    {
        // The length test comes first because Tag slices four bytes at 0 and 8 and would throw on
        // a shorter file. The RIFF size at offset 4 is not consulted.
        if (file.Length < 12 || !Tag(file, 0, "RIFF") || !Tag(file, 8, "WAVE"))
            throw new FormatException("not a WAV file (no RIFF/WAVE header)");

        int format = 0, channels = 0, sampleRate = 0, bits = 0;
        bool haveFormat = false;
        int pos = 12;
        // A chunk header takes 8 bytes, so fewer left over at the end are ignored.
        while (pos + 8 <= file.Length)
        {
            string id = Encoding.ASCII.GetString(file.Slice(pos, 4));
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(file[(pos + 4)..]);
            int body = pos + 8;
            // Comparing uint with int is done in long, so a size above int.MaxValue is caught here
            // and the casts to int below cannot overflow.
            if (size > file.Length - body)
                throw new FormatException($"chunk '{id}' at byte {pos} declares {size} bytes but only {file.Length - body} follow (truncated file?)");
            var chunk = file.Slice(body, (int)size);

            if (id == "fmt ")
            {
                if (chunk.Length < 16) throw new FormatException($"format chunk is {chunk.Length} bytes, at least 16 expected");
                format = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
                sampleRate = BinaryPrimitives.ReadInt32LittleEndian(chunk[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
                // The sub-format tag sits at bytes 24 and 25, hence the minimum of 26. A shorter
                // chunk keeps the extensible tag, which Decode rejects as unsupported.
                if (format == FormatExtensible && chunk.Length >= 26)
                    format = BinaryPrimitives.ReadUInt16LittleEndian(chunk[24..]); // first field of the sub-format GUID
                haveFormat = true;
            }
            else if (id == "data")
            {
                if (!haveFormat) throw new FormatException("data chunk comes before the format chunk");
                // Arguments are evaluated left to right, so CheckChannels rejects 0 channels
                // before Decode divides by the channel count.
                return new AudioClip(name, CheckChannels(channels), CheckRate(sampleRate), Decode(chunk, format, bits, channels), path);
            }
            // A 5-byte chunk whose body starts at 20 puts the next header at 20 + 5 + 1 = 26.
            pos = body + (int)size + (int)(size & 1); // chunks are padded to an even size
        }
        throw new FormatException(haveFormat ? "no data chunk" : "no format chunk");
    }

    static int CheckChannels(int channels) => channels is 1 or 2
        ? channels
        : throw new FormatException($"{channels} channels; only mono and stereo are supported");

    /// <summary>
    /// The rate was read as a signed integer, so a stored value above int.MaxValue arrives negative
    /// and fails here too.
    /// </summary>
    static int CheckRate(int rate) => rate is > 0 and <= 384_000
        ? rate
        : throw new FormatException($"sample rate {rate} Hz is out of range");

    static float[] Decode(ReadOnlySpan<byte> data, int format, int bits, int channels)
    {
        int bytesPerSample = bits / 8;
        bool supported = (format == FormatPcm && bits is 8 or 16 or 24 or 32) || (format == FormatFloat && bits == 32);
        if (!supported) throw new FormatException($"unsupported sample format (format tag {format}, {bits} bits); use PCM 8/16/24/32-bit or 32-bit float");

        // Integer division drops an incomplete last frame: 10 bytes of 16-bit stereo give 10 / 4 =
        // 2 frames, or 4 samples. An empty chunk gives an empty array.
        int frames = data.Length / (bytesPerSample * channels);
        var samples = new float[frames * channels];
        for (int i = 0; i < samples.Length; i++)
        {
            var s = data.Slice(i * bytesPerSample, bytesPerSample);
            // Eight-bit samples are unsigned with silence at 128, so 0 becomes -1 and 255 about
            // 0.992. For 24 bits the three bytes fill the top of an int and the arithmetic shift
            // back by 8 carries the sign down: FF FF FF becomes -1, not 16777215.
            samples[i] = (format, bits) switch
            {
                (FormatFloat, _) => Math.Clamp(BinaryPrimitives.ReadSingleLittleEndian(s), -1f, 1f),
                (_, 8) => (s[0] - 128) / 128f,
                (_, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (_, 24) => ((s[2] << 24 | s[1] << 16 | s[0] << 8) >> 8) / 8388608f,
                _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
            };
        }
        return samples;
    }

    static bool Tag(ReadOnlySpan<byte> file, int at, string tag) =>
        file.Slice(at, 4).SequenceEqual(Encoding.ASCII.GetBytes(tag));
}
