/*
 * Checks how Ogg clips load from a folder or from bytes, and what damage does to them. The format
 * is known at load while samples are decoded on first use, so bad headers give null and a warning
 * at load, and damage further on shows up only when the data is read. Files go into a TempDir for
 * each test; the Tone bytes are shared.
 */
using Engine.Tests.Platform;

namespace Engine.Tests.Audio;

public sealed class OggClipTests : IDisposable
{
    // made by tools/SoundGen: 0.75 s of a 440 Hz sine at half scale, mono, 22 050 Hz
    static readonly byte[] Tone = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Audio", "Fixtures", "tone440_mono_22050.ogg"));

    readonly TempDir dir = new();

    public void Dispose() => dir.Dispose();

    [Fact]
    public void A_clip_knows_its_format_at_load_and_decodes_only_when_its_samples_are_asked_for()
    {
        dir.Write("Audio/Tone.ogg", Tone);
        var clip = new ResourceLoader(dir.Path).Load<AudioClip>("Audio/Tone");

        Assert.NotNull(clip);
        // In whole numbers 22050 * 3 / 4 is 16537, a hair under 0.75 s, hence the rounding to
        // three places below.
        Assert.Equal(("Tone", 1, 22050, 22050 * 3 / 4), (clip.name, clip.channels, clip.frequency, clip.samples));
        Assert.Equal(0.75f, clip.length, 3);
        Assert.Equal(AudioClipLoadType.CompressedInMemory, clip.loadType);
        Assert.Equal(AudioDataLoadState.Unloaded, clip.loadState);
        Assert.Equal("ogg", clip.encodedFormat);
        // Two reads must give the same array, not a fresh copy.
        Assert.Same(clip.encodedData, clip.encodedData);

        // This read triggers the decoding, so the Unloaded check has to come before it.
        var data = clip.data;
        Assert.Equal(AudioDataLoadState.Loaded, clip.loadState);
        Assert.Equal(clip.samples, data.Length);
        Assert.InRange(data.Max(), 0.45f, 0.55f);
        int crossings = 0;
        for (int i = 1; i < data.Length; i++)
            if (data[i - 1] < 0 != data[i] < 0) crossings++;
        // A sine crosses zero twice a period: 2 x 440 x 0.75 = 660, with 4 either way allowed for
        // the edges and lossy coding.
        Assert.InRange(crossings, 2 * 440 * 0.75 - 4, 2 * 440 * 0.75 + 4);
    }

    [Fact]
    public void A_downloaded_ogg_decodes_like_a_packaged_one()
    {
        var clip = new ResourceLoader(dir.Path).LoadFromBytes("Tone", ".ogg", Tone, typeof(AudioClip)) as AudioClip;
        Assert.NotNull(clip);
        Assert.Equal(22050 * 3 / 4, clip.samples);
        Assert.True(clip.LoadAudioData());
    }

    /// <summary>
    /// The first value only names the row, for the message when a check fails.
    /// </summary>
    public static TheoryData<string, byte[]> Broken => new()
    {
        { "empty", [] },
        { "text", "this is not audio"u8.ToArray() },
        { "a page header and nothing else", Tone[..27] },
        { "cut inside the headers", Tone[..120] },
        { "a wav renamed", TestFiles.Wav([0, 1, 2, 3], 1, 8000) },
        { "the identification header zeroed", Zeroed(Tone, 28, 30) },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_file_is_a_logged_null(string what, byte[] file)
    {
        dir.Write("Audio/Bad.ogg", file);
        using var log = Debug.Capture();
        var loader = new ResourceLoader(dir.Path);
        Assert.Null(loader.Load<AudioClip>("Audio/Bad"));
        Assert.Null(loader.Load("Audio/Bad")); // as any asset, too
        Assert.Null(loader.LoadFromBytes("Bad", ".ogg", file, typeof(AudioClip)));
        Assert.Contains(log.Warnings, w => w.Message.Contains("Bad.ogg"));
        // A bad file may warn but must not log an error.
        Assert.True(!log.Errors.Any(), what);
    }

    [Fact]
    public void Damage_after_the_headers_costs_sound_not_the_clip()
    {
        // a stretch of pages in the middle of a track overwritten: the clip still loads, decodes to its
        // stated length, says what it lost and is silent there
        var music = File.ReadAllBytes(Path.Combine(Engine.Resources.defaultRoot, "Audio", "Music_2.ogg"));
        // Starts halfway through the file, well past the headers, so the load itself still
        // succeeds.
        var hurt = Zeroed(music, music.Length / 2, music.Length / 2 + 40_000);
        dir.Write("Audio/Hurt.ogg", hurt);
        using var log = Debug.Capture();
        var clip = new ResourceLoader(dir.Path).Load<AudioClip>("Audio/Hurt");
        Assert.NotNull(clip);
        var data = clip.data;
        // samples counts per channel, while data holds the samples of all channels.
        Assert.Equal(clip.samples * clip.channels, data.Length);
        Assert.Equal(AudioDataLoadState.Loaded, clip.loadState);
        Assert.Contains(log.Warnings, w => w.Message.Contains("'Hurt'"));
        Assert.Equal(0f, data[^1]);
        Assert.All(data, v => Assert.InRange(v, -1f, 1f));
    }

    /// <summary>
    /// Clears from up to but not including to, in a copy, because Tone is shared between tests and
    /// must stay intact.
    /// </summary>
    static byte[] Zeroed(byte[] src, int from, int to)
    {
        var b = (byte[])src.Clone();
        Array.Clear(b, from, to - from);
        return b;
    }
}
