using NVorbis;

namespace Engine;

/// Ogg Vorbis clips: the headers are read at load (format and length), the samples only when first needed,
/// so a minute of music costs its file read at start-up and nothing more.
internal static class OggVorbis
{
    // Vorbis spends at least a few bytes on every block of up to 8192 samples: a file claiming far more
    // samples than that has a damaged length, and trusting it would allocate without bound.
    const long MaxFramesPerByte = 4096;

    public static AudioClip? Open(byte[] file, string name, out string? error)
    {
        error = null;
        int channels, rate;
        long total;
        try
        {
            using var reader = new VorbisReader(new MemoryStream(file, writable: false), closeOnDispose: true);
            channels = reader.Channels;
            rate = reader.SampleRate;
            total = reader.TotalSamples;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // the decoder reports damage with several exception types; each means "not a usable Ogg Vorbis file"
            error = $"not a readable Ogg Vorbis file ({e.Message})";
            return null;
        }
        if (channels <= 0 || channels > 8 || rate <= 0 || rate > 384_000)
        {
            error = $"unsupported format ({channels} channels, {rate} Hz)";
            return null;
        }
        if (total <= 0 || total > MaxFramesPerByte * file.Length || total * channels > Array.MaxLength)
        {
            error = $"implausible length of {total} samples for a file of {file.Length} bytes";
            return null;
        }
        return new AudioClip(name, (int)total, channels, rate, file, "ogg", Decode);
    }

    static float[] Decode(AudioClip clip, out bool any)
    {
        var data = new float[clip.samples * clip.channels];
        int filled = 0;
        bool broken = false;
        try
        {
            using var reader = new VorbisReader(new MemoryStream(clip.encodedData!, writable: false), closeOnDispose: true);
            while (filled < data.Length)
            {
                int n = reader.ReadSamples(data, filled, Math.Min(data.Length - filled, 1 << 16));
                if (n <= 0) break;
                filled += n;
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            broken = true;
            Debug.LogWarning($"audio: '{clip.name}' is damaged after {filled / clip.channels / (float)clip.frequency:0.00} s ({e.Message}); the rest is silent");
        }
        if (!broken && filled > 0 && filled / clip.channels < clip.samples - clip.frequency / 100)
            Debug.LogWarning($"audio: '{clip.name}' ends {(data.Length - filled) / clip.channels / (float)clip.frequency:0.00} s before its stated length");
        any = filled > 0;
        return data;
    }
}
