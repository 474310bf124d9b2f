/*
 * Fetches a player's full record and opens a profile overlay filled from it, with one set of
 * buttons for the player himself and another for anyone else. The record kept in the dialog is its
 * shared state: filling stores it, the button handlers take the id from it, and successful friend
 * and follow replies write their flags back to it. Requests about another player run through one
 * helper that drops failed replies and those arriving after the dialog is destroyed. Returning
 * from a covering screen refreshes only the player's own name and avatar, without a new fetch.
 */
using Engine;
using Game;
using GameClient;
using ZelPlugin.Data.Json;
using ZelPlugin.Localization;
using ZelUI;

namespace UI;

/// A player's profile as the game server keeps it: name, avatar, statistics and scores. Another player's
/// offers friend, follow, chat, battle, history and report; the player's own offers name and avatar, a reset
/// of the record, feedback, the account centre, logout and gift codes.
public class UserInfoDialog : UIBehaviour
{
    public static readonly string[] UINames = { "UI/AlphaBG", "UI/UserInfoDialog" };
    public const int VI_FONT_SIZE = 44;
    const float ViCaptionWidth = 390, ViGameStatusWidth = 450;

    public GameObject? meBtn;
    public GameObject? otherBtn;
    public GameObject? changeNick;
    public GameObject? addFriendBtn;
    public GameObject? removeFriendBtn;
    public GameObject? followBtn;
    public GameObject? unFollowBtn;
    public GameObject? informBtn;
    public Image? avatar;
    public Text? statusLabel;
    public Text? nameLabel;
    public Text? coinLabel;
    public Text? gameStatusLabel;
    public Text? escapeRateLabel;
    public Text? winRateLabel;
    public Text? rankLabel;
    public Text? fansLabel;
    public Text? endGameLabel;
    public Text? rScoreLabel;
    public Text? nScoreLabel;
    /// The captions of the values.
    public Text[] labels = Array.Empty<Text>();
    public GameObject? redPoint;

    [NonSerialized] public FullPlayerInfo? player;

    static Client? C => Client.Ins;

    /// <summary>
    /// Compares ids, not objects, so it stays true after FillMine replaces the player module's
    /// record with a new one. Without a record or a client it is false.
    /// </summary>
    public bool isMine => player != null && C?.Player is { } p && p.Me.ID == player.ID;

    /// Fetches the player's record and opens the profile with it; nothing opens when the request fails.
    public static void Show(PlayerInfo info) =>
        GetUserInfo(info.ID, full => ModMenu.Ins?.Overlay(UINames, full));

    /// Asks the game server for a player's full record.
    public static void GetUserInfo(int id, Action<FullPlayerInfo>? cb)
    {
        // Without a network, on a failed reply or on one that is no object, the callback never
        // runs, so a caller cannot use it to learn of a failure.
        if (C?.Network is not { } net) return;
        net.Req("User.GetUserInfo", new JObject { ["id"] = id }, true, resp =>
        {
            if (!resp.Success) return;
            if (resp.Ret is not JObject o)
            {
                Debug.LogWarning("User.GetUserInfo: the reply is no player: " + resp.Ret);
                return;
            }
            cb?.Invoke(new FullPlayerInfo(o));
        }, false);
    }

    // ---- filling ----

    public void OnUIShowArgs(FullPlayerInfo info)
    {
        if (Localization.Language == LanguageEnum.vi) VietnameseLayout();
        // Stored before anything below reads isMine, which compares this record's id; set later,
        // the choice would be made for the player shown before.
        player = info;
        SetText(nameLabel, info.Name);
        AvatarManager.SetAvatarForImage(avatar, info.Avatar, null, false);
        // only the own avatar can be changed: another player's takes no press and no remote focus
        if (transform.Find("Layout/Avatar") is { } face)
        {
            if (face.GetComponent<Button>() is { } press) press.interactable = isMine;
            if (face.GetComponent<ZelPlugin.Focus.FocusItem>() is { } focus) focus.IsActive = isMine;
        }
        // Both branches set the coin row, the status row, the nickname button and the two button
        // groups explicitly, so refilling the dialog for the other kind of profile inherits no
        // visibility from the last one.
        if (isMine) FillMine(info);
        else FillOther(info);
        FillStatistics(info);
    }

    void VietnameseLayout()
    {
        foreach (var caption in labels)
        {
            if (caption == null) continue;
            Width(caption, ViCaptionWidth);
            caption.fontSize = VI_FONT_SIZE;
            // With best fit on, a Text grows up to this maximum and not to fontSize, so both are
            // set to get the same size either way.
            caption.resizeTextMaxSize = VI_FONT_SIZE;
        }
        if (gameStatusLabel != null) Width(gameStatusLabel, ViGameStatusWidth);
        foreach (var value in new[] { gameStatusLabel, escapeRateLabel, winRateLabel, rankLabel, fansLabel, endGameLabel, rScoreLabel, nScoreLabel })
            if (value != null) value.fontSize = VI_FONT_SIZE;
    }

    static void Width(Graphic g, float width)
    {
        var rt = g.rectTransform;
        // Sets the real width whatever the anchors are; writing sizeDelta would give a size
        // relative to the parent on a stretched label.
        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, width);
    }

    /// <summary>
    /// Runs only when isMine is true, so the client and its player exist. It also replaces the
    /// player module's own record with the fetched values, which OnUIResume and OnAvatarClick read
    /// later.
    /// </summary>
    void FillMine(FullPlayerInfo info)
    {
        var p = C!.Player;
        // the reply carries no season score: the one the player module knows stays
        p.Me = new PlayerInfo
        {
            ID = info.ID, Name = info.Name, Avatar = info.Avatar, RScore = info.RScore, NScore = info.NScore,
            SScore = p.Me.SScore,
        };
        if (coinLabel != null)
        {
            Parent(coinLabel, true);
            coinLabel.text = p.Coin.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        if (statusLabel != null)
        {
            statusLabel.gameObject.SetActive(false);
            Parent(statusLabel, false);
        }
        // A string avatar is taken as a picture address and hides the nickname button;
        // OnAvatarClick likewise opens only for a numeric avatar.
        if (changeNick != null) changeNick.SetActive(!IsPictureAddress(info.Avatar));
        if (meBtn != null) meBtn.SetActive(true);
        if (otherBtn != null) otherBtn.SetActive(false);
        SetFeedBackPoint(MainBoard.showFeedbackPoint);
    }

    void FillOther(FullPlayerInfo info)
    {
        if (coinLabel != null) Parent(coinLabel, false);
        // FillMine turns off both the label and its parent, so both have to be turned on again
        // here.
        if (statusLabel != null)
        {
            Parent(statusLabel, true);
            statusLabel.gameObject.SetActive(true);
            statusLabel.text = LocalizedUtil.t(info.Status ? "PLAYER_ICON_ITEM_SET_DATA_SHOW_STATUS" : "PLAYER_ICON_ITEM_SET_DATA_SHOW_STATUS_1");
        }
        if (meBtn != null) meBtn.SetActive(false);
        if (changeNick != null) changeNick.SetActive(false);
        if (otherBtn != null) otherBtn.SetActive(true);
        if (informBtn != null) informBtn.SetActive(true);
        ShowFriend(info.Friend);
        ShowFollow(info.Follow);
    }

    void FillStatistics(FullPlayerInfo info)
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        SetText(gameStatusLabel, LocalizedUtil.t("UserInfoDialog_statis", info.Win, info.Lose, info.Draw));
        // The casts drop the fraction without rounding: a rate of 56.9 reads 56%.
        SetText(escapeRateLabel, ((int)info.EscapeRate).ToString(inv) + "%");
        SetText(winRateLabel, ((int)info.WinRate).ToString(inv) + "%");
        // Places count from 1, so an index of 0 or below shows the unranked text instead of a
        // number.
        SetText(rankLabel, info.RankIndex < 1 ? LocalizedUtil.t("USER_INFO_DIALOG_ON_UI_SHOW") : info.RankIndex.ToString(inv));
        SetText(endGameLabel, LocalizedUtil.t("USER_INFO_DIALOG_ON_UI_SHOW_1", info.EndGame));
        SetText(fansLabel, info.Fans.ToString(inv));
        // a record without a score shows no title for it
        SetText(rScoreLabel, info.RScore is int r ? string.Format(inv, "{0} ({1})", Defines.GetRankNameByScore(r), r) : "");
        SetText(nScoreLabel, info.NScore is int n ? string.Format(inv, "{0} ({1})", Defines.GetScoreNameByScore(n), n) : "");
    }

    static bool IsPictureAddress(JToken? avatarValue) => avatarValue is { IsString: true };

    /// <summary>
    /// Switches the label's parent rather than the label, so whatever shares that parent appears
    /// and disappears with the value. A label without a parent is left alone.
    /// </summary>
    static void Parent(Component c, bool active) => c.transform.parent?.gameObject.SetActive(active);

    /// <summary>
    /// Rich text is turned off because the player's name passes through here and its tags would
    /// otherwise be rendered. A null text empties the label.
    /// </summary>
    static void SetText(Text? label, string? text)
    {
        if (label == null) return;
        label.supportRichText = false;
        label.text = text ?? "";
    }

    void ShowFriend(bool friend)
    {
        if (addFriendBtn != null) addFriendBtn.SetActive(!friend);
        if (removeFriendBtn != null) removeFriendBtn.SetActive(friend);
    }

    void ShowFollow(bool follow)
    {
        if (followBtn != null) followBtn.SetActive(!follow);
        if (unFollowBtn != null) unFollowBtn.SetActive(follow);
    }

    public override void OnUIResume(bool fromCover)
    {
        // Only the own profile has a local source that can be newer than the record. The values go
        // into the record as well as the labels, so handlers that pass the record on hand over the
        // current name and avatar.
        if (!isMine || C?.Player is not { } p) return;
        // the name or the avatar may have been changed over the profile
        player!.Name = p.Me.Name;
        player.Avatar = p.Me.Avatar;
        SetText(nameLabel, p.Me.Name);
        AvatarManager.SetAvatarForImage(avatar, p.Me.Avatar, null, false);
        if (changeNick != null) changeNick.SetActive(!IsPictureAddress(p.Me.Avatar));
    }

    public void SetFeedBackPoint(bool active)
    {
        if (redPoint != null) redPoint.SetActive(active);
    }

    // ---- another player's buttons ----

    void Req(string action, Action<JToken?> onSuccess, JObject? param = null)
    {
        // Nothing in this class sets the record back to null, so the success callbacks can use it
        // without checking again.
        if (player == null || C?.Network is not { } net) return;
        net.Req(action, param ?? new JObject { ["uid"] = player.ID }, true, resp =>
        {
            // Unity's null comparison is also true for a destroyed object, so a late reply never
            // reaches callbacks that touch the buttons.
            if (resp.Success && this != null) onSuccess(resp.Ret);
        }, false);
    }

    public void OnAddFriendClick() => Req("Friend.Request", _ =>
    {
        // the other player must accept: the buttons stay
        CommonTip.Show(LocalizedUtil.t("USER_INFO_DIALOG_ON_ADD_FRIEND_CLICK"));
        StatEvent.好友_申请加好友.Trigger();
    });

    /// <summary>
    /// Nothing is sent until the prompt's callback runs, and the flag, the buttons and the friend
    /// list change only after the server has confirmed the removal.
    /// </summary>
    public void OnRemoveFriendClick() =>
        CommonDialog.Show("", LocalizedUtil.t("USER_INFO_DIALOG_ON_REMOVE_FRIEND_CLICK"), LocalizedUtil.t("COMMON_DIALOG"),
            LocalizedUtil.t("MOD_NETWORK_START_2"), () => Req("Friend.Delete", _ =>
            {
                CommonTip.Show(LocalizedUtil.t("USER_INFO_DIALOG_ON_REMOVE_FRIEND_CLICK_1"));
                // the record says so too, so the chat button agrees with the buttons
                player!.Friend = false;
                ShowFriend(false);
                FriendBoard.Ins?.RefreshFriend();
                StatEvent.好友_删除好友.Trigger();
            }), null);

    public void OnFollowClick() => Req("Follow.Follow", _ =>
    {
        CommonTip.Show(LocalizedUtil.t("USER_INFO_DIALOG_ON_FOLLOW_CLICK"));
        // Unlike a friend request, a follow needs no consent, so the record and the buttons change
        // as soon as the reply succeeds.
        player!.Follow = true;
        ShowFollow(true);
        StatEvent.好友_关注用户.Trigger();
    });

    public void OnUnFollowClick() => Req("Follow.UnFollow", _ =>
    {
        CommonTip.Show(LocalizedUtil.t("USER_INFO_DIALOG_ON_UN_FOLLOW_CLICK"));
        player!.Follow = false;
        ShowFollow(false);
        StatEvent.好友_取关用户.Trigger();
    });

    public void OnChatClick()
    {
        if (player == null) return;
        // Decided by the record's flag alone, without asking the server.
        if (player.Friend) FriendChatBoard.Show(player);
        else CommonTip.Show(LocalizedUtil.t("USER_INFO_DIALOG_ON_CHAT_CLICK"));
    }

    public void OnBattleClick() => Req("Friend.InviteBattle", ret =>
    {
        DeskInfo desk;
        try
        {
            desk = new DeskInfo(ret as JObject ?? throw new JInvalidTypeException("the reply is no table"));
        }
        catch (JsonException e)
        {
            // A reply that cannot be read as a table ends the invitation here, before a room is
            // noted or the screen changes.
            Debug.LogWarning("Friend.InviteBattle: the reply is no table: " + e.Message);
            return;
        }
        StatEvent.好友_约战游戏好友.Trigger(new Dictionary<string, object> { ["是否好友"] = player!.Friend });
        // Noted before the board opens; TryAdd leaves an entry that already exists for this room
        // unchanged.
        C?.Friend?.InviteBattleRooms.TryAdd(desk.id, true);
        CommonTip.Show(LocalizedUtil.t("USER_INFO_DIALOG_ON_BATTLE_CLICK"));
        Black.FadeOutIn(1, () => GameBoard.Show(GameInfo.OnlineBattle(), desk), null);
    });

    public void OnHistoryClick()
    {
        if (player != null) HistoryDialog.Show(player);
    }

    public void OnInformClick()
    {
        if (player != null) InformDialog.Show(player.ID);
    }

    public void OnRankLabelClick() => ScoreRuleDialog.Show(1);

    public void OnScoreLabelClick() => ScoreRuleDialog.Show(2);

    // ---- the player's own buttons ----

    public void OnChangeNickClick()
    {
        if (C?.Player is { } p) ChangeNickDialog.Show(p.Me.Name);
    }

    public void OnAvatarClick()
    {
        // Reads the player module's avatar and not the record's, so a change made since the fetch
        // counts.
        if (!isMine || C?.Player.Me.Avatar is not { IsNumber: true }) return;
        ChangeAvatarDialog.Show();
    }

    public void OnResetGameRecordClick() =>
        CommonDialog.Confirm(LocalizedUtil.t("UI_USERINFODIALOG_ONRESETGAMERECORDCLICK"), () =>
        {
            // Checked when the prompt is confirmed, not when it opens, since the network may have
            // gone in between.
            if (player == null || C?.Network is not { } net) return;
            // Copied now, so the refetch below asks for the same player whatever the field holds
            // when the reply arrives.
            int id = player.ID;
            net.Req("User.ResetGameRecord", new JObject(), true, resp =>
            {
                if (!resp.Success || this == null) return;
                CommonTip.Show(LocalizedUtil.t("UI_USERINFODIALOG_ONRESETGAMERECORDCLICK_1"));
                // The new statistics come from the server instead of being zeroed locally, and the
                // whole dialog is filled again from them.
                GetUserInfo(id, full =>
                {
                    // GetUserInfo does not check its caller, and this second reply may come after
                    // the dialog was destroyed or hidden.
                    if (this != null && gameObject.activeInHierarchy) OnUIShowArgs(full);
                });
            }, false);
        }, null);

    public void OnReportClick()
    {
        if (C is not { } c) return;
        c.Native.OpenNativeView(c.Config.FeedbackURL);
        SetFeedBackPoint(false);
        // FillMine sets the dot from this flag, so clearing the dot alone would bring it back at
        // the next filling.
        MainBoard.showFeedbackPoint = false;
    }

    public void OnUserCenterClick() => C?.Login.OpenUserCenter();

    public void OnUserLoginOutClick() => C?.Login.Logout();

    public void OnCDKeyClick() => CDKeyDialog.Show();

    public void OnCloseClick() => ModMenu.Ins?.Back(true);
}
