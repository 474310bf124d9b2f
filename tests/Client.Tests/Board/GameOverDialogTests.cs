/*
 * Drives the dialog that ends a local game, together with its parts that word the result and list
 * a player's score. The dialog tests share one path: Won plays a single mating move on a prepared
 * position and steps frames until the dialog exists, then each test lets a measured time pass and
 * reads labels, buttons and the player's coins. The result texts are checked by writing an outcome
 * straight into a running match and asking for its description. The score row is built by hand,
 * without the dialog. Every test makes its own BoardRig and disposes of it at the end.
 */
using Engine;
using Game;
using GameClient;
using TestSupport;
using UI;
using ZelPlugin.Data.Json;

namespace Client.Tests.Board;

public class GameOverDialogTests
{
    /// <summary>
    /// The rook on a8 holds rank 8, so b7b9 checks along rank 9 and leaves the king on e9 no
    /// square: mate in one tap pair.
    /// </summary>
    const string RedMates = "4k4/R8/1R7/9/9/9/9/9/9/3K5 w";
    const string Panel = "LocalGameOverDialog/Content/Panel/";

    // a won game against the engine, up to the moment the dialog opens
    static BoardRig Won()
    {
        var rig = new BoardRig();
        rig.StartOn(GameInfo.LocalAi(1, new PlayerInfo { ID = -1, Name = "AI" }), RedMates);
        rig.Play("b7b9");
        // Steps single frames instead of calling Settle, so the callers' timings start from the
        // frame where the dialog appears. After 600 frames it gives up without throwing, and the
        // caller's own checks then fail.
        for (int i = 0; i < 600 && rig.OverDialog == null; i++) rig.Screen.Step();
        return rig;
    }

    [Fact]
    public void The_result_shows_after_a_pause_and_the_coins_count_up_in_half_a_second()
    {
        using var rig = Won();
        Assert.False(rig.Shows(Panel));
        rig.Screen.Run(0.8f);
        Assert.True(rig.Shows(Panel + "LocalWin"));
        Assert.Equal(LocalizedUtil.t("LOCAL_GAME_OVER_DIALOG_ON_UI_SHOW"), rig.Screen.TextOf(Panel + "Video/Label"));
        Assert.True(rig.Shows(Panel + "Buttons/Restart"));
        Assert.False(rig.Shows(Panel + "Buttons/Next"));
        Assert.False(rig.Shows(Panel + "Buttons/Back"));
        Assert.False(rig.Shows(Panel + "Share"));
        rig.Screen.Run(0.25f);
        // The label reads like "+50"; [1..] drops the sign before parsing. A quarter second into a
        // half-second count to 100 should be near the middle, and the wide range leaves room for
        // frame steps.
        int midway = int.Parse(rig.Screen.TextOf(Panel + "Reward/Coins")[1..]);
        Assert.InRange(midway, 30, 70);
        rig.Screen.Run(0.3f);
        Assert.Equal("+100", rig.Screen.TextOf(Panel + "Reward/Coins"));
    }

    [Fact]
    public void A_watched_video_doubles_the_shown_coins_and_grants_them_once_an_unwatched_one_nothing()
    {
        using var rig = Won();
        // Long enough for the panel to open and the first count to end, so later label changes
        // come from the video callback alone.
        rig.Run(1.5f);
        var dialog = rig.OverDialog!;
        rig.Tap(Panel + "Video");                          // the desktop has no video to show
        Assert.Equal(LocalizedUtil.t("No_Video_See"), Shown.Tip);

        // A false Status and a missing Status must both count as unwatched: the label stays at
        // +100 and no coins arrive.
        dialog.OnAdVideoFinish(JObject.OptParse("""{"Status":false}"""));
        dialog.OnAdVideoFinish(new JObject());
        rig.Screen.Run(0.6f);
        Assert.Equal("+100", rig.Screen.TextOf(Panel + "Reward/Coins"));
        Assert.Equal(0, rig.Player.Coin);

        dialog.OnAdVideoFinish(JObject.OptParse("""{"Status":true}"""));
        rig.Screen.Run(0.6f);
        // Label and balance move differently: the label climbs from 100 to 200 while the player's
        // coins go from 0 to 100. The button is then disabled, so it can't be pressed for a second
        // grant.
        Assert.Equal("+200", rig.Screen.TextOf(Panel + "Reward/Coins"));
        Assert.Equal(100, rig.Player.Coin);
        Assert.False(rig.Screen.Get<Button>(Panel + "Video").interactable);
    }

    [Fact]
    public void Play_again_restarts_on_the_board_and_close_leaves_the_finished_board()
    {
        using var rig = Won();
        rig.Run(1.5f);
        var hooks = new HookLog();
        // Installed after the first win, so that game's firstStep and win are not in the log and
        // over_restart is its first entry.
        rig.Board.eventState = hooks;
        rig.Tap(Panel + "Buttons/Restart");
        rig.Settle();
        Assert.Null(rig.OverDialog);
        Assert.Equal(GameState.Playing, rig.Chess.State);
        Assert.Equal(0, rig.Chess.TotalMoves);
        Assert.Equal(RedMates.Split(' ')[0], rig.Chess.Pos.GenerateFen().Split(' ')[0]);   // the record's position again
        Assert.Equal(new[] { "over_restart" }, hooks.Calls);

        // The same move mates again because the restart laid out the record's position, not the
        // standard start.
        rig.Play("b7b9");
        rig.Run(2f);
        rig.Tap(Panel + "Close");
        rig.Screen.Step();
        Assert.Null(rig.OverDialog);
        Assert.NotNull(GameBoard.Ins);
        Assert.Equal(GameState.End, rig.Chess.State);
        // The log is cumulative: the restart, then the second game's first move and win, then the
        // close.
        Assert.Equal(new[] { "over_restart", "firstStep", "win", "over_close" }, hooks.Calls);
    }

    /// <summary>
    /// Mate is worded from the local side's view, so winner 1 gives a different key for side 0 than
    /// for side 1. Timeout, GiveUp and Leave name the loser: winner 0 gives side name key 1, even
    /// where the local side is 1. A bar separates the sentence key from the key of the name put
    /// into it.
    /// </summary>
    public static TheoryData<GameResult, int, int, string> Lines => new()
    {
        // result, winner, local side, text
        { GameResult.Mate, 0, 0, "GAME_OVER_ITEM_ON_ENABLE" },
        { GameResult.Mate, 1, 0, "GAME_OVER_ITEM_ON_ENABLE_1" },
        { GameResult.Mate, 1, 1, "GAME_OVER_ITEM_ON_ENABLE" },
        { GameResult.Draw, -1, 0, "GAME_OVER_ITEM_ON_ENABLE_5" },
        { GameResult.Timeout, 0, 0, "GAME_OVER_ITEM_ON_ENABLE_2|GAME_OVER_ITEM_GET_SIDE_NAME_1" },
        { GameResult.GiveUp, 1, 0, "GAME_OVER_ITEM_ON_ENABLE_4|GAME_OVER_ITEM_GET_SIDE_NAME" },
        { GameResult.Leave, 0, 1, "GAME_OVER_ITEM_ON_ENABLE_3|GAME_OVER_ITEM_GET_SIDE_NAME_1" },
        { GameResult.None, -1, 0, "" },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void A_result_line_tells_what_happened_naming_the_loser(GameResult result, int winner, int mySide, string text)
    {
        using var rig = new BoardRig();
        rig.StartAgainstEngine(0);
        // The outcome is set by hand on a live match, so no game has to be played to a timeout or
        // resignation.
        rig.Board.gameInfo!.MySide = mySide;
        rig.Chess.Result = result;
        rig.Chess.WinSide = winner;
        var parts = text.Split('|');
        string expected = parts[0] == "" ? "" : parts.Length == 1 ? LocalizedUtil.t(parts[0]) : LocalizedUtil.t(parts[0], LocalizedUtil.t(parts[1]));
        Assert.Equal(expected, GameOverItem.Describe(rig.Chess));
    }

    [Fact]
    public void A_side_that_is_neither_red_nor_black_has_no_name()
    {
        using var rig = new BoardRig();
        var e = Assert.Throws<InvalidOperationException>(() => GameOverItem.GetSideName(2));
        Assert.Equal(LocalizedUtil.t("GAME_OVER_ITEM_GET_SIDE_NAME_2") + 2, e.Message);
        Assert.Equal(LocalizedUtil.t("GAME_OVER_ITEM_GET_SIDE_NAME_1"), GameOverItem.GetSideName(1));
    }

    [Fact]
    public void The_player_row_counts_the_score_change_up_in_its_colour()
    {
        using var rig = new BoardRig();
        var go = new GameObject("Row");
        var row = go.AddComponent<GameOverPlayerItem>();
        row.scoreDetaLabel = new GameObject("Delta").AddComponent<Text>();
        row.totalScoreLabel = new GameObject("Total").AddComponent<Text>();
        // Without an RScore the total shows NScore, 420; the second call below gives both, and
        // RScore, 1700, wins.
        row.SetDataWithScoreChange(new PlayerInfo { ID = 3, Name = "丙", Avatar = new JInt(1), NScore = 420 }, -30);
        Assert.Equal("0", row.scoreDetaLabel.text);
        Assert.Equal("420", row.totalScoreLabel.text);
        Assert.Equal(new Color32(198, 12, 12, 255), (Color32)row.scoreDetaLabel.color);
        rig.Screen.Run(0.05f);
        Assert.Equal("0", row.scoreDetaLabel.text);        // the count starts 0.1 s later
        // Brings the total to 0.7 s, enough for the 0.1 s wait and the whole count.
        rig.Screen.Run(0.65f);
        Assert.Equal("-30", row.scoreDetaLabel.text);
        row.SetDataWithScoreChange(new PlayerInfo { ID = 3, Name = "丙", RScore = 1700, NScore = 420 }, 12);
        rig.Screen.Run(0.7f);
        Assert.Equal("+12", row.scoreDetaLabel.text);
        Assert.Equal("1700", row.totalScoreLabel.text);
        Assert.Equal(new Color32(58, 107, 29, 255), (Color32)row.totalScoreLabel.color);
    }
}
