using System.Buffers.Binary;

namespace Tidebreak.Engine.Audio;

/// <summary>
/// A sound: either samples our code synthesised (float PCM, interleaved) or a WAV/OGG file that the device
/// decodes. The length is known without a device (read from the file's header), so silent runs time it right.
/// </summary>
public sealed class AudioClip
{
    public string Name { get; }
    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>Seconds at pitch 1.</summary>
    public float Length { get; }

    /// <summary>Interleaved samples in -1..1 for a synthesised clip, else null.</summary>
    public float[]? Samples { get; }

    /// <summary>The file of a loaded clip, else null.</summary>
    public string? FilePath { get; }

    /// <summary>The device's loaded form; only the device reads it.</summary>
    public object? BackendHandle;

    private AudioClip(string name, int rate, int channels, float length, float[]? samples, string? path)
    {
        Name = name;
        SampleRate = rate;
        Channels = channels;
        Length = length;
        Samples = samples;
        FilePath = path;
    }

    public static AudioClip FromSamples(string name, float[] samples, int sampleRate = 44100, int channels = 1)
    {
        if (sampleRate <= 0 || channels is < 1 or > 2) throw new ArgumentException($"Clip '{name}': bad format {sampleRate} Hz × {channels} channels.");
        return new AudioClip(name, sampleRate, channels, samples.Length / (float)(sampleRate * channels), samples, null);
    }

    /// <summary>Loads a WAV or OGG Vorbis file's description; null (with a log line) when it is missing or not one.</summary>
    public static AudioClip? Load(string path, Logger? log = null)
    {
        log ??= World.CurrentOrNull?.Log;
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Warning($"Sound file {path} cannot be read: {e.Message}");
            return null;
        }
        var info = ReadWavInfo(data) ?? ReadOggInfo(data);
        if (info == null)
        {
            log?.Warning($"Sound file {path} is neither WAV nor OGG Vorbis; it stays silent.");
            return null;
        }
        var (rate, ch, len) = info.Value;
        return new AudioClip(Path.GetFileNameWithoutExtension(path), rate, ch, len, null, Path.GetFullPath(path));
    }

    /// <summary>Rate, channels and seconds from a RIFF WAVE file, or null.</summary>
    public static (int Rate, int Channels, float Length)? ReadWavInfo(ReadOnlySpan<byte> d)
    {
        if (d.Length < 12 || !d[..4].SequenceEqual("RIFF"u8) || !d.Slice(8, 4).SequenceEqual("WAVE"u8)) return null;
        int pos = 12, rate = 0, channels = 0, byteRate = 0;
        while (pos + 8 <= d.Length)
        {
            var id = d.Slice(pos, 4);
            long size = BinaryPrimitives.ReadUInt32LittleEndian(d.Slice(pos + 4, 4));
            int body = pos + 8;
            if (id.SequenceEqual("fmt "u8) && body + 16 <= d.Length)
            {
                channels = BinaryPrimitives.ReadUInt16LittleEndian(d.Slice(body + 2, 2));
                rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(d.Slice(body + 4, 4));
                byteRate = (int)BinaryPrimitives.ReadUInt32LittleEndian(d.Slice(body + 8, 4));
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (rate <= 0 || channels <= 0 || byteRate <= 0) return null;
                long available = Math.Min(size, d.Length - body);
                return (rate, channels, available / (float)byteRate);
            }
            pos = (int)Math.Min(int.MaxValue, body + size + (size & 1));
        }
        return null;
    }

    /// <summary>Rate, channels and seconds from an Ogg Vorbis file (identification header and last page), or null.</summary>
    public static (int Rate, int Channels, float Length)? ReadOggInfo(ReadOnlySpan<byte> d)
    {
        if (d.Length < 58 || !d[..4].SequenceEqual("OggS"u8)) return null;
        int id = d.IndexOf("\u0001vorbis"u8);
        if (id < 0 || id + 16 > d.Length) return null;
        int channels = d[id + 11];
        int rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(d.Slice(id + 12, 4));
        if (rate <= 0 || channels <= 0) return null;
        int last = d.LastIndexOf("OggS"u8);
        if (last < 0 || last + 14 > d.Length) return null;
        long granule = BinaryPrimitives.ReadInt64LittleEndian(d.Slice(last + 6, 8));
        return (rate, channels, granule > 0 ? granule / (float)rate : 0f);
    }

    public override string ToString() => $"{Name} ({Length:0.###} s)";

}
