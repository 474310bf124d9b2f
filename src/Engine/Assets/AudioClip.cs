using System.Buffers.Binary;

namespace Engine;

/// Decoded audio: interleaved float samples in -1..1.
public sealed class AudioClip : Object
{
    private float[] sampleData;

    private AudioClip(string name, int lengthSamples, int channels, int frequency)
    {
        this.name = name;
        this.channels = channels;
        this.frequency = frequency;
        sampleData = new float[checked(lengthSamples * channels)];
    }

    public int channels { get; }
    public int frequency { get; }

    /// Length in sample frames (one sample per channel each).
    public int samples => channels == 0 ? 0 : sampleData.Length / channels;

    public float length => frequency == 0 ? 0f : (float)samples / frequency;

    /// The interleaved samples themselves (not a copy).
    public float[] data => sampleData;

    /// Where the audio device keeps its copy (opaque to the engine).
    public object? backendHandle { get; set; }

    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency, bool stream)
    {
        if (lengthSamples < 0 || channels <= 0 || frequency <= 0) throw new ArgumentException("bad clip format");
        return new AudioClip(name, lengthSamples, channels, frequency);
    }

    /// Copies samples out, starting at sample frame <paramref name="offsetSamples"/>.
    public bool GetData(float[] destination, int offsetSamples)
    {
        int start = offsetSamples * channels;
        if (start < 0 || start > sampleData.Length) return false;
        Array.Copy(sampleData, start, destination, 0, Math.Min(destination.Length, sampleData.Length - start));
        return true;
    }

    public bool SetData(float[] source, int offsetSamples)
    {
        int start = offsetSamples * channels;
        if (start < 0 || start > sampleData.Length) return false;
        Array.Copy(source, 0, sampleData, start, Math.Min(source.Length, sampleData.Length - start));
        return true;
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
                var dst = clip.sampleData;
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
