/*
 * Checks how sound files become clips and how a library looks them up by name. Tests write small
 * files into a temporary directory through Write, load them with AudioClip.Load and compare the
 * decoded samples or the error text. The Vorbis test instead reads a fixture from the test output
 * folder. The last tests put ClipLibrary over a sounds folder, with and without generated
 * fallbacks.
 */
using Torvane.Platform.Audio;
using Torvane.Platform.Tests.Settings;

namespace Torvane.Platform.Tests.Audio;

public class ClipLoadingTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so cases do not share files and
    /// may reuse names.
    /// </summary>
    readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Creates the parent folders first, so a name such as sounds/weapons/rifle_fire.wav works, and
    /// returns the full path that error messages must begin with.
    /// </summary>
    string Write(string name, byte[] bytes)
    {
        string path = _dir.File(name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    [Fact]
    public void Reads_16_bit_stereo_pcm()
    {
        // Four interleaved values over two channels make two frames. Each is divided by 32768, so
        // 16384 gives 0.5 and 32767 stays just under 1.
        string path = Write("shot.wav", WavBytes.Pcm16(2, 22050, 16384, -32768, 0, 32767));
        var clip = AudioClip.Load(path);
        Assert.Equal("shot", clip.Name);
        Assert.Equal(2, clip.Channels);
        Assert.Equal(22050, clip.SampleRate);
        Assert.Equal(2, clip.FrameCount);
        Assert.Equal(new[] { 0.5f, -1f, 0f, 32767 / 32768f }, clip.Samples);
        Assert.Equal(path, clip.FilePath);
    }

    /// <summary>
    /// Integer formats scale by half their range. Eight-bit samples are unsigned around 128, so 0
    /// gives -1, 128 gives 0 and 255 gives 127/128, while the wider ones are signed.
    /// </summary>
    [Theory]
    [InlineData(1, 8, new byte[] { 0, 128, 255 }, new[] { -1f, 0f, 127 / 128f })]
    [InlineData(1, 24, new byte[] { 0, 0, 0x80, 0xFF, 0xFF, 0x7F }, new[] { -1f, 8388607 / 8388608f })]
    [InlineData(1, 32, new byte[] { 0, 0, 0, 0xC0 }, new[] { -0.5f })]
    [InlineData(3, 32, new byte[] { 0, 0, 0x80, 0x3E, 0, 0, 0, 0x40 }, new[] { 0.25f, 1f })] // float, clamped to 1
    public void Reads_other_sample_formats(int tag, int bits, byte[] data, float[] expected)
    {
        string path = Write("f.wav", WavBytes.File(WavBytes.Format(tag, 1, 44100, bits), WavBytes.Chunk("data", data)));
        Assert.Equal(expected, AudioClip.Load(path).Samples);
    }

    [Fact]
    public void Skips_unknown_chunks_with_odd_padding()
    {
        // RIFF pads a chunk of odd length to an even boundary. After the 3-byte LIST chunk a
        // reader that ignored the pad would look for the data header one byte early.
        string path = Write("list.wav", WavBytes.File(
            WavBytes.Format(1, 1, 8000, 16), WavBytes.Chunk("LIST", new byte[] { 1, 2, 3 }), WavBytes.Chunk("data", new byte[] { 0, 0x40 })));
        Assert.Equal(new[] { 0.5f }, AudioClip.Load(path).Samples);
    }

    /// <summary>
    /// Each row holds a file name without extension, the bytes and a fragment of the expected
    /// message. In the truncated row the data chunk starts at byte 36: 12 bytes of file header,
    /// then 8 of chunk header and 16 of format.
    /// </summary>
    public static TheoryData<string, byte[], string> BadFiles => new()
    {
        { "empty", Array.Empty<byte>(), "not a WAV file" },
        { "text", "hello, this is not audio"u8.ToArray(), "not a WAV file" },
        { "truncated", WavBytes.File(WavBytes.Format(1, 1, 44100, 16), WavBytes.Chunk("data", new byte[10], declaredSize: 1000)), "chunk 'data' at byte 36 declares 1000 bytes but only 10 follow" },
        { "surround", WavBytes.File(WavBytes.Format(1, 6, 44100, 16), WavBytes.Chunk("data", new byte[12])), "6 channels; only mono and stereo are supported" },
        { "adpcm", WavBytes.File(WavBytes.Format(2, 1, 44100, 4), WavBytes.Chunk("data", new byte[4])), "unsupported sample format (format tag 2, 4 bits)" },
        { "zero-rate", WavBytes.File(WavBytes.Format(1, 1, 0, 16), WavBytes.Chunk("data", new byte[4])), "sample rate 0 Hz is out of range" },
        { "data-first", WavBytes.File(WavBytes.Chunk("data", new byte[4]), WavBytes.Format(1, 1, 44100, 16)), "data chunk comes before the format chunk" },
        { "no-data", WavBytes.File(WavBytes.Format(1, 1, 44100, 16)), "no data chunk" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_wav_names_its_path_and_the_problem(string name, byte[] bytes, string problem)
    {
        string path = Write(name + ".wav", bytes);
        var e = Assert.Throws<InvalidDataException>(() => AudioClip.Load(path));
        Assert.StartsWith(path + ": ", e.Message);
        Assert.Contains(problem, e.Message);
    }

    [Theory]
    [InlineData("gone.wav", "file not found")]
    [InlineData("gone.ogg", "file not found")]
    [InlineData("folder.wav", "cannot read the file")]  // a folder where the clip should be
    public void A_missing_or_unreadable_clip_names_its_path(string name, string problem)
    {
        string path = _dir.File(name);
        // A folder at the path exists but cannot be read as a file, which must be told apart from
        // a missing file.
        if (name.StartsWith("folder")) Directory.CreateDirectory(path);
        var e = Assert.Throws<InvalidDataException>(() => AudioClip.Load(path));
        Assert.StartsWith($"{path}: {problem}", e.Message);
    }

    [Fact]
    public void A_bad_ogg_names_its_path()
    {
        // The text opens with the OggS mark of a real Ogg page, but no valid stream follows. Only
        // the exception type and path prefix are pinned, not the wording after them.
        string path = Write("broken.ogg", "OggS but not really a vorbis stream at all............"u8.ToArray());
        var e = Assert.Throws<InvalidDataException>(() => AudioClip.Load(path));
        Assert.StartsWith(path + ": ", e.Message);
    }

    [Fact]
    public void Reads_an_ogg_vorbis_file()
    {
        var clip = AudioClip.Load(Path.Combine(AppContext.BaseDirectory, "Audio", "Fixtures", "tone440.ogg"));
        Assert.Equal(1, clip.Channels);
        Assert.Equal(22050, clip.SampleRate);
        Assert.InRange(clip.Length, 0.49f, 0.51f);
        // A 440 Hz tone crosses zero about 2 * 440 times a second.
        int crossings = 0;
        // Starts at 1 because each sample is compared with the one before. The clip is mono, so a
        // frame index is also a sample index.
        for (int i = 1; i < clip.FrameCount; i++)
            if (clip.Samples[i - 1] < 0f != clip.Samples[i] < 0f) crossings++;
        // Half a second at 880 crossings a second gives about 440. The margin is there because
        // Vorbis is lossy and exact samples cannot be expected.
        Assert.InRange(crossings, 400, 480);
    }

    [Fact]
    public void An_unknown_extension_is_refused_with_its_path()
    {
        string path = Write("music.mp3", new byte[8]);
        var e = Assert.Throws<InvalidDataException>(() => AudioClip.Load(path));
        Assert.Equal($"{path}: unsupported sound format '.mp3' (use .wav or .ogg)", e.Message);
    }

    [Fact]
    public void The_library_finds_files_by_name_and_falls_back_to_generated_sounds()
    {
        Write("sounds/weapons/rifle_fire.wav", WavBytes.Pcm16(1, 44100, 100, 200));
        Write("sounds/gunshot.wav", WavBytes.Pcm16(1, 44100, 1));
        Write("sounds/readme.txt", new byte[3]);
        var generated = new Dictionary<string, Func<AudioClip>>
        {
            ["gunshot"] = () => AudioClip.FromMono("gunshot", [0.5f, -0.5f]),
            ["footstep_metal_2"] = () => AudioClip.FromMono("footstep_metal_2", [0.1f]),
            ["click"] = () => AudioClip.FromMono("click", [0.2f]),
        };
        // Names are paths relative to this folder, with forward slashes and no extension. The
        // gunshot file has one frame and its generated namesake two, so the frame count shows
        // which one was used.
        var library = new ClipLibrary(_dir.File("sounds"), generated);

        Assert.Equal(2, library.Get("weapons/rifle_fire").FrameCount);
        Assert.Equal(1, library.Get("gunshot").FrameCount); // the file replaces the generated one
        Assert.Null(library.Get("footstep_metal_2").FilePath);
        // Two lookups must return the same instance, so the generator's result is kept rather than
        // made again.
        Assert.Same(library.Get("click"), library.Get("click"));
        Assert.DoesNotContain("readme", library.Names);

        var e = Assert.Throws<KeyNotFoundException>(() => library.Get("../settings"));
        Assert.Contains("no sound named '../settings'", e.Message);
    }

    [Fact]
    public void The_library_reports_a_bad_file_at_start_up()
    {
        Write("sounds/good.wav", WavBytes.Pcm16(1, 44100, 1));
        string bad = Write("sounds/bad.wav", new byte[20]);
        // Construction must succeed even with the bad file present, since it stands outside the
        // assertion. The error is expected from LoadAllFiles.
        var library = new ClipLibrary(_dir.File("sounds"));
        var e = Assert.Throws<InvalidDataException>(library.LoadAllFiles);
        Assert.StartsWith(bad + ": ", e.Message);
    }
}
