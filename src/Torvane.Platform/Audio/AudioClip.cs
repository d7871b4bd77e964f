using Torvane.Platform.Content;

namespace Torvane.Platform.Audio;

/// <summary>
/// A sound in memory: interleaved float samples in [-1, 1], mono or stereo, at its own sample rate.
/// Clips are shared and read-only once made; the mixer resamples them to the device rate.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, int channels, int sampleRate, float[] samples, string? filePath = null)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "clips are mono or stereo");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "sample rate must be positive");
        if (samples.Length % channels != 0) throw new ArgumentException("sample count is not a whole number of frames", nameof(samples));
        Name = name;
        Channels = channels;
        SampleRate = sampleRate;
        Samples = samples;
        FilePath = filePath;
    }

    public string Name { get; }
    public int Channels { get; }
    public int SampleRate { get; }

    /// <summary>Interleaved samples: frame i of channel c is at i * Channels + c.</summary>
    public float[] Samples { get; }

    /// <summary>The file the clip was read from, or null for a generated clip.</summary>
    public string? FilePath { get; }

    public int FrameCount => Samples.Length / Channels;

    /// <summary>Length in seconds at normal pitch.</summary>
    public float Length => (float)FrameCount / SampleRate;

    /// <summary>Reads a WAV or OGG file; a bad, missing or unreadable file throws <see cref="InvalidDataException"/>
    /// naming the path and the problem.</summary>
    public static AudioClip Load(string path, string? name = null)
    {
        name ??= Path.GetFileNameWithoutExtension(path);
        try
        {
            return Path.GetExtension(path).ToLowerInvariant() switch
            {
                ".wav" => WavReader.Read(path, name),
                ".ogg" => OggReader.Read(path, name),
                var ext => throw new InvalidDataException($"{path}: unsupported sound format '{ext}' (use .wav or .ogg)"),
            };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"{path}: {ContentFiles.ReadProblem(e)}", e);
        }
    }

    /// <summary>A mono clip from generated samples (see <see cref="SoundSynth"/>).</summary>
    public static AudioClip FromMono(string name, float[] samples, int sampleRate = SoundSynth.SampleRate) =>
        new(name, 1, sampleRate, samples);

    public override string ToString() => $"{Name} ({Length:0.###} s, {Channels} ch, {SampleRate} Hz)";
}
