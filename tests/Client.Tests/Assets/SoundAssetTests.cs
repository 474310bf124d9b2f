using System.Text.Json;
using Engine;

namespace Client.Tests.Assets;

/// Checks the sounds tools/SoundGen wrote under resources/ as the client will load them.
public class SoundAssetTests
{
    static readonly ResourceLoader Loader = new(Engine.Resources.defaultRoot);

    // effects and voice lines (mono 44.1 kHz), the spoken table phrases (mono 22.05 kHz)
    public static TheoryData<string, int> OneShots()
    {
        var d = new TheoryData<string, int>();
        foreach (var n in new[] { "BtnClick", "PieceClick", "Move", "Capture", "Check", "Mate", "Start", "Win", "Lose", "Draw", "Timeout" })
            d.Add("Audio/Audio_" + n, 44100);
        for (int i = 0; i < 14; i++) d.Add("ChatVoice/Chat_" + i, 22050);
        return d;
    }

    [Theory]
    [MemberData(nameof(OneShots))]
    public void A_one_shot_loads_is_heard_and_starts_and_ends_without_a_click(string path, int rate)
    {
        var clip = Loader.Load<AudioClip>(path);
        Assert.NotNull(clip);
        Assert.Equal((1, rate), (clip.channels, clip.frequency));
        Assert.InRange(clip.length, 0.08f, 4f);
        var x = clip.data;
        Assert.InRange(x.Max(Math.Abs), 0.3f, 0.99f); // audible, never clipped
        Assert.True(Math.Abs(x[0]) < 0.02f && Math.Abs(x[^1]) < 0.02f, $"{path} starts or ends on a step");
    }

    [Theory]
    [InlineData("Audio/Music_1")]
    [InlineData("Audio/Music_2")]
    public void A_music_track_is_a_compressed_minute_that_loops_without_a_click(string path)
    {
        var clip = Loader.Load<AudioClip>(path);
        Assert.NotNull(clip);
        Assert.Equal(("ogg", 2, 44100), (clip.encodedFormat, clip.channels, clip.frequency));
        Assert.True(clip.length >= 60, $"{path} is {clip.length} s");
        Assert.True(new FileInfo(Path.Combine(Loader.Root, path + ".ogg")).Length < 1.5 * 1024 * 1024);

        var x = clip.data;
        Assert.InRange(x.Max(Math.Abs), 0.3f, 0.99f);
        // from the last frame back round to the first the wave moves no more than it does from one
        // sample to the next inside the track
        for (int ch = 0; ch < 2; ch++)
        {
            float seam = Math.Abs(x[ch] - x[x.Length - 2 + ch]);
            Assert.True(seam < 0.02f, $"{path} channel {ch} jumps by {seam} at the loop point");
        }
    }

    [Fact]
    public void Every_preset_phrase_has_its_voice_and_its_text_in_every_language()
    {
        foreach (var lang in new[] { "zh", "zht", "en", "vi" })
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Loader.Root, lang, "ClientScriptText.json")));
            for (int i = 0; i < 14; i++)
                Assert.True(doc.RootElement.TryGetProperty("DEFINES_CHAT_" + i, out var t) && t.GetString()!.Length > 0, $"{lang}: DEFINES_CHAT_{i}");
        }
    }
}
