using Engine;
using Game;
using GameClient;
using TestSupport;
using UI;
using ZelPlugin.Localization;

namespace Client.Tests.Board;

/// The local game's screens draw clean in every language and window shape: no label past its box or cut, no
/// missing glyph, nothing out of the window.
public class BoardLookTests
{
    public static TheoryData<LanguageEnum, int, int> Shapes()
    {
        var d = new TheoryData<LanguageEnum, int, int>();
        foreach (var lang in new[] { LanguageEnum.zh, LanguageEnum.zht, LanguageEnum.en, LanguageEnum.vi })
            foreach (var (w, h) in new[] { (1080, 1920), (1536, 2048), (1920, 1080) })
                d.Add(lang, w, h);
        return d;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_choice_the_board_and_the_game_over_dialog_draw_clean(LanguageEnum lang, int width, int height)
    {
        using var rig = new BoardRig(lang, width, height);
        LocalSelectBoard.Show();
        rig.Screen.Step();
        rig.Screen.AssertDrawnClean();

        rig.Tap("LocalSelectBoard/Cards/Ai2/Start");
        rig.Screen.Step();
        rig.Settle();
        rig.Screen.AssertDrawnClean();
        // the tablet layout takes a wide game area; the menu box stands open there
        Assert.Equal(rig.Board.isPad, rig.Shows("GameBoard/MenuBox"));
        Assert.Equal(!rig.Board.isPad, rig.Shows("GameBoard/TopBar/Menu"));

        rig.Board.OnMenuClick();
        rig.Screen.Step();
        rig.Screen.Step();
        Assert.True(rig.Shows("GameBoard/MenuBox/Share"));
        rig.Screen.AssertDrawnClean();

        rig.Chess.Result = GameResult.Mate;
        rig.Chess.WinSide = 0;
        rig.Chess.State = GameState.End;
        CChess.EvtGameEnd.Trigger();
        rig.Run(1.5f);
        Assert.True(rig.Shows("LocalGameOverDialog/Content/Panel/LocalWin"));
        rig.Screen.AssertDrawnClean();
    }

    // an endgame level shows three buttons in the bar: in the tablet layout's narrower column they must
    // stay inside the window and off the side bars
    [Theory]
    [InlineData(1536, 2048)]
    [InlineData(1920, 1080)]
    [InlineData(1080, 1920)]
    public void An_endgame_levels_bar_of_buttons_fits_the_boards_column(int width, int height)
    {
        using var rig = new BoardRig(LanguageEnum.vi, width, height);
        GameBoard.Show(GameInfo.LocalEndGame(Client.Tests.EndGame.EndGameScreens.Chapter(1).levels[0], false), null);
        rig.Screen.Step();
        rig.Settle();
        Assert.True(rig.Shows("GameBoard/Buttons/Undo") && rig.Shows("GameBoard/Buttons/Hint") && rig.Shows("GameBoard/Buttons/Restart"));
        rig.Screen.AssertDrawnClean();
    }

    // in TV mode the menu box stands open: on a phone-shaped window it must leave the top seat's frame and
    // clocks (and the bar's title) uncovered, on the local and the online board alike
    [Theory]
    [InlineData(LanguageEnum.zh, false)]
    [InlineData(LanguageEnum.zht, false)]
    [InlineData(LanguageEnum.en, false)]
    [InlineData(LanguageEnum.vi, false)]
    [InlineData(LanguageEnum.zh, true)]
    [InlineData(LanguageEnum.zht, true)]
    [InlineData(LanguageEnum.en, true)]
    [InlineData(LanguageEnum.vi, true)]
    public void The_tv_menu_box_leaves_the_top_seat_uncovered_on_a_phone(LanguageEnum lang, bool online)
    {
        using var board = new BoardRig(lang, 540, 960);
        var rig = board.Screen;
        rig.Client.Config.TVMode = true;
        if (online)
        {
            GameBoard.Show(GameInfo.OnlinePvp(OnlineGameMode.Normal10),
                Client.Tests.Online.OnlineBoardLookTests.Desk(playing: true, opponent: true));
            rig.Step();
        }
        else board.StartAgainstEngine(2);
        rig.Step();
        Assert.True(rig.Shows("GameBoard/MenuBox"));
        Assert.False(GameBoard.Ins!.isPad);
        Rect Of(string path) => UIRenderer.ScreenRect(rig.Get(path).GetComponent<RectTransform>()!,
            rig.Get(path).GetComponentInParent<Canvas>()!);
        var box = Of("GameBoard/MenuBox");
        Assert.False(box.Overlaps(Of("GameBoard/TopSeat")), $"the menu box {box} covers the top seat {Of("GameBoard/TopSeat")}");
        if (online)
        {
            Assert.True(rig.Shows("GameBoard/TopSeat/Timer"));
            Assert.False(box.Overlaps(Of("GameBoard/TopSeat/Timer")), "the menu box covers the opponent's clocks");
        }
        foreach (var title in rig.Get("GameBoard/TopBar/Title").GetComponentsInChildren<Text>())
            Assert.False(box.Overlaps(UIRenderer.ScreenRect((RectTransform)title.transform, title.GetComponentInParent<Canvas>()!)),
                "the menu box covers the title");
        rig.AssertDrawnClean();
    }

    // a record's replay opens its menu box with three entries, so its band under the bar is the tallest:
    // the box must still leave the board (and a shown top seat) uncovered, and the screen draw clean
    [Theory]
    [InlineData(LanguageEnum.zh)]
    [InlineData(LanguageEnum.zht)]
    [InlineData(LanguageEnum.en)]
    [InlineData(LanguageEnum.vi)]
    public void The_tv_menu_box_of_a_replay_leaves_the_seat_and_the_board_uncovered_on_a_phone(LanguageEnum lang)
    {
        using var board = new BoardRig(lang, 540, 960);
        var rig = board.Screen;
        rig.Client.Config.TVMode = true;
        GameBoard.Show(GameInfo.ViewRecord(new CChessRecord(null, new List<int> { CChessUtil.MOVE(BoardRig.Sq("h2"), BoardRig.Sq("e2")) },
            GameResult.None, -1), new PlayerInfo { ID = 7, Name = "甲" }, null, false), null);
        rig.Step();
        board.Settle();
        Assert.True(rig.Shows("GameBoard/MenuBox"));
        Rect Of(RectTransform rt) => UIRenderer.ScreenRect(rt, rt.GetComponentInParent<Canvas>()!);
        Rect OfPath(string path) => Of(rig.Get(path).GetComponent<RectTransform>()!);
        var box = OfPath("GameBoard/MenuBox");
        if (rig.Shows("GameBoard/TopSeat"))
            Assert.False(box.Overlaps(OfPath("GameBoard/TopSeat")), $"the menu box {box} covers the top seat {OfPath("GameBoard/TopSeat")}");
        var layout = GameBoard.Ins!.GetComponent<BoardLayout>()!;
        Assert.False(box.Overlaps(Of(layout.Board!)), $"the menu box {box} covers the board {Of(layout.Board!)}");
        rig.AssertDrawnClean();
    }

    // a replay's move counter sits in the top bar under the title, clear of the bar's gold edge
    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_replays_move_counter_sits_between_the_title_and_the_bars_edge(LanguageEnum lang, int width, int height)
    {
        using (var board = new BoardRig(lang, width, height))
        {
            var moves = new List<int> { CChessUtil.MOVE(BoardRig.Sq("h2"), BoardRig.Sq("e2")), CChessUtil.MOVE(BoardRig.Sq("h9"), BoardRig.Sq("g7")),
                CChessUtil.MOVE(BoardRig.Sq("h0"), BoardRig.Sq("g2")) };
            GameBoard.Show(GameInfo.ViewRecord(new CChessRecord(null, moves, GameResult.GiveUp, 0), new PlayerInfo { ID = 7, Name = "甲" }, null, false), null);
            board.Screen.Step();
            board.Settle();
            board.Chess.NextMove();
            board.Settle();
            board.Chess.NextMove();
            board.Settle();
            var counter = AssertUnderTitle(board.Screen, "GameBoard/TopBar", "TopBar/Replay/StepNum", "TopBar/Title/ViewRecord");
            Assert.EndsWith("2/3", counter.Text);
        }
    }

    /// The line under a board's title (a replay's move counter, a table's watchers) sits in its top bar clear of
    /// the title and above the bar's gold edge (the stripe 16 px of 152 from the sprite's bottom), with room for
    /// a descender ("g" of "Watching"), not struck through by it; and the screen draws clean.
    internal static Desktop.Checks.DumpEntry AssertUnderTitle(ScreenRig rig, string barPath, string line, string title)
    {
        var dump = Desktop.Checks.DrawDump.Capture(rig.Draw());
        Desktop.Checks.DumpEntry Drawn(string end) => Assert.Single(dump.Entries, e => e.Path.EndsWith(end));
        var under = Drawn(line);
        var body = under.Body!.Value;
        var above = Drawn(title).Body!.Value;
        var bar = Drawn(barPath).Bounds;
        float edge = bar.Y + bar.H * 136 / 152;
        // the body reaches 0.1 em under the baseline; a descender goes another 0.15 em
        float descender = body.H / (Desktop.Checks.DrawDump.BodyAbove + Desktop.Checks.DrawDump.BodyBelow) * 0.15f;
        Assert.True(body.Bottom + descender <= edge, $"{line} {body} runs into the bar's edge at y {edge:F0}");
        Assert.True(body.Y >= above.Bottom, $"{line} {body} runs into the title {above}");
        rig.AssertDrawnClean();
        return under;
    }
}
