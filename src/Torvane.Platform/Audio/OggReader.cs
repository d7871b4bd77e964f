/*
 * Decodes a whole Ogg Vorbis file up front into one interleaved float array, which becomes an
 * AudioClip at the file's own sample rate.
 */
using NVorbis;

namespace Torvane.Platform.Audio;

/// <summary>Decodes Ogg Vorbis files, mono or stereo, into memory.</summary>
public static class OggReader
{
    public static AudioClip Read(string path, string name)
    {
        using var stream = File.OpenRead(path);
        try
        {
            using var vorbis = new VorbisReader(stream, closeOnDispose: false);
            if (vorbis.Channels is not (1 or 2))
                throw new InvalidDataException($"{path}: {vorbis.Channels} channels; only mono and stereo are supported");
            // Initial capacity only, counted across channels: 1000 stereo frames reserve 2000
            // floats.
            var samples = new List<float>(checked((int)Math.Max(0, vorbis.TotalSamples * vorbis.Channels)));
            var buffer = new float[4096 * vorbis.Channels];
            int read;
            // A read may fill only part of the buffer, so just that part is kept; zero ends the
            // stream.
            while ((read = vorbis.ReadSamples(buffer, 0, buffer.Length)) > 0)
                samples.AddRange(buffer.AsSpan(0, read));
            return new AudioClip(name, vorbis.Channels, vorbis.SampleRate, samples.ToArray(), path);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or EndOfStreamException or IndexOutOfRangeException)
        {
            // Decoder errors become the exception ClipLibrary.Get documents; the channel-count
            // error above passes the filter unwrapped.
            throw new InvalidDataException($"{path}: not a readable Ogg Vorbis file ({e.Message})", e);
        }
    }
}
