using System.Buffers.Binary;

namespace Engine;

/// How a clip keeps its sound: decoded at load, or compressed until its samples are first asked for
/// (a device that streams the compressed file never needs them).
public enum AudioClipLoadType { DecompressOnLoad, CompressedInMemory, Streaming }

public enum AudioDataLoadState { Unloaded, Loading, Loaded, Failed }

/// Decodes a compressed clip's samples; a damaged stream gives silence after the damage, and
/// <paramref name="any"/> false when nothing could be decoded.
internal delegate float[] ClipDecoder(AudioClip clip, out bool any);

/// Audio: interleaved float samples in -1..1, decoded at load (WAV) or on first use (Ogg Vorbis).
public sealed class AudioClip : Object
{
    private volatile float[]? sampleData;
    private readonly int frames;
    private ClipDecoder? decoder;
    private readonly object gate = new();

    private AudioClip(string name, int lengthSamples, int channels, int frequency)
    {
        this.name = name;
        this.channels = channels;
        this.frequency = frequency;
        frames = lengthSamples;
        sampleData = new float[checked(lengthSamples * channels)];
        loadState = AudioDataLoadState.Loaded;
    }

    /// A clip whose samples <paramref name="decode"/> makes when they are first needed.
    internal AudioClip(string name, int lengthSamples, int channels, int frequency, byte[] encoded, string format,
        ClipDecoder decode)
    {
        this.name = name;
        this.channels = channels;
        this.frequency = frequency;
        frames = lengthSamples;
        _ = checked(lengthSamples * channels);
        encodedData = encoded;
        encodedFormat = format;
        decoder = decode;
        loadType = AudioClipLoadType.CompressedInMemory;
        loadState = AudioDataLoadState.Unloaded;
    }

    public int channels { get; }
    public int frequency { get; }

    /// Length in sample frames (one sample per channel each); known before the samples are decoded.
    public int samples => frames;

    public float length => frequency == 0 ? 0f : (float)samples / frequency;

    public AudioClipLoadType loadType { get; }

    public AudioDataLoadState loadState { get; private set; }

    /// The compressed file the clip was read from (null for clips decoded at load): a device may
    /// stream it instead of asking for <see cref="data"/>.
    public byte[]? encodedData { get; }

    /// The compressed file's kind ("ogg"), or null.
    public string? encodedFormat { get; }

    /// The interleaved samples themselves (not a copy); a compressed clip decodes here the first time.
    public float[] data
    {
        get
        {
            LoadAudioData();
            return sampleData!;
        }
    }

    /// Decodes a compressed clip now (decoding later would stall whoever first asks for its samples).
    /// A stream that breaks off leaves silence after the break, with a warning; the answer is false only
    /// when nothing could be decoded at all.
    public bool LoadAudioData()
    {
        if (sampleData != null) return loadState == AudioDataLoadState.Loaded;
        lock (gate)
        {
            if (sampleData != null) return loadState == AudioDataLoadState.Loaded;
            loadState = AudioDataLoadState.Loading;
            var made = decoder!(this, out bool any);
            loadState = any ? AudioDataLoadState.Loaded : AudioDataLoadState.Failed;
            decoder = null;
            sampleData = made;
            return loadState == AudioDataLoadState.Loaded;
        }
    }

    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency, bool stream)
    {
        if (lengthSamples < 0 || channels <= 0 || frequency <= 0) throw new ArgumentException("bad clip format");
        return new AudioClip(name, lengthSamples, channels, frequency);
    }

    /// Copies samples out, starting at sample frame <paramref name="offsetSamples"/>.
    public bool GetData(float[] destination, int offsetSamples)
    {
        var all = data;
        int start = offsetSamples * channels;
        if (start < 0 || start > all.Length) return false;
        Array.Copy(all, start, destination, 0, Math.Min(destination.Length, all.Length - start));
        return true;
    }

    public bool SetData(float[] source, int offsetSamples)
    {
        var all = data;
        int start = offsetSamples * channels;
        if (start < 0 || start > all.Length) return false;
        Array.Copy(source, 0, all, start, Math.Min(source.Length, all.Length - start));
        return true;
    }

    /// Reads an audio file by its extension (".wav", ".ogg"). Null, with <paramref name="error"/> set,
    /// for a file that is not of that kind or is damaged.
    public static AudioClip? Decode(byte[] file, string name, string extension, out string? error)
    {
        switch (extension.TrimStart('.').ToLowerInvariant())
        {
            case "wav": return DecodeWav(file, name, out error);
            case "ogg": return OggVorbis.Open(file, name, out error);
            default:
                error = $"unknown audio format '{extension}'";
                return null;
        }
    }

    /// Decodes a RIFF WAVE file of 16-bit PCM. Returns null and sets <paramref name="error"/> for anything else.
    public static AudioClip? DecodeWav(byte[] file, string name, out string? error)
    {
        error = null;
        var b = file.AsSpan();
        if (b.Length < 12 || !b[..4].SequenceEqual("RIFF"u8) || !b.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            error = "not a RIFF WAVE file";
            return null;
        }
        int pos = 12;
        int format = 0, channels = 0, rate = 0, bits = 0;
        bool haveFmt = false;
        while (pos + 8 <= b.Length)
        {
            var id = b.Slice(pos, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(b.Slice(pos + 4, 4));
            int body = pos + 8;
            long end = body + (long)size;
            if (end > b.Length) end = b.Length; // a truncated last chunk: take what is there
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16)
                {
                    error = "short fmt chunk";
                    return null;
                }
                format = BinaryPrimitives.ReadUInt16LittleEndian(b.Slice(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(b.Slice(body + 2, 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(b.Slice(body + 4, 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(b.Slice(body + 14, 2));
                if (format == 0xFFFE && size >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(b.Slice(body + 24, 2));
                haveFmt = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFmt)
                {
                    error = "data chunk before fmt chunk";
                    return null;
                }
                if (format != 1 || bits != 16)
                {
                    error = $"unsupported WAV encoding (format {format}, {bits} bits); 16-bit PCM expected";
                    return null;
                }
                if (channels <= 0 || rate <= 0)
                {
                    error = "bad channel count or sample rate";
                    return null;
                }
                int frameBytes = 2 * channels;
                int frames = (int)((end - body) / frameBytes);
                var clip = new AudioClip(name, frames, channels, rate);
                var dst = clip.sampleData!;
                for (int i = 0; i < dst.Length; i++)
                    dst[i] = BinaryPrimitives.ReadInt16LittleEndian(b.Slice(body + i * 2, 2)) / 32768f;
                return clip;
            }
            long next = body + (long)size + (size & 1); // chunks are padded to even length
            if (next > b.Length) break;
            pos = (int)next;
        }
        error = "no data chunk";
        return null;
    }
}
