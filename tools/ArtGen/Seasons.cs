/*
 * Builds the season variants of boards, pieces and background scenes, yielding them one at a time
 * as the caller enumerates. The three iterators take a season's base hue from Hue and derive
 * tinted colours through Hsv, so a change to Hue shifts the three kinds together. Ids are a base
 * plus the season number: 2001 to 2010 for boards, 3001 to 3010 for pieces, 1001 to 1010 for
 * scenes.
 */
using SkiaSharp;

namespace ArtGen;

/// Season skins (ids kind × 10 + season, seasons 1 to 10): each season turns the hue wheel by 36 degrees
/// and adds a gold trim, so the ten rewards of a kind look like one collection.
static class Seasons
{
    public const int Count = 10;

    /// <summary>
    /// Wraps the hue into 0 to 360, so callers may add offsets freely: 524 becomes 164.
    /// </summary>
    static SKColor Hsv(float h, float s, float v, byte a = 255) => SKColor.FromHsv(((h % 360) + 360) % 360, s, v, a);
    static float Hue(int n) => 20 + (n - 1) * 36;
    static readonly SKColor Gold = Draw.C(0xE8B453);

    public static IEnumerable<BoardArt.Style> Boards()
    {
        for (int n = 1; n <= Count; n++)
        {
            float h = Hue(n);
            yield return new BoardArt.Style((2000 + n).ToString(),
                new Textures.Wood(Hsv(h, 22, 93), Hsv(h, 42, 72), 0.014f, 5f, 0.2f, 500 + n),
                new Textures.Wood(Hsv(h, 50, 42), Hsv(h, 60, 20), 0.05f, 7f, 0.25f, 520 + n),
                Hsv(h, 60, 24, 235), Hsv(h, 60, 30, 215), Gold);
        }
    }

    public static IEnumerable<PieceArt.Skin> Pieces()
    {
        for (int n = 1; n <= Count; n++)
        {
            float h = Hue(n);
            yield return new PieceArt.Skin((3000 + n).ToString(),
                new Textures.Wood(Hsv(h, 8, 98), Hsv(h, 24, 86), 0.035f, 9f, 0.16f, 540 + n),
                Hsv(h, 40, 62), Hsv(h, 55, 34),
                Draw.C(0xCC2E1C), Draw.C(0x86140A), Textures.Mix(Draw.C(0x1E1E22), Hsv(h, 70, 40), 0.35f), Draw.C(0x050403), 150, Gold);
        }
    }

    public static IEnumerable<BackgroundArt.Scene> Scenes()
    {
        for (int n = 1; n <= Count; n++)
        {
            // Half a turn from the season's board and piece hue, for contrast.
            float h = Hue(n) + 180;
            yield return new BackgroundArt.Scene((1000 + n).ToString(),
                Hsv(h, 65, 18), Hsv(h + 25, 45, 58), Hsv(h, 30, 62), Hsv(h, 55, 14), Draw.C(0xF2D49A), Draw.C(0xFFF0C8), 40 + n);
        }
    }
}
