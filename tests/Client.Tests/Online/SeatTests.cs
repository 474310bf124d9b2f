/*
 * Drives the seats of an online board directly and reads back the texts, visibility and sounds
 * they produce. Each test calls Open first, since it fills the rig and audio fields that the rest
 * relies on; all but the rating chip test then call Sit, which puts a table on screen and so makes
 * the Me and Opp seats reachable. Time moves in two ways: ShownAfter sets nowMs for the move
 * clocks, while rig.Run plays frames for the ready count-down and the chat bubble. Dispose tears
 * down what Open built after each test.
 */
using Client.Tests.Fakes;
using Engine;
using Game;
using TestSupport;
using UI;
using ZelPlugin.Data.Json;
using ZelPlugin.Localization;

namespace Client.Tests.Online;

/// The seats of the online board as the screen template makes them, on one client with a manual clock:
/// the final count-down, the empty chair, the ready count-down and the preset phrases.
[Collection("KeyResources")]
public sealed class SeatTests : IDisposable
{
    ScreenRig rig = null!;
    RecordingAudio audio = null!;
    long nowMs = 1_700_000_000_000;

    void Open(LanguageEnum language = LanguageEnum.zh)
    {
        rig = new ScreenRig(language);
        audio = new RecordingAudio();
        // The lambda reads the field on every call, so a later assignment to nowMs moves the
        // game's time without installing a new clock.
        CChessTimer.Clock = () => nowMs;
    }

    public void Dispose()
    {
        // Both fields are still null if a test ends before Open has filled them, hence the null
        // checks.
        audio?.Dispose();
        rig?.Dispose();
    }

    GameBoard Board => GameBoard.Ins ?? throw new InvalidOperationException("no board");

    /// A Normal10 table (600 s a game, 60 s a move); Playing with red (the local side) to move and `timeUsed`
    /// of its game time gone, or waiting.
    void Sit(bool playing, int timeUsed = 0)
    {
        // With the double dollar sign, single braces are plain JSON and only double braces insert
        // values. A playing table gets state 2 and an empty moveList, so side 0, the local player,
        // is to move; a waiting one gets state 1 and no list.
        var desk = $$"""
            {"id": 7, "state": {{(playing ? 2 : 1)}}, "mode": 3, "watcher": 0,
             "myPlayer": {"id": 1, "name": "我", "side": 0, "timeUsed": {{timeUsed}}, "stepUsed": 1},
             "oppPlayer": {"id": 2, "name": "对手", "side": 1, "online": true}{{(playing ? ", \"moveList\": []" : "")}}}
            """;
        GameBoard.Show(GameInfo.OnlinePvp(OnlineGameMode.Normal10), new DeskInfo((JObject)JToken.Parse(desk)!));
        rig.Step();
    }

    PlayerInfoItem Me => Board.playerInfoItemBottom!;
    PlayerInfoItem Opp => Board.playerInfoItemTop!;

    // What the local seat shows after `seconds` of the running move (which had run 1 ms when the table was
    // shown): the big count-down's number, or "clocks".
    string ShownAfter(int seconds)
    {
        // The 1 ms taken off cancels the stepUsed of 1 in the desk, so exactly `seconds` have run:
        // for 45 the clock is 44,999 ms on, plus 1 ms makes 45,000.
        nowMs = 1_700_000_000_000 + seconds * 1000L - 1;
        rig.Step(0);
        bool final = Me.finalCDText!.gameObject.activeInHierarchy, clocks = Me.timerNode!.activeInHierarchy;
        // Two differing flags mean exactly one of the displays is visible, never both and never
        // neither.
        Assert.NotEqual(final, clocks);
        return final ? Me.finalCDText.text : "clocks";
    }

    [Fact]
    public void The_big_count_down_takes_the_clocks_place_in_the_last_15_s_of_a_move_while_game_time_lasts()
    {
        Open();
        Sit(playing: true, timeUsed: 400);                                  // 200 s left, 60 s moves
        Assert.Equal("clocks", ShownAfter(0));
        Assert.Equal(("局时 03:20", "步时 01:00"), (Me.totalTimeRemain!.text, Me.stepTimeRemain!.text));
        // Of the 60 s move, 16 s remain at 44, 15 at 45 and 1 at 59, so 44 and 45 pin the edge of
        // the window.
        Assert.Equal(new[] { "clocks", "15", "1" }, new[] { 44, 45, 59 }.Select(ShownAfter));
    }

    [Fact]
    public void With_less_game_time_than_a_move_the_big_count_down_waits_for_the_count_down_phase()
    {
        Open();
        Sit(playing: true, timeUsed: 550);                                  // 50 s left
        // The last 15 s of the move, or of the 50 s of game time, bring no big number at 49. It
        // starts at 30 once the game time is gone, and 20 s later shows 10.
        Assert.Equal(new[] { "clocks", "clocks", "30", "10" }, new[] { 36, 49, 50, 70 }.Select(ShownAfter));
    }

    [Fact]
    public void An_empty_chair_shows_its_name_and_the_first_avatar_and_no_player_hides_the_seat()
    {
        Open();
        Sit(playing: false);
        // A null desk player empties the chair but keeps the seat visible, whereas SetPlayer(null)
        // below hides the whole seat.
        Opp.SetDeskPlayer(null);
        Assert.Equal("等待玩家加入", Opp.nickname!.text);
        Assert.Equal("0", Opp.avatar!.sprite!.name);
        Assert.False(Opp.Ready);
        Assert.True(Opp.gameObject.activeInHierarchy);
        Opp.SetPlayer(null);
        Assert.False(Opp.gameObject.activeInHierarchy);
    }

    [Fact]
    public void A_new_ready_count_down_replaces_the_running_one()
    {
        Open();
        Sit(playing: false);
        Me.SetReadyTimer(true);
        // The extra 0.05 s carries the run safely past the fifth tick: 20 - 5 = 15.
        rig.Run(5.05f);
        Assert.Equal("15", Me.readyTimerText!.text);
        Me.SetReadyTimer(true);
        Assert.Equal("20", Me.readyTimerText.text);
        rig.Run(1.05f);
        Assert.Equal("19", Me.readyTimerText.text);                          // one count, not two
        // Becoming ready both hides the count-down and stops it.
        Me.Ready = true;
        Assert.False(Me.readyTimerNode!.activeInHierarchy || Me.ReadyTimerRunning);
    }

    [Theory]
    [InlineData(LanguageEnum.zh, true)]
    [InlineData(LanguageEnum.zht, true)]
    [InlineData(LanguageEnum.en, false)]
    [InlineData(LanguageEnum.vi, false)]
    public void A_phrase_shows_in_the_bubble_for_3_s_and_is_spoken_in_chinese(LanguageEnum language, bool spoken)
    {
        Open(language);
        Sit(playing: false);
        var bubble = Opp.chatMsgNode!;
        string Text() => bubble.gameObject.activeInHierarchy ? bubble.GetComponentInChildren<Text>()!.text : "";
        Opp.ShowChatById(3);
        Assert.Equal(LocalizedUtil.t("DEFINES_CHAT_3"), Text());
        Assert.Equal(spoken ? new[] { "Chat_3" } : Array.Empty<string>(), audio.Started.Where(n => n.StartsWith("Chat_")));
        rig.Run(2);
        Opp.ShowChatById(5);                                                // replaces it and waits 3 s again
        // This is 4.5 s after the first phrase but 2.5 s after the second, so a leftover timer of
        // the first would already have hidden or faded the bubble.
        rig.Run(2.5f);
        Assert.Equal(LocalizedUtil.t("DEFINES_CHAT_5"), Text());
        Assert.Equal(1f, bubble.alpha);
        rig.Run(1f);
        Assert.Equal("", Text());
        // Ids without a phrase leave the bubble hidden.
        foreach (int id in new[] { 14, -1 }) Opp.ShowChatById(id);
        Assert.Equal("", Text());
    }

    [Theory]
    [InlineData(1500, 900, 1200, "rank")]
    [InlineData(null, 900, 1200, "score")]
    [InlineData(null, null, 1200, "season")]
    [InlineData(null, null, null, "")]
    public void A_chip_names_the_rating_rank_else_the_normal_score_else_the_season_rank(int? r, int? n, int? s, string shown)
    {
        Open();
        var info = new GameClient.PlayerInfo { ID = 5, Name = "x", Avatar = new JInt(1), RScore = r, NScore = n, SScore = s };
        string expected = shown switch
        {
            "rank" => GameClient.Defines.GetRankNameByScore(1500),
            "score" => GameClient.Defines.GetScoreNameByScore(900),
            "season" => GameClient.Defines.GetSeasonRankNameByScore(1200),
            _ => "",
        };
        Assert.Equal(expected, PlayerIconItem.RankNameOf(info));
        // Both sides of the comparison above could return the same untranslated key, which this
        // check would catch by its underscore.
        if (shown != "") Assert.DoesNotContain("_", expected);                  // a text of the dictionaries, not its key
    }
}
