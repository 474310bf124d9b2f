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
    static DeskInfo Desk(bool playing, bool opponent) => new((JObject)JToken.Parse($$"""
        {"id": 7, "state": {{(playing ? 2 : 1)}}, "mode": 3, "watcher": 12,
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
        CChessTimer.Clock = () => now;
        GameBoard.Show(GameInfo.OnlinePvp(OnlineGameMode.Normal10), Desk(playing: false, opponent: false));
        rig.Step();
        Assert.True(rig.Shows("GameBoard/Board/OnlinePanel/Matching"));
        rig.AssertDrawnClean();

        GameBoard.Ins!.OnUIShowArgs(GameBoard.Ins.gameInfo!, Desk(playing: false, opponent: true));
        rig.Step();
        Assert.True(rig.Shows("GameBoard/BottomSeat/ReadyTimer"));
        Assert.True(rig.Shows("GameBoard/TopSeat/Ready"));
        rig.AssertDrawnClean();

        GameBoard.Ins.OnUIShowArgs(GameBoard.Ins.gameInfo!, Desk(playing: true, opponent: true));
        int longest = Enumerable.Range(0, 14).OrderByDescending(i => LocalizedUtil.t("DEFINES_CHAT_" + i).Length).First();
        GameBoard.Ins.playerInfoItemTop!.ShowChatById(longest);
        now += 50_000;                                                          // 10 s left of the move
        rig.Step();
        Assert.True(rig.Shows("GameBoard/TopSeat/Bubble"));
        Assert.True(rig.Shows("GameBoard/BottomSeat/FinalCD"));
        rig.AssertDrawnClean();
    }
}
