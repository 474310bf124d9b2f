using Engine;
using Game;
using GameClient;
using Lvs;
using ZelPlugin.Data.Json;

namespace UI
{
    /// <summary>A player row of the friends board and the add-friend page: the chip with status and rank name,
    /// and, on friend rows, chat, a game invitation or, while the friend plays, watching his game.</summary>
    public class FriendListItem : SimpleCellView
    {
        public PlayerIconItem? player;
        public GameObject? inPlayObj;
        public GameObject? watchBtn;
        public GameObject? battleBtn;
        [NonSerialized] public FullPlayerInfo? data;

        static Client? C => Client.Ins;
        static readonly Color Online = new(0.25f, 0.56f, 0.29f, 1), Offline = new(0.55f, 0.5f, 0.46f, 1);

        public override void UpdateCell(SimpleViewHolder? holder, object? element)
        {
            if (element is not JObject o) return;
            data = new FullPlayerInfo(o);
            if (player != null)
            {
                player.SetDataShowStatus(data);
                player.SetData(data);
                if (player.statusLabel != null) player.statusLabel.color = data.Status ? Online : Offline;
            }
            if (inPlayObj == null) return;
            bool playing = data.DeskID >= 1;
            inPlayObj.SetActive(playing);
            if (battleBtn != null) battleBtn.SetActive(!playing);
            if (watchBtn != null) watchBtn.SetActive(playing);
        }

        public void OnChatClick()
        {
            if (data != null) FriendChatBoard.Show(data);
        }

        public void onBattleClick()
        {
            if (data != null) InviteBattle(data.ID, true);
        }

        /// <summary>Invites the player to a friend game: the inviter sits at the new table at once and waits
        /// there for the answer. The event is reported before the request, whatever comes of it.</summary>
        public static void InviteBattle(int uid, bool friend)
        {
            StatEvent.好友_约战游戏好友.Trigger(new Dictionary<string, object> { ["是否好友"] = friend });
            C?.Network.Req("Friend.InviteBattle", new JObject { ["uid"] = uid }, true, resp =>
            {
                if (!resp.Success || DeskInfo.FromReply(resp.Ret, "Friend.InviteBattle") is not { } desk) return;
                if (C is { } c) c.Friend.InviteBattleRooms[desk.id] = true;
                Black.FadeOutIn(1f, () =>
                {
                    GameBoard.Show(GameInfo.OnlineBattle(), desk);
                    CommonTip.Show(LocalizedUtil.t("USER_INFO_DIALOG_ON_BATTLE_CLICK"));
                }, null);
            }, false);
        }

        public void OnWatchClick()
        {
            if (data == null) return;
            C?.Network.Req("Desk.EnterWatch", new JObject { ["deskid"] = data.DeskID }, true, resp =>
            {
                if (!resp.Success || DeskInfo.FromReply(resp.Ret, "Desk.EnterWatch") is not { } desk) return;
                WatchBoard.Show(GameInfo.OnlinePvp(desk.mode), desk);
            }, false);
        }

        // the request, accept and refuse buttons of the add-friend page's rows and the recommendation rows

        public void OnReqClick()
        {
            if (GetComponentInParent<FriendSearchPage>() is { } page) page.OnReqClick(this);
            else FriendBoard.Ins?.onRecommendReqClick(this);
        }

        public void OnAcceptClick() => GetComponentInParent<FriendSearchPage>()?.OnAcceptClick(this);

        public void OnRefuseClick() => GetComponentInParent<FriendSearchPage>()?.OnRefuseClick(this);
    }
}
