using Engine;
using Game;
using GameClient;
using ZelPlugin.Data.Json;
using ZelPlugin.Security;
using ZelUI;

namespace UI
{
    /// <summary>An invitation to a friend game: the body unrolls, the player accepts (and sits at the inviter's
    /// table) or refuses. Strangers are refused without a dialog while the player does not admit them.</summary>
    public class BattleDialog : UIBehaviour
    {
        public static readonly string[] UINames = { "UI/AlphaBGBlock", "UI/BattleDialog" };
        const float UnrollTime = 0.3f;

        public RectTransform? mask;
        public PlayerIconItem? player;
        public GameObject? strangerNode;
        public GameObject? friendNode;
        public Toggle? strangerSetting;
        public float targetHeight;

        [NonSerialized] float _timer;
        [NonSerialized] JObject pInfo = new();

        /// <summary>The invitation as pushed: "friend", "user" (the inviter's record) and "desk".</summary>
        public static void Show(JObject invitation)
        {
            if (IsFriend(invitation) || PlayerPrefsAES.GetBool(Defines.SettingAllowStranger, true))
            {
                ModMenu.ShowOverlay(UINames, invitation);
                return;
            }
            Refuse(invitation);
        }

        // a broken invitation still reads: no inviter is id 0, no table is 0
        static bool IsFriend(JObject invitation) => invitation["friend"].OptBool(false);
        static int InviterId(JObject invitation) => invitation.Get("user.id").OptInt(0);
        static int DeskId(JObject invitation) => invitation["desk"].OptInt(0);

        static void Refuse(JObject invitation) =>
            Client.Ins?.Network.Req("Friend.RefuseBattle", new JObject { ["uid"] = InviterId(invitation), ["desk"] = DeskId(invitation) },
                true, null, false);

        protected override void Awake()
        {
            base.Awake();
            // the body's full height is the template's
            if (mask != null && targetHeight <= 0) targetHeight = mask.sizeDelta.y;
        }

        public void OnUIShowArgs(JObject invitation)
        {
            pInfo = invitation;
            _timer = 0;
            SetBodyHeight(0);
            bool friend = IsFriend(invitation);
            if (strangerNode != null) strangerNode.SetActive(!friend);
            if (friendNode != null) friendNode.SetActive(friend);
            player?.SetData(new PlayerInfo(invitation["user"].GetObject() ?? new JObject()));
        }

        protected override void Update()
        {
            _timer += Time.deltaTime;
            SetBodyHeight(Mathf.Lerp(0, targetHeight, Mathf.Clamp01(_timer / UnrollTime)));
        }

        void SetBodyHeight(float h)
        {
            if (mask != null) mask.sizeDelta = new Vector2(mask.sizeDelta.x, h);
        }

        Dictionary<string, object> FriendParam() => new() { ["是否好友"] = IsFriend(pInfo) ? "True" : "False" };

        public void OnAcceptClick()
        {
            StatEvent.好友_同意约战请求.Trigger(FriendParam());
            var client = Client.Ins;
            client?.Network.Req("Desk.JoinDesk", new JObject { ["id"] = DeskId(pInfo) }, true, resp =>
            {
                // a refused join leaves the dialog up (the request wrapper has told why)
                if (!resp.Success || DeskInfo.FromReply(resp.Ret, "Desk.JoinDesk") is not { } desk) return;
                client.Friend.InviteBattleRooms[desk.id] = true;
                Black.FadeOutIn(0.2f, () =>
                {
                    if (MainBoard.Group is { } home && ModMenu.Ins is { } stack) stack.BackTo(home, true);
                    GameBoard.Show(GameInfo.OnlineBattle(), desk);
                }, null);
            }, false);
        }

        public void OnRejectClick()
        {
            StatEvent.好友_拒绝约战请求.Trigger(FriendParam());
            Refuse(pInfo);
            if (strangerSetting != null && strangerSetting.isOn) PlayerPrefsAES.SetBool(Defines.SettingAllowStranger, false);
            ModMenu.Ins?.Back(true);
        }
    }
}
