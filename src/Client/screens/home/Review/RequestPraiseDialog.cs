using Engine;
using GameClient;
using ZelPlugin.Data.Json;
using ZelPlugin.Security;
using ZelUI;

namespace UI
{
    /// <summary>Asks a player who just won online to rate the game in the store, and rewards him with coins
    /// when he comes back from it. Offered only after enough games, until he rated once, at most three times
    /// a cycle with a pause of some days between cycles.</summary>
    public class RequestPraiseDialog : UIBehaviour
    {
        // the template's name is spelled so
        public static readonly string[] UINames = { "UI/AlphaBG", "UI/RequsetPraiseDialog" };
        public const string LastShowTime = "LastShowTime";
        const long ReturnAfter = 5;

        public Text? rewardText;
        [NonSerialized] public long startReviewTime;

        sealed class Count
        {
            public int Value;
        }

        static readonly EngineLocal<Count> s_winCount = new();

        /// <summary>Online wins in a row since the last loss, draw or showing.</summary>
        public static int winCount
        {
            get => s_winCount.Value?.Value ?? 0;
            set => (s_winCount.Value ??= new Count()).Value = value;
        }

        public static void SetWinCount(bool isWin) => winCount = isWin ? winCount + 1 : 0;

        /// <summary>Offers the dialog when the rules allow it.</summary>
        public static void Show()
        {
            if (Client.Ins is not { } c) return;
            if (!c.Config.SupportReview || winCount < Defines.ContinueWinCount) return;
            if (PlayerPrefsAES.GetBool(Defines.hadAlreadyReview, false)) return;
            if (DaysSincePause() < Defines.ReviewDays) return;
            c.Network.Req("User.GetUserInfo", new JObject { ["id"] = c.Player.Me.ID }, true, resp =>
            {
                if (!resp.Success || resp.Ret is not JObject ret) return;
                if (new FullPlayerInfo(ret).TotalGame < Defines.NeedGameCount) return;
                ModMenu.Ins?.Overlay(UINames);
            }, false);
        }

        /// <summary>Whole days from the start of the last pause to today's midnight.</summary>
        static double DaysSincePause()
        {
            long ticks = PlayerPrefsAES.GetLong(LastShowTime, 0);
            // a value no date can have counts as never paused
            if (ticks < 0 || ticks > DateTime.MaxValue.Ticks) ticks = 0;
            var midnight = TimeUtil.LocalNow.DateTime.Date;
            return Math.Floor((midnight - new DateTime(ticks)).TotalDays);
        }

        protected override void Awake()
        {
            if (rewardText != null) rewardText.text = LocalizedUtil.t("RequestPraiseDialog_tips_6", Defines.ReviewReward);
        }

        public override void OnUIShow(object?[] args)
        {
            StatEvent.请求好评.Trigger();
            int n = PlayerPrefsAES.GetInt(Defines.ShowReviewTimes, 1);
            // the last showing of a cycle, or a count gone past it, starts the pause
            if (n >= Defines.limitShowTimes)
            {
                PlayerPrefsAES.SetInt(Defines.ShowReviewTimes, 1);
                PlayerPrefsAES.SetLong(LastShowTime, TimeUtil.LocalNow.DateTime.Ticks);
            }
            else PlayerPrefsAES.SetInt(Defines.ShowReviewTimes, n + 1);
        }

        public override void OnUIClose()
        {
            base.OnUIClose();
            winCount = 0;
        }

        public void DoClickMarketCommentBtn()
        {
            Client.Ins?.Native.Review();
            startReviewTime = TimeUtil.Timestamp;
            PlayerPrefsAES.SetBool(Defines.hadAlreadyReview, true);
            StatEvent.鼓励一下.Trigger();
        }

        protected override void OnApplicationPause(bool pause)
        {
            if (pause || startReviewTime == 0) return;
            if (TimeUtil.Timestamp - startReviewTime > ReturnAfter)
            {
                Client.Ins?.Player.ChangeCoin(Defines.ReviewReward, true);
                CommonTip.Show(LocalizedUtil.t("Get_Some_Money", Defines.ReviewReward));
            }
            startReviewTime = 0;
            ModMenu.Ins?.Back(true);
        }

        public void OnCloseClick() => ModMenu.Ins?.Back(true);
    }
}
