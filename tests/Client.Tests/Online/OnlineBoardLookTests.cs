/*
 * Brings the online game board and the watching board into their typical states and checks that
 * each is drawn clean. Desk builds the table data; ScreenRig supplies the window, the language and
 * the drawing checks. The first three tests set states directly on the boards, while the last logs
 * in and lets the loopback server push chat and results. Where the move clock matters,
 * CChessTimer.Clock is replaced by a local number, so a test moves time on by adding to it. A
 * change must be followed by a step or a wait before the screen is checked.
 */
using Client.Tests.Board;
using Game;
using TestSupport;
using UI;
using ZelPlugin.Data.Json;
using ZelPlugin.Localization;

namespace Client.Tests.Online;

/// The online board draws clean in every language and window shape: the waiting panel while an opponent is
/// looked for, the seats with the ready count-down, and a game with the longest phrase in a bubble and the
/// big count-down.
public class OnlineBoardLookTests
{
    /// <summary>
    /// The own player sits on side 0 and the opponent on side 1, and state 2 stands for a running
    /// game, 1 for one not yet started. Each optional part brings its leading comma along, so the
    /// JSON stays valid whichever parts are left out.
    /// </summary>
    internal static DeskInfo Desk(bool playing, bool opponent, OnlineGameMode mode = OnlineGameMode.Normal10) => new((JObject)JToken.Parse($$"""
        {"id": 7, "state": {{(playing ? 2 : 1)}}, "mode": {{(int)mode}}, "watcher": 12,
         "myPlayer": {"id": 1, "name": "棋友一号", "side": 0, "rScore": 1000, "timeUsed": 0, "stepUsed": 1}
         {{(opponent ? """, "oppPlayer": {"id": 2, "name": "Nguyễn Văn Thành", "side": 1, "online": true, "ready": true, "rScore": 1500}""" : "")}}
         {{(playing ? """, "moveList": []""" : "")}}}
        """)!);

    [Theory]
    [MemberData(nameof(BoardLookTests.Shapes), MemberType = typeof(BoardLookTests))]
    public void The_waiting_table_and_a_game_draw_clean(LanguageEnum lang, int width, int height)
    {
        using var rig = new ScreenRig(lang, width, height);
        long now = 1_700_000_000_000;
        // The lambda reads the variable at each call, so raising "now" later moves the clock.
        CChessTimer.Clock = () => now;
        GameBoard.Show(GameInfo.OnlinePvp(OnlineGameMode.Normal10), Desk(playing: false, opponent: false));
        rig.Step();
        Assert.True(rig.Shows("GameBoard/Board/OnlinePanel/Matching"));
        rig.AssertDrawnClean();

        // The open board is handed a new table state instead of being shown again, so the change
        // from waiting to seated is tested as well.
        GameBoard.Ins!.OnUIShowArgs(GameBoard.Ins.gameInfo!, Desk(playing: false, opponent: true));
        rig.Step();
        Assert.True(rig.Shows("GameBoard/BottomSeat/ReadyTimer"));
        Assert.True(rig.Shows("GameBoard/TopSeat/Ready"));
        rig.AssertDrawnClean();

        GameBoard.Ins.OnUIShowArgs(GameBoard.Ins.gameInfo!, Desk(playing: true, opponent: true));
        // Picks the phrase by its length in the language being tested, so the bubble is measured
        // with its worst text. Among equal lengths the lowest id wins.
        int longest = Enumerable.Range(0, 14).OrderByDescending(i => LocalizedUtil.t("DEFINES_CHAT_" + i).Length).First();
        GameBoard.Ins.playerInfoItemTop!.ShowChatById(longest);
        // The clock stood still until here, so these 50 s are all the time the move has used.
        now += 50_000;                                                          // 10 s left of the move
        rig.Step();
        Assert.True(rig.Shows("GameBoard/TopSeat/Bubble"));
        Assert.True(rig.Shows("GameBoard/BottomSeat/FinalCD"));
        rig.AssertDrawnClean();
    }

    // the watchers' line under the title, on the playing board and on the watching board
    [Theory]
    [MemberData(nameof(BoardLookTests.Shapes), MemberType = typeof(BoardLookTests))]
    public void The_watchers_line_sits_between_the_title_and_the_bars_edge(LanguageEnum lang, int width, int height)
    {
        // The first rig is disposed before the second is built, so each board is measured on a
        // screen of its own.
        using (var rig = new ScreenRig(lang, width, height))
        {
            GameBoard.Show(GameInfo.OnlinePvp(OnlineGameMode.Normal10), Desk(playing: true, opponent: true));
            rig.Step();
            var line = BoardLookTests.AssertUnderTitle(rig, "GameBoard/TopBar", "GameBoard/TopBar/Watchers", "TopBar/Title/Online");
            // The 12 is the watcher count from Desk; only the ending is compared because the words
            // around it change with the language.
            Assert.EndsWith("12", line.Text);
        }
        using (var rig = new ScreenRig(lang, width, height))
        {
            WatchBoard.Show(GameInfo.OnlinePvp(OnlineGameMode.Normal10), Desk(playing: true, opponent: true));
            rig.Step();
            var line = BoardLookTests.AssertUnderTitle(rig, "WatchBoard/TopBar", "WatchBoard/TopBar/Watchers/Count", "WatchBoard/TopBar/Title");
            Assert.False(string.IsNullOrEmpty(line.Text));
        }
    }

    /// After a game the clocks stay up while the seat shows its ready flag again: the flag sits between the
    /// name and the clocks, under neither.
    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1920, 1080)]
    public void The_ready_flag_lies_clear_of_the_name_and_the_clocks(int width, int height)
    {
        using var rig = new ScreenRig(LanguageEnum.vi, width, height);
        GameBoard.Show(GameInfo.OnlinePvp(OnlineGameMode.Normal10), Desk(playing: true, opponent: true));
        rig.Step();
        var seat = GameBoard.Ins!.playerInfoItemTop!;
        // The flag and the clocks are switched on by hand, which gives the state after a game
        // without playing one.
        seat.Ready = true;
        seat.timerNode!.SetActive(true);
        rig.Step();
        // Measures in screen coordinates, so parts with different parents can be compared. It
        // takes the rectangle of the element, not the extent of its letters.
        Engine.Rect Of(string path) => Engine.UIRenderer.ScreenRect(rig.Get(path).GetComponent<Engine.RectTransform>()!,
            rig.Get(path).GetComponentInParent<Engine.Canvas>()!);
        var flag = Of("GameBoard/TopSeat/Ready");
        // The order from left to right must be name, flag, clocks. Touching edges are allowed,
        // overlapping ones are not.
        Assert.True(flag.xMin >= Of("GameBoard/TopSeat/Name").xMax, "the flag covers the name");
        Assert.True(flag.xMax <= Of("GameBoard/TopSeat/Timer").xMin, "the clocks cover the flag");
    }

    /// <summary>
    /// Each value has its own case in the switch of the last test. A new value also enters Risky by
    /// itself, and without a case it would only check an empty screen.
    /// </summary>
    public enum Look { Matching, Phrase, CountDown, GameOverWin, Watched }

    /// The online looks in the language with the longest texts on the wide window and in English on the
    /// small phone window, each brought up by the pushes a game server sends.
    public static TheoryData<Look, LanguageEnum, int, int> Risky()
    {
        // Five looks in two language and window pairs make ten rows, and the extra one below makes
        // eleven.
        var d = new TheoryData<Look, LanguageEnum, int, int>();
        foreach (var look in Enum.GetValues<Look>())
            foreach (var (lang, w, h) in new[] { (LanguageEnum.vi, 1920, 1080), (LanguageEnum.en, 540, 960) })
                d.Add(look, lang, w, h);
        // the chat's column beside the board leaves the input little room for its English placeholder
        d.Add(Look.Watched, LanguageEnum.en, 1920, 1080);
        return d;
    }

    [Theory]
    [MemberData(nameof(Risky))]
    public void The_online_looks_draw_clean_where_they_are_most_at_risk(Look look, LanguageEnum lang, int width, int height)
    {
        // The login is needed because the looks below depend on pushes from the rig's server.
        using var rig = new ScreenRig(lang, width, height, login: true);
        ScreenRig.ScriptUploads(rig.Server);
        long now = 1_700_000_000_000;
        CChessTimer.Clock = () => now;
        // Waits for the push to be sent, but not for the client to show it; hence the Until calls
        // after the pushes.
        void Push(string action, string json) => rig.Server.PushAsync(action, (System.Text.Json.Nodes.JsonObject)System.Text.Json.Nodes.JsonNode.Parse(json)!).GetAwaiter().GetResult();
        var longest = Enumerable.Range(0, 14).OrderByDescending(i => LocalizedUtil.t("DEFINES_CHAT_" + i).Length).First();
        switch (look)
        {
            case Look.Matching:
                GameBoard.Show(GameInfo.OnlinePvp(OnlineGameMode.Normal10), Desk(playing: false, opponent: false));
                rig.Step();
                Assert.True(rig.Shows("GameBoard/Board/OnlinePanel/Matching"));
                break;
            case Look.Phrase:
                GameBoard.Show(GameInfo.OnlinePvp(OnlineGameMode.Normal5), Desk(playing: true, opponent: true));
                rig.Step();
                // User 2 is the opponent in Desk, which is why the bubble is awaited at the top
                // seat.
                Push("Desk.OnChatMsgPreset", $$"""{"uid": 2, "id": {{longest}}}""");
                rig.Until(() => rig.Shows("GameBoard/TopSeat/Bubble"));
                // Gives the bubble half a second more, so that the drawing is not judged on its
                // first frame.
                rig.Run(0.5f);
                break;
            case Look.CountDown:
                GameBoard.Show(GameInfo.OnlinePvp(OnlineGameMode.Normal10), Desk(playing: true, opponent: true));
                now += 50_000;                                                  // 10 s left of the move
                rig.Step();
                Assert.True(rig.Shows("GameBoard/BottomSeat/FinalCD"));
                break;
            case Look.GameOverWin:
                GameBoard.Show(GameInfo.OnlinePvp(OnlineGameMode.Rank), Desk(playing: true, opponent: true, OnlineGameMode.Rank));
                rig.Step();
                // The winner is given by side. Side 0 is the own player, so the dialog must show
                // its winning panel, and the first score change is the positive one.
                Push("Game.OnFinish", """{"result": 4, "winner": 0, "scoreChange": [20, -20]}""");
                rig.Until(() => rig.Shows("OnlineGameOverDialog"));
                rig.Run(3f);                                                    // the content's delay and the count-up
                Assert.True(rig.Shows("OnlineGameOverDialog/Content/Panel/Win"));
                break;
            case Look.Watched:
                WatchBoard.Show(GameInfo.OnlinePvp(OnlineGameMode.Normal10), Desk(playing: true, opponent: true));
                rig.Step();
                // The senders are neither of the two players at the table. Their long texts and
                // names test the line breaks of the chat column.
                Push("Desk.OnWatchChatMsg", """{"user": {"id": 1001, "name": "棋友1001", "avatar": 3}, "msg": "Nước đi này thật tuyệt vời, chúc cả hai người chơi may mắn!"}""");
                Push("Desk.OnWatchChatMsg", """{"user": {"id": 77, "name": "Nguyễn Văn Thành", "avatar": 2}, "msg": "Xe đi đường dài, pháo đầu giữ vững trung lộ"}""");
                Push("Game.OnFinish", """{"result": 4, "winner": 1, "scoreChange": [-20, 20]}""");
                // Side 1 has won, and the expected line names side 0, the loser. The 4 at the end
                // of the key is the result number just pushed.
                var result = LocalizedUtil.t("WATCH_CHAT_PANEL_ON_GAME_OVER_2", LocalizedUtil.t("GAME_OVER_ITEM_ON_ENABLE_4", WatchChatPanel.SideName(0)));
                // The result arrives last, so once its line is in the chat the two messages before
                // it have been handled too.
                rig.Until(() => WatchBoard.Ins!.GetComponentInChildren<WatchChatPanel>()!.chatItemParent!.GetComponentsInChildren<Engine.Text>()
                    .Any(t => t.text == result));
                rig.Run(0.5f);                                                  // scrolled to the newest line
                // Being in the panel is not enough: the line must also be among the texts the rig
                // reports after the scrolling.
                Assert.Contains(result, rig.Texts());
                break;
        }
        // The check shared by the five looks, made only after each case has reached its state.
        rig.AssertDrawnClean();
    }
}
