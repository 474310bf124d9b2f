/*
 * Covers the way from level data to objects: decoding move texts, building chapters from JSON, and
 * choosing names by language. The decoder is called directly and throws FormatException, whereas
 * chapter loading reads files written into a UiSandbox, logs the failure and returns null.
 * Language and dictionary are static state, so the class joins the UiGlobals collection and
 * doesn't run in parallel with its other members.
 */
using Client.Tests.Ui;
using Game;
using UI;
using ZelPlugin.Data.Json;
using ZelPlugin.Localization;
using Loc = ZelPlugin.Localization.Localization;

namespace Client.Tests.EndGame;

[Collection(UiGlobals.Name)]
public class EndGameChapterTests
{
    /// <summary>
    /// Ranks count from the top, so the rook in the ninth row stands on file 4, rank 8. The move
    /// text 48-40 takes it to the top row.
    /// </summary>
    private const string Fen = "3k5/9/9/9/9/9/9/9/4R4/4K4 w";

    /// <summary>
    /// Takes file and rank of the start, then of the target, in the same order as the digits of a
    /// move text.
    /// </summary>
    private static int Move(int f1, int r1, int f2, int r2) =>
        CChessUtil.MOVE(CChessBoard.LocToSq(f1, r1), CChessBoard.LocToSq(f2, r2));

    private static JToken Moves(params string[] texts) =>
        JToken.Parse("[" + string.Join(",", texts.Select(t => "{\"v\":\"" + t + "\"}")) + "]")!;

    [Fact]
    public void MoveTextsDecodeFileTensAndRankUnits()
    {
        // Each half is a number whose tens are the file and units the rank. A lone 9 is therefore
        // file 0, rank 9, and 9-8 moves one rank along the first file.
        Assert.Equal([Move(4, 1, 4, 2), Move(0, 0, 8, 9), Move(0, 9, 0, 8)],
            EndGameLevel.DecodeMoveList(Moves("41-42", "00-89", "9-8")));
        Assert.Equal(CChessUtil.COORD_XY(7, 4), CChessBoard.LocToSq(4, 1));
        // An absent list gives null, meaning the level has no line, while an empty array gives an
        // empty list.
        Assert.Null(EndGameLevel.DecodeMoveList(JToken.Parse("{}")!["moveList"]));
        Assert.Empty(EndGameLevel.DecodeMoveList(JToken.Parse("[]"))!);
    }

    /// <summary>
    /// A half may hold digits only, so a sign or a space is refused. 91 is refused because files
    /// end at 8. The eleven-digit number overflows an int, yet must still surface as a
    /// FormatException. An entry without a text under v is shown whole in the message.
    /// </summary>
    [Theory]
    [InlineData("[{\"v\":\"41\"}]", "41")]
    [InlineData("[{\"v\":\"41-42-43\"}]", "41-42-43")]
    [InlineData("[{\"v\":\"4a-42\"}]", "4a-42")]
    [InlineData("[{\"v\":\"41- 42\"}]", "41- 42")]
    [InlineData("[{\"v\":\"-1-42\"}]", "-1-42")]
    [InlineData("[{\"v\":\"91-92\"}]", "91-92")]
    [InlineData("[{\"v\":\"41-99999999999\"}]", "41-99999999999")]
    [InlineData("[{\"v\":41}]", "{\"v\":41}")]
    [InlineData("[\"41-42\"]", "41-42")]
    [InlineData("\"41-42\"", "41-42")]
    public void AMalformedMoveTextIsAFormatError(string list, string shown)
    {
        var e = Assert.Throws<FormatException>(() => EndGameLevel.DecodeMoveList(JToken.Parse("{\"m\":" + list + "}")!["m"]));
        Assert.Equal("Move list format error: " + shown, e.Message);
    }

    [Fact]
    public void AChapterBuildsItsLevelsInOrder()
    {
        using var sb = new UiSandbox();
        // With two dollar signs only double braces are filled in, so the single braces of the JSON
        // stay literal.
        sb.Write("Book/EndGame/3.json", $$"""
            [{"name":"车兵","FEN":"{{Fen}}","moveList":[{"v":"48-40"}]},
             {"FEN":"{{Fen}}"}]
            """);
        var chapter = EndGameChapter.Load(3)!;
        Assert.Equal(3, chapter.Index);
        Assert.Equal(2, chapter.MaxIndex);
        var first = chapter.GetLevel(1)!;
        // The full number joins chapter and level: chapter 3, level 1 gives 30001.
        Assert.Equal((1, "车兵", Fen, 30001), (first.Index, first.Name, first.FEN, first.FullLevelNum));
        Assert.Equal([Move(4, 8, 4, 0)], first.MoveList);
        // The data names no result; a level is a mate won by side 0, which is red.
        Assert.Equal((GameResult.Mate, 0), (first.Result, first.Winner));
        Assert.Same(chapter, first.Chapter);
        var second = first.NextLevel!;
        Assert.Equal((2, null), (second.Index, second.Name));
        Assert.Null(second.MoveList);
        Assert.Null(second.NextLevel);
        // Levels count from 1 to MaxIndex. 0 and 3 lie just outside and give null, with no
        // exception and nothing logged.
        Assert.Null(chapter.GetLevel(0));
        Assert.Null(chapter.GetLevel(3));
        Assert.Empty(sb.Log.Errors);
    }

    /// <summary>
    /// In the first case 48-4 decodes well, as file 0, rank 4, so the log has to name the second
    /// move. One bad entry is enough to lose the whole chapter.
    /// </summary>
    [Theory]
    [InlineData("[{\"FEN\":\"" + Fen + "\",\"moveList\":[{\"v\":\"48-4\"},{\"v\":\"x-40\"}]}]", "Move list format error: x-40")]
    [InlineData("[{\"FEN\":\"4k4/9/9 w\",\"moveList\":[]}]", "FEN refused")]
    [InlineData("[{\"moveList\":[]}]", "FEN refused")]
    [InlineData("[5]", "is not an object")]
    [InlineData("{\"FEN\":\"" + Fen + "\"}", "is not a list of levels")]
    [InlineData("[{\"FEN\":", "is not a list of levels")]
    public void AChapterThatDoesNotBuildIsLoggedAndGivesNone(string text, string logged)
    {
        using var sb = new UiSandbox();
        sb.Write("Book/EndGame/2.json", text);
        Assert.Null(EndGameChapter.Load(2));
        Assert.Contains(sb.Log.Errors, e => e.Message.Contains(logged, StringComparison.Ordinal));
        // No file was written for chapter 7, and a missing file ends the same way as a bad one,
        // with its path in the log.
        Assert.Null(EndGameChapter.Load(7));
        Assert.Contains(sb.Log.Errors, e => e.Message.Contains("Book/EndGame/7", StringComparison.Ordinal));
    }

    [Fact]
    public void NamesAreTheChineseOnesInSimplifiedChineseAndNumberedOtherwise()
    {
        using var sb = new UiSandbox();
        sb.Write("Book/EndGame/index.json", """[{"name":"初出茅庐"},{"name":"小试牛刀"}]""");
        sb.Write("Book/EndGame/1.json", $$"""[{"name":"车兵","FEN":"{{Fen}}"},{"name":"","FEN":"{{Fen}}"}]""");
        sb.Write("zh/ClientScriptText.json", """{"ChapterIndex":"第{0}章","END_GAME_LEVEL_SUPER":"关卡"}""");
        sb.Write("en/ClientScriptText.json", """{"ChapterIndex":"Chapter {0}","END_GAME_LEVEL_SUPER":"Level "}""");

        Loc.Init(LanguageEnum.zh);
        LocalizedDict.Ins.Load("ClientScriptText");
        Assert.Equal(["初出茅庐", "小试牛刀"], EndGameChapterInfo.Load().Select(c => c.Name));
        var chapter = EndGameChapter.Load(1)!;
        // The second level has an empty name, so even in Chinese it falls back to the label and
        // its number.
        Assert.Equal(["1 车兵", "关卡2"], chapter.levels.Select(l => l.DisplayName));

        // The old texts are unloaded before the language changes and the dictionary is loaded
        // again. The chapter object is kept, which shows that DisplayName is worked out when read
        // and not fixed at loading.
        LocalizedDict.Ins.UnLoad();
        Loc.Init(LanguageEnum.en);
        LocalizedDict.Ins.Load("ClientScriptText");
        var list = EndGameChapterInfo.Load();
        Assert.Equal([(1, "Chapter 1"), (2, "Chapter 2")], list.Select(c => (c.Index, c.Name)));
        Assert.All(list, c => Assert.Null(c.Img));
        Assert.Equal(["Level 1", "Level 2"], chapter.levels.Select(l => l.DisplayName));
    }

    [Fact]
    public void AMissingChapterListGivesNoChapters()
    {
        using var sb = new UiSandbox();
        // The result is an empty list and not null, so callers can loop over it without a check.
        Assert.Empty(EndGameChapterInfo.Load());
        Assert.Contains(sb.Log.Errors, e => e.Message.Contains("Book/EndGame/index", StringComparison.Ordinal));
    }
}
