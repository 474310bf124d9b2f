/*
 * Checks the profile dialog and the player chip of one logged-in client, `s.A`, whose opposite
 * number `s.B` is Bob. Each test builds its own `SocialRig`, writes the server's player records
 * first, and then opens the dialog, which shows what it fetched with `User.GetUserInfo`. Taps then
 * go through the client to the server, and the checks compare the widgets, the dialog's `player`
 * record, the requests sent and the server's state. Later server changes reach a dialog only
 * through another fetch, so the order of writing and opening matters. `ProfileFinds` at the end
 * reaches buttons by their path in the dialog.
 */
using System.Text.Json.Nodes;
using Engine;
using Game;
using GameClient;
using UI;
using ZelPlugin.Data.Json;
using ZelPlugin.Localization;

namespace Client.Tests.Social;

/// The profile dialog and the player chip against the loopback server: what the dialog shows of a record, the
/// buttons of another player's profile and of the own one, and what a chip's click opens.
public sealed class ProfileTests
{
    /// Opens Bob's profile as a tap on his chip would.
    static UserInfoDialog OpenProfile(SocialPlayer a, int id, string name = "")
    {
        // The name is empty by default and the avatar a fixed 1, so a test that reads "Bob" in the
        // dialog knows the text came from the fetched record and not from this argument.
        a.Do(() => UserInfoDialog.Show(new PlayerInfo { ID = id, Name = name, Avatar = new JInt(1) }));
        return a.Get<UserInfoDialog>();
    }

    /// <summary>
    /// A null rating leaves Bob without a place, which reads as unranked, while 5000 puts him first
    /// and the label shows the bare number.
    /// </summary>
    [Theory]
    [InlineData(null, "未上榜")]
    [InlineData(5000, "1")]
    public async Task The_leaderboard_place_below_one_reads_unranked(int? rScore, string shown)
    {
        await using var s = new SocialRig();
        s.Server.Write(sv => sv.Player(s.B.Id).RScore = rScore);
        var d = OpenProfile(s.A, s.B.Id);
        Assert.Equal(shown, s.A.Text(d.rankLabel));
    }

    [Fact]
    public async Task Another_players_profile_shows_his_record_and_his_buttons()
    {
        await using var s = new SocialRig();
        s.Server.Write(sv =>
        {
            // Wins, losses and draws add up to 100 games (53 + 40 + 7), so the rates below can be
            // checked by eye: 4 escapes give 4%.
            var b = sv.Player(s.B.Id);
            (b.Win, b.Lose, b.Draw, b.Escape, b.Fans, b.RScore, b.NScore) = (53, 40, 7, 4, 12, 1200, 2600);
            // This single entry of 9 is the count the solved-games label shows.
            b.EndGame["1"] = 9;
        });
        var d = OpenProfile(s.A, s.B.Id);
        s.A.In(() =>
        {
            Assert.False(d.isMine);
            Assert.Equal("Bob", d.nameLabel!.text);
            Assert.False(d.nameLabel.supportRichText);
            Assert.Equal("在线", d.statusLabel!.text);
            // The label's parent is checked because the whole coin row, caption included, has to
            // be gone on another player's profile.
            Assert.False(d.coinLabel!.transform.parent!.gameObject.activeInHierarchy);
            Assert.Equal("53胜 40负 7和", d.gameStatusLabel!.text);
            // single-precision floor: 53 of 100 games shows 52
            Assert.Equal("52%", d.winRateLabel!.text);
            Assert.Equal("4%", d.escapeRateLabel!.text);
            Assert.Equal("已解9局", d.endGameLabel!.text);
            Assert.Equal("12", d.fansLabel!.text);
            // The rank names are looked up from the same scores rather than typed in, so this
            // checks the pairing of name and number and not the wording of the rank tables.
            Assert.Equal($"{Defines.GetRankNameByScore(1200)} (1200)", d.rScoreLabel!.text);
            Assert.Equal($"{Defines.GetScoreNameByScore(2600)} (2600)", d.nScoreLabel!.text);
            Assert.False(d.meBtn!.activeInHierarchy);
            Assert.False(d.changeNick!.activeInHierarchy);
            Assert.True(d.otherBtn!.activeInHierarchy);
            Assert.True(d.informBtn!.activeInHierarchy);
            // Bob is neither a friend nor followed yet, so of each pair only the button that
            // starts the relation shows.
            Assert.True(d.addFriendBtn!.activeInHierarchy);
            Assert.False(d.removeFriendBtn!.activeInHierarchy);
            Assert.True(d.followBtn!.activeInHierarchy);
            Assert.False(d.unFollowBtn!.activeInHierarchy);
        });
    }

    /// <summary>
    /// From Chinese to Vietnamese the captions grow by 60 (330 to 390), the record by 70 (380 to
    /// 450) and the text size by 4.
    /// </summary>
    [Theory]
    [InlineData(LanguageEnum.zh, 330, 40, 380)]
    [InlineData(LanguageEnum.vi, 390, 44, 450)]
    public async Task Vietnamese_widens_the_captions_and_the_record_and_sets_44_point_values(LanguageEnum lang, float captionWidth,
        int size, float recordWidth)
    {
        await using var s = new SocialRig();
        // Set before the profile opens, so the dialog is built and filled under the language being
        // tested.
        s.A.In(() => Localization.Language = lang);
        var d = OpenProfile(s.A, s.B.Id);
        s.A.In(() =>
        {
            // Guards the loop below, which would pass without checking anything if the array were
            // empty.
            Assert.Equal(8, d.labels.Length);
            // Captions are checked by the upper limit of their automatic sizing, the values
            // further down by their plain font size.
            foreach (var caption in d.labels)
                Assert.Equal((captionWidth, size), (caption.rectTransform.rect.width, caption.resizeTextMaxSize));
            Assert.Equal(recordWidth, d.gameStatusLabel!.rectTransform.rect.width);
            var values = new[] { d.gameStatusLabel, d.escapeRateLabel, d.winRateLabel, d.rankLabel, d.fansLabel, d.endGameLabel, d.rScoreLabel, d.nScoreLabel };
            Assert.All(values, v => Assert.Equal(size, v!.fontSize));
        });
    }

    /// <summary>
    /// A missing score must give an empty text, not a rank name with a zero or empty brackets.
    /// </summary>
    [Fact]
    public async Task A_record_without_scores_shows_empty_score_texts()
    {
        await using var s = new SocialRig();
        s.Server.Write(sv => (sv.Player(s.B.Id).RScore, sv.Player(s.B.Id).NScore) = (null, null));
        var d = OpenProfile(s.A, s.B.Id);
        Assert.Equal("", s.A.Text(d.rScoreLabel));
        Assert.Equal("", s.A.Text(d.nScoreLabel));
    }

    [Fact]
    public async Task A_failed_fetch_opens_nothing()
    {
        await using var s = new SocialRig();
        // No player has this id, so the server answers with an error, whose text becomes the tip.
        // `Show` is called directly because `OpenProfile` would go on to get a dialog that must
        // not exist here.
        s.A.Do(() => UserInfoDialog.Show(new PlayerInfo { ID = 999_999, Name = "", Avatar = new JInt(1) }));
        Assert.Equal("no such player", s.A.Tip);
        Assert.Null(s.A.Find<UserInfoDialog>());
    }

    [Fact]
    public async Task Follow_and_unfollow_swap_the_buttons_and_the_records_flag_each_time()
    {
        await using var s = new SocialRig();
        var d = OpenProfile(s.A, s.B.Id);
        // Drops what was reported so far, so the list compared at the end holds just the four
        // taps.
        s.A.TakeReported();
        // The second round shows that unfollowing restores the dialog fully: a flag or button left
        // behind by the first round would make the second follow fail.
        for (int round = 0; round < 2; round++)
        {
            s.A.Tap(() => d.followBtn);
            Assert.Equal("关注成功", s.A.Tip);
            // The record's flag is checked along with the buttons because the two are separate
            // state and must change together.
            s.A.In(() => Assert.True(d.player!.Follow && d.unFollowBtn!.activeInHierarchy && !d.followBtn!.activeInHierarchy));
            Assert.True(s.Server.Read(sv => sv.Player(s.A.Id).Following.ContainsKey(s.B.Id)));

            s.A.Tap(() => d.unFollowBtn);
            Assert.Equal("已取消关注", s.A.Tip);
            s.A.In(() => Assert.True(!d.player!.Follow && d.followBtn!.activeInHierarchy && !d.unFollowBtn!.activeInHierarchy));
            Assert.False(s.Server.Read(sv => sv.Player(s.A.Id).Following.ContainsKey(s.B.Id)));
        }
        Assert.Equal(new[] { "好友_关注用户", "好友_取关用户", "好友_关注用户", "好友_取关用户" }, s.A.TakeReported());
        Assert.All(s.A.Sent("Follow.Follow"), f => Assert.Equal(s.B.Id, (int)f.Json!["P"]!["uid"]!));
    }

    [Fact]
    public async Task A_failed_follow_leaves_the_buttons()
    {
        // The error stands in for the server's normal reply, so the test shows that flag and
        // buttons change on success and not already on the tap.
        await using var s = new SocialRig(sv => sv.Override("Follow.Follow", Fakes.Override.Error("try later")));
        var d = OpenProfile(s.A, s.B.Id);
        s.A.Tap(() => d.followBtn);
        Assert.Equal("try later", s.A.Tip);
        s.A.In(() => Assert.True(!d.player!.Follow && d.followBtn!.activeInHierarchy));
    }

    [Fact]
    public async Task A_friend_request_keeps_the_buttons_and_removing_a_friend_asks_then_clears_the_flag()
    {
        await using var s = new SocialRig();
        var d = OpenProfile(s.A, s.B.Id);
        s.A.Tap(() => d.addFriendBtn);
        Assert.Equal("好友申请已发送，等待对方同意", s.A.Tip);
        // A request is not yet a friendship: it only adds the sender to Bob's `Requests`, so the
        // add button stays and the chat button below still refuses.
        s.A.In(() => Assert.True(d.addFriendBtn!.activeInHierarchy));
        Assert.Contains(s.A.Id, s.Server.Read(sv => sv.Player(s.B.Id).Requests));
        s.A.Tap(() => d.chatBtnOrNull());
        Assert.Equal("成为好友后才能聊天", s.A.Tip);

        // Bob accepts; the profile opened again says friend
        s.B.Ok("Friend.Accept", $$"""{"uid":{{s.A.Id}}}""");
        // The open dialog holds the record fetched before Bob accepted, so it is closed and opened
        // again to fetch the new one.
        s.A.Do(() => ModMenu.Ins!.Back(true));
        d = OpenProfile(s.A, s.B.Id);
        s.A.In(() => Assert.True(d.player!.Friend && d.removeFriendBtn!.activeInHierarchy));

        s.A.Tap(() => d.removeFriendBtn);
        Assert.Equal("确定删除这位好友吗？", s.A.In(() => TestSupport.Shown.Dialog!.ContentText.text));
        // Declining must send nothing and leave the friendship, which is why the same button can
        // be tapped again for the confirmed removal.
        s.A.Press(false);
        Assert.Empty(s.A.Sent("Friend.Delete"));
        s.A.Tap(() => d.removeFriendBtn);
        s.A.Press(true);
        Assert.Equal("已删除好友", s.A.Tip);
        s.A.In(() => Assert.True(!d.player!.Friend && d.addFriendBtn!.activeInHierarchy && !d.removeFriendBtn!.activeInHierarchy));
        Assert.DoesNotContain(s.B.Id, s.Server.Read(sv => sv.Player(s.A.Id).Friends));
        // the chat button reads the record, which agrees with the buttons
        s.A.Tap(() => d.chatBtnOrNull());
        Assert.Equal("成为好友后才能聊天", s.A.Tip);
    }

    [Fact]
    public async Task A_challenge_marks_the_invited_table_and_opens_the_friend_table_after_the_fade()
    {
        await using var s = new SocialRig();
        var d = OpenProfile(s.A, s.B.Id);
        s.A.TakeReported();
        s.A.Tap(() => d.Find("Layout/Other/Row2/BattleSlot/Battle"));
        Assert.Equal("约战邀请已发出，等待对方入座", s.A.Tip);
        // The event carries whether the challenged player is a friend; Bob is not, hence False.
        Assert.Equal(new[] { "好友_约战游戏好友(是否好友=False)" }, s.A.TakeReported());
        int desk = s.Server.Read(sv => sv.Player(s.A.Id).Table!.Id);
        // The table is already marked as invited here, before the board has opened.
        Assert.True(s.A.In(() => s.A.C.Client.Friend.InviteBattleRooms.ContainsKey(desk)));
        // The board is opened after a fade, so time has to run before it can be found.
        s.A.Run(1.2);
        var board = s.A.Get<GameBoard>();
        s.A.In(() => Assert.Equal(desk, board.deskInfo!.id));
        Assert.Single(s.B.Received("Friend.OnInviteBattle"));
    }

    [Fact]
    public async Task The_history_and_report_buttons_open_their_dialogs_for_the_shown_player()
    {
        await using var s = new SocialRig();
        var d = OpenProfile(s.A, s.B.Id);
        s.A.Tap(() => d.Find("Layout/Other/Row2/HistorySlot/History"));
        Assert.Equal(s.B.Id, (int)s.A.LastSent("Follow.FetchRecord")["uid"]!);
        Assert.True(s.A.OnTop<HistoryDialog>());
        // Closes the history, which lies on top of the profile, so the report button can be
        // tapped.
        s.A.Do(() => ModMenu.Ins!.Back(true));
        s.A.Tap(() => d.informBtn);
        s.A.In(() => Assert.Equal(s.B.Id, s.A.Get<InformDialog>().playerID));
    }

    [Fact]
    public async Task The_own_profile_rewrites_the_own_record_and_keeps_the_season_score()
    {
        await using var s = new SocialRig();
        int me = s.A.Id;
        s.Server.Write(sv => (sv.Player(me).Name, sv.Player(me).RScore, sv.Player(me).NScore) = ("阿丽", 1300, 900));
        // Set on the client alone. Finding 777 after the fetch shows that name, rating and normal
        // score were overwritten while the season score was carried over.
        s.A.In(() => s.A.C.Player.Me.SScore = 777);
        var d = OpenProfile(s.A, me);
        s.A.In(() =>
        {
            Assert.True(d.isMine);
            // Read again after opening, so the check holds whether the record was replaced or
            // changed in place.
            var mine = s.A.C.Player.Me;
            Assert.Equal(("阿丽", 1300, 900, 777), (mine.Name, mine.RScore, mine.NScore, mine.SScore));
            Assert.Equal(s.A.C.Player.Coin.ToString(), d.coinLabel!.text);
            Assert.False(d.statusLabel!.gameObject.activeInHierarchy);
            Assert.False(d.otherBtn!.activeInHierarchy);
            Assert.True(d.meBtn!.activeInHierarchy);
            Assert.True(d.changeNick!.activeInHierarchy);
        });
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task An_own_avatar_that_is_a_picture_address_hides_the_name_button_and_ignores_avatar_taps(bool address)
    {
        await using var s = new SocialRig();
        int me = s.A.Id;
        if (address) s.Server.Write(sv => sv.Player(me).Avatar = JsonValue.Create("https://pictures.example.com/me.png"));
        var d = OpenProfile(s.A, me);
        // Capturing starts before the tap, since the request for the avatar dialog may show only
        // as a log message.
        using var log = Debug.Capture();
        s.A.Tap(() => d.avatar!.transform.parent!.parent);
        // One condition decides both: with a picture address the name button is hidden and the
        // avatar tap asks for nothing; otherwise both work.
        s.A.In(() => Assert.Equal(!address, d.changeNick!.activeInHierarchy));
        Assert.Equal(!address, AvatarDialogAsked(s.A, log));
    }

    // the avatar dialog opened, or (while it is not part of the client) was asked for
    static bool AvatarDialogAsked(SocialPlayer a, LogCapture log) =>
        a.Find<ChangeAvatarDialog>() != null || log.Entries.Any(e => e.Message.Contains("ChangeAvatarDialog"));

    [Fact]
    public async Task Resetting_the_record_asks_sends_and_fills_the_dialog_again()
    {
        await using var s = new SocialRig();
        int me = s.A.Id;
        s.Server.Write(sv => (sv.Player(me).Win, sv.Player(me).Lose) = (5, 2));
        var d = OpenProfile(s.A, me);
        Assert.Equal("5胜 2负 0和", s.A.Text(d.gameStatusLabel));
        s.A.Tap(() => d.Find("Layout/Mine/Row1/ResetSlot/Reset"));
        Assert.Equal("确定清空战绩吗？胜、负、和的局数将归零。", s.A.In(() => TestSupport.Shown.Dialog!.ContentText.text));
        s.A.Press(true);
        Assert.Single(s.A.Sent("User.ResetGameRecord"));
        Assert.Equal("战绩已清空", s.A.Tip);
        // The first fetch opened the dialog and the second followed the reset, so the zeros come
        // from the server and not from clearing the labels locally.
        Assert.Equal(2, s.A.Sent("User.GetUserInfo").Count);
        Assert.Equal("0胜 0负 0和", s.A.Text(d.gameStatusLabel));
    }

    [Fact]
    public async Task The_feedback_button_opens_the_page_and_clears_the_mark()
    {
        await using var s = new SocialRig();
        s.A.In(() =>
        {
            s.A.C.Client.Config.SupportFeedback = true;
            s.A.C.Client.Config.FeedbackURL = "https://feedback.example.com/?uid=1";
            // This flag is static, so the dialog and the home screen share it: the dialog shows
            // its mark from it, and the click has to clear both.
            MainBoard.showFeedbackPoint = true;
        });
        var d = OpenProfile(s.A, s.A.Id);
        s.A.In(() => Assert.True(d.redPoint!.activeInHierarchy));
        s.A.Do(() => d.OnReportClick());
        s.A.In(() =>
        {
            Assert.False(d.redPoint!.activeInHierarchy);
            Assert.False(MainBoard.showFeedbackPoint);
            Assert.Contains(s.A.C.Host.Calls, c => c.Name == "openWebView" && (string?)c.Args[0] == "https://feedback.example.com/?uid=1");
        });
    }

    [Fact]
    public async Task A_chip_opens_the_shown_players_profile_unless_its_id_is_below_zero_or_it_takes_no_clicks()
    {
        await using var s = new SocialRig();
        var chip = s.A.In(() =>
        {
            // The image gives the click something to hit, and the size set below gives it an area;
            // without them a missing reaction would prove nothing.
            var go = new GameObject("Chip", typeof(RectTransform), typeof(Image));
            go.transform.SetParent(ModMenu.Ins!.transform, false);
            ((RectTransform)go.transform).sizeDelta = new Vector2(200, 200);
            return go.AddComponent<PlayerIconItem>();
        });
        // Each pair breaks just one condition: -1 with clicks allowed, then Bob's valid id with
        // clicks off. Bob's pair must stay last, because his data is used again after the loop.
        foreach (var (id, canClick) in new[] { (-1, true), (s.B.Id, false) })
        {
            s.A.In(() =>
            {
                chip.canClick = canClick;
                chip.SetData(new PlayerInfo { ID = id, Name = "x", Avatar = new JInt(1) });
            });
            s.A.Tap(() => chip);
            Assert.Empty(s.A.Sent("User.GetUserInfo"));
            Assert.Null(s.A.Find<UserInfoDialog>());
        }
        // Only the switch changes; the chip still holds Bob from the last pass, so the profile
        // opening now shows that the switch alone held it back.
        s.A.In(() => chip.canClick = true);
        s.A.Tap(() => chip);
        Assert.Equal(s.B.Id, (int)s.A.LastSent("User.GetUserInfo")["id"]!);
        Assert.NotNull(s.A.Find<UserInfoDialog>());
    }

    [Fact]
    public async Task The_top_bars_chip_opens_the_own_profile()
    {
        await using var s = new SocialRig();
        s.A.Do(MainBoard.Show);
        s.A.Tap(() => s.A.Get<TopPanel>().player);
        s.A.In(() => Assert.True(s.A.Get<UserInfoDialog>().isMine));
    }

    [Fact]
    public async Task The_home_screens_follow_and_record_entries_open_their_boards()
    {
        await using var s = new SocialRig();
        s.A.Do(MainBoard.Show);
        var home = s.A.Get<MainBoard>();
        s.A.Tap(() => home.transform.Find("BottomBar/Buttons/Follow"));
        Assert.NotNull(s.A.Find<FollowBoard>());
        // Returns to the home screen, whose next entry is tapped below.
        s.A.Do(() => ModMenu.Ins!.Back(true));
        s.A.Tap(() => home.transform.Find("BottomBar/Buttons/Book"));
        Assert.NotNull(s.A.Find<BookBoard>());
        Assert.Single(s.A.Sent("Record.FetchList"));
    }

    /// <summary>
    /// Each row removes the score that won in the row before, so the next one in the order has to
    /// supply the name; with none left the name is empty. The constants in the switch must match
    /// these rows.
    /// </summary>
    [Theory]
    [InlineData(1200, 2600, 350, "rating")]
    [InlineData(null, 2600, 350, "normal")]
    [InlineData(null, null, 350, "season")]
    [InlineData(null, null, null, "")]
    public async Task A_chips_rank_name_comes_from_the_rating_else_the_normal_else_the_season_score(int? r, int? n, int? sScore, string from)
    {
        await using var s = new SocialRig();
        s.A.In(() =>
        {
            var info = new PlayerInfo { ID = 1, Name = "x", Avatar = new JInt(1), RScore = r, NScore = n, SScore = sScore };
            string expected = from switch
            {
                "rating" => Defines.GetRankNameByScore(1200),
                "normal" => Defines.GetScoreNameByScore(2600),
                "season" => Defines.GetSeasonRankNameByScore(350),
                _ => "",
            };
            Assert.Equal(expected, PlayerIconItem.RankNameOf(info));
        });
    }
}

/// <summary>
/// Extension methods for buttons the tests reach by path. A path that does not exist gives null
/// instead of throwing here, so the caller decides what a missing button means.
/// </summary>
static class ProfileFinds
{
    public static GameObject? Find(this UserInfoDialog d, string path) => d.transform.Find(path)?.gameObject;

    public static GameObject? chatBtnOrNull(this UserInfoDialog d) => d.Find("Layout/Other/Row1/ChatSlot/Chat");
}
