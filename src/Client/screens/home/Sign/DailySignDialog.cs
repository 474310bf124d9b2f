using Engine;
using GameClient;
using ZelPlugin.Data.Json;
using ZelPlugin.Security;
using ZelUI;

namespace UI
{
    /// <summary>The daily sign-in: the server's cycle of days, today signed automatically when the dialog
    /// opens, and a second payout of today's coins for a rewarded video.</summary>
    public class DailySignDialog : UIBehaviour
    {
        public static readonly string[] UINames = { "UI/AlphaBG", "UI/DailySignDialog" };
        public const string Show_Sign_Dialog = "Show_Sign_Dialog";
        const float AutoSignDelay = 0.8f;

        public List<DailySignItem> SignItems = new();
        public Button? doubleSignBtn;
        [NonSerialized] public List<SignInfo> signInfos = new();
        [NonSerialized] public bool todaySigned;
        [NonSerialized] public bool doubleSigned;
        [NonSerialized] public int curDay;
        bool _shown;

        sealed class Flag
        {
            public bool Value;
        }

        static readonly EngineLocal<Flag> s_isShow = new();

        /// <summary>The dialog is open.</summary>
        public static bool isShow
        {
            get => s_isShow.Value?.Value ?? false;
            private set => (s_isShow.Value ??= new Flag()).Value = value;
        }

        /// <summary>Asks the server for the cycle and opens the dialog with it, unless it is open already.</summary>
        public static void Show()
        {
            if (Client.Ins is not { } c) return;
            c.Network.Req("Sign.GetState", new JObject(), true, resp =>
            {
                if (!resp.Success || isShow || ModMenu.Ins is not { } stack) return;
                if (resp.Ret is not JObject state)
                {
                    Debug.LogError("Sign.GetState: the reply is no object");
                    return;
                }
                stack.Overlay(UINames, state);
            }, false);
        }

        /// <summary>Whether the dialog was opened today. Only the day of the month is kept, so the same day of
        /// a later month counts as today.</summary>
        public static bool CheckTodayShow()
        {
            long day = PlayerPrefsAES.GetLong(Show_Sign_Dialog, 0);
            return day >= 1 && day == TimeUtil.LocalNow.Day;
        }

        public override void OnUIShow(object?[] args)
        {
            isShow = _shown = true;
            PlayerPrefsAES.SetLong(Show_Sign_Dialog, TimeUtil.LocalNow.Day);
            var state = args.Length > 0 ? args[0] as JObject : null;
            todaySigned = state?["today"].OptBool(false) ?? false;
            doubleSigned = state?["double"].OptBool(false) ?? false;
            curDay = state?["cur"].OptInt(0) ?? 0;
            SetSignInfoData(state?["sign"] as JArray);
            SetItemsShow();
            if (!todaySigned) Invoke(nameof(OnSignClick), AutoSignDelay);
            if (doubleSignBtn != null) GlazeGrey.SetBtnDisableGrey(doubleSignBtn, !doubleSigned);
        }

        public override void OnUIClose()
        {
            base.OnUIClose();
            CancelInvoke();
            isShow = _shown = false;
        }

        protected override void OnDestroy()
        {
            // a dialog destroyed without closing (a restart) must not keep the next one from opening
            if (_shown) isShow = false;
        }

        public void SetSignInfoData(JArray? sign)
        {
            signInfos = new List<SignInfo>();
            if (sign == null) return;
            for (int i = 0; i < sign.Count; i++)
                signInfos.Add(new SignInfo { Day = i + 1, Num = sign[i].OptInt(0), Signed = i < curDay });
        }

        /// <summary>Fills each cell that has a day of the cycle; cells beyond the cycle are hidden.</summary>
        public void SetItemsShow()
        {
            if (signInfos.Count != SignItems.Count)
                Debug.LogWarning($"Sign.GetState: {signInfos.Count} days for {SignItems.Count} cells");
            for (int i = 0; i < SignItems.Count; i++)
            {
                var item = SignItems[i];
                if (item == null) continue;
                bool has = i < signInfos.Count;
                item.gameObject.SetActive(has);
                if (has) item.SetShow(signInfos[i]);
            }
        }

        public void OnSignClick()
        {
            SendSignMsgToServer(false, day =>
            {
                if (Pay(day, "UI_DAILYSIGNDIALOG_ONSIGNCLICK", "UI_DAILYSIGNDIALOG_ONSIGNCLICK_1") is not { } info) return;
                info.Signed = true;
                todaySigned = true;
                if (this != null && day - 1 < SignItems.Count && SignItems[day - 1] is { } cell) cell.ShowSignTween();
            });
        }

        public void DoubleGetClick()
        {
            CommonDialog.Confirm(LocalizedUtil.t("UI_DAILYSIGNDIALOG_DOUBLEGETCLICK"),
                () => Services.Ad.ShowVideo(true, VideoPlayFinish), null);
        }

        void VideoPlayFinish()
        {
            SendSignMsgToServer(true, day =>
            {
                if (Pay(day, "UI_DAILYSIGNDIALOG_VIDEOPLAYFINISH", "UI_DAILYSIGNDIALOG_VIDEOPLAYFINISH_1") == null) return;
                doubleSigned = true;
                if (this != null && doubleSignBtn != null) GlazeGrey.SetBtnDisableGrey(doubleSignBtn, false);
            });
        }

        /// <summary>Adds the coins of the day the server paid and says so; a day it did not pay gets the other tip.</summary>
        SignInfo? Pay(int day, string paidKey, string noneKey)
        {
            if (Day(day) is not { } info)
            {
                CommonTip.Show(LocalizedUtil.t(noneKey));
                return null;
            }
            Client.Ins?.Player.ChangeCoin(info.Num, true);
            CommonTip.Show(LocalizedUtil.t(paidKey, info.Num));
            return info;
        }

        /// <summary>The day of the cycle the server paid, or null when it paid none or named a day the cycle
        /// does not have.</summary>
        SignInfo? Day(int day)
        {
            if (day < 1) return null;
            if (day > signInfos.Count)
            {
                Debug.LogWarning($"Sign.Sign: day {day} is outside the cycle of {signInfos.Count} days");
                return null;
            }
            return signInfos[day - 1];
        }

        public void SendSignMsgToServer(bool isDouble, Action<int> onDone)
        {
            Client.Ins?.Network.Req("Sign.Sign", new JObject { ["isdouble"] = isDouble }, true, resp =>
            {
                if (!resp.Success) return;
                if (resp.Ret == null || !resp.Ret.IsNumber)
                {
                    Debug.LogError("Sign.Sign: the reply is no day number");
                    return;
                }
                onDone(resp.Ret.OptInt(0));
            }, false);
        }

        public void OnCloseClick() => ModMenu.Ins?.Back(true);
    }
}
