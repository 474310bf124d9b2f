using System.Text.RegularExpressions;
using Engine;
using GameClient;
using ZelPlugin.Data.Json;
using ZelPlugin.QR;
using ZelUI;

namespace UI
{
    /// <summary>
    /// The panel of the client's own account service: user agreement, login, visitor login, registration,
    /// password reset and identity verification. The login module waits for its answer, which comes exactly
    /// once: the login data through <see cref="DoClose"/>, or null when the panel closes any other way.
    /// </summary>
    public class PLPassUI : UIBehaviour
    {
        public const string ITEM_NAME = "UI/PLPass";
        public static readonly string[] UINames = { "UI/AlphaBGBlock", ITEM_NAME };

        // Identity card number (18 characters, the last one may be "X" or "x", or the old 15 digits: area, date
        // of birth without the century, three more) and legal name. Matched with ASCII digits only and against the
        // whole text (see Matches): a trailing line break or another script's digits never pass.
        public static readonly Regex regCard = new(
            @"^[1-9]\d{5}(18|19|([23]\d))\d{2}((0[1-9])|(10|11|12))(([0-2][1-9])|10|20|30|31)\d{3}[0-9Xx]$|^[1-9]\d{5}\d{2}((0[1-9])|(10|11|12))(([0-2][1-9])|10|20|30|31)\d{3}$",
            RegexOptions.ECMAScript);
        public static readonly Regex regName = new(@"^[\u4E00-\u9FA5\uf900-\ufa2d·s]{2,20}$", RegexOptions.ECMAScript);
        public static readonly Regex regUsername = new(@"^[a-zA-Z0-9_]{6,16}$", RegexOptions.ECMAScript);
        // inside the brackets "=-_" is the range from "=" to "_"
        public static readonly Regex regPassword = new(@"^[A-Za-z0-9+=-_.,<>?]{6,16}$", RegexOptions.ECMAScript);

        public GameObject pageUserAgreement = null!;
        public GameObject pageLogin = null!;
        public GameObject pageRegister = null!;
        public GameObject pageFindPassword = null!;
        public GameObject pageBindCard = null!;
        public GameObject btnFindPassword = null!;
        public GameObject registerAgreement = null!;
        public InputField inputUsername = null!;
        public InputField inputPassword = null!;
        public InputField inputRegUsername = null!;
        public InputField inputRegPassword = null!;
        public InputField inputRegConfirm = null!;
        public InputField inputCardName = null!;
        public InputField inputCardId = null!;
        public RawImage imgFindPasswordQR = null!;
        public Text tipLabel = null!;

        [NonSerialized] public Action<JObject?>? OnLogin;
        [NonSerialized] public JObject? loginData;
        [NonSerialized] public bool isShowBindCard;
        [NonSerialized] public string username = "";
        [NonSerialized] public string password = "";

        // A new showing (or the close) makes answers of earlier requests stale: they are dropped.
        int shown;
        bool open;
        // a login, registration or verification is out: their buttons do nothing until it answers
        bool busy;

        static ClientConfig? Config => Client.Ins?.Config;
        static bool TVMode => Config?.TVMode == true;
        // the reset button and the agreement note exist only in editions on their own stores
        static bool OwnStoreEdition => Config is not { } c || (!c.TypeName.Contains("base") && !c.TypeName.Contains("google"));

        /// <summary>Opens the panel over the current page. Without a screen stack the answer is null at once.</summary>
        public static void Show(string appId, Action<JObject?>? onLogin, bool isShowBindCard)
        {
            PLPassLogin.SetAppID(appId);
            if (ModMenu.ShowOverlay(UINames, appId, onLogin, isShowBindCard) == null) onLogin?.Invoke(null);
        }

        public void OnUIShowArgs(string? appId, Action<JObject?>? onLogin, bool isShowBindCard)
        {
            OnLogin = onLogin;
            this.isShowBindCard = isShowBindCard;
            loginData = null;
            shown++;
            open = true;
            busy = false;
            Prepare();
        }

        public override void OnUIClose()
        {
            base.OnUIClose();
            open = false;
            shown++;
            busy = false;
            // a kept instance must not show the last player's secrets to the next one
            inputPassword.text = inputRegPassword.text = inputRegConfirm.text = inputCardName.text = inputCardId.text = "";
            var cb = OnLogin;
            OnLogin = null;
            cb?.Invoke(null);
        }

        void Prepare()
        {
            pageUserAgreement.SetActive(false);
            pageLogin.SetActive(false);
            pageRegister.SetActive(false);
            pageFindPassword.SetActive(false);
            pageBindCard.SetActive(false);
            btnFindPassword.SetActive(Config?.SupportQRCode == true && OwnStoreEdition);
            tipLabel.gameObject.SetActive(TVMode);
            if (TVMode) tipLabel.text = PLPassLogin.LoginTip;
            inputUsername.text = PLPassLogin.Username;
            inputPassword.text = PLPassLogin.Password;
            if (isShowBindCard) ShowBindCard();
            else if (PLPassLogin.UserAgree || !TVMode) ShowLogin();
            else ShowUserAgreement();
        }

        void ShowPage(GameObject page)
        {
            var pages = new[] { pageUserAgreement, pageLogin, pageRegister, pageFindPassword, pageBindCard };
            // read before any key moves on: a move lets an item's first-focus mark go
            firstItems ??= pages.ToDictionary(p => p, p => p.GetComponentsInChildren<ZelPlugin.Focus.FocusItem>(true).FirstOrDefault(f => f.FirstFocus));
            foreach (var p in pages)
                p.SetActive(p == page);
            // the focus would stay on the frame's close button, the one item the pages share
            if (TVMode && firstItems.GetValueOrDefault(page) is { } first) ZelPlugin.Focus.FocusManager.Ins.FocusDelayed(first);
        }

        Dictionary<GameObject, ZelPlugin.Focus.FocusItem?>? firstItems;

        public void ShowLogin() => ShowPage(pageLogin);

        public void ShowRegister()
        {
            ShowPage(pageRegister);
            registerAgreement.SetActive(OwnStoreEdition);
        }

        public void ShowUserAgreement() => ShowPage(pageUserAgreement);

        public void ShowFindPassword()
        {
            ShowPage(pageFindPassword);
            imgFindPasswordQR.texture = QRGenerator.TryEncodeString(PLPassLogin.FindPassword, Color.black, Color.white);
            imgFindPasswordQR.gameObject.SetActive(imgFindPasswordQR.texture != null);
        }

        public void ShowBindCard() => ShowPage(pageBindCard);

        public void DoUserAgreement()
        {
            if (TVMode) QRCodeDialog.Show(PLPassLogin.UserAgreement);
            else Application.OpenURL(PLPassLogin.UserAgreement);
        }

        public void DoAgreeUserAgreement()
        {
            PLPassLogin.UserAgree = true;
            ShowLogin();
        }

        public void DoDisagreeUserAgreement()
        {
            if (Client.Ins is { } client) client.Native.Quit();
            else Application.Quit();
        }

        public void DoFindPassword()
        {
            if (TVMode) ShowFindPassword();
            else Application.OpenURL(PLPassLogin.FindPassword);
        }

        public void DoLogin()
        {
            if (busy) return;
            username = inputUsername.text;
            password = inputPassword.text;
            if (username.Length == 0)
            {
                CommonTip.Show(LocalizedUtil.T("UI_PLPASSUI_DOLOGIN"));
                return;
            }
            if (password.Length == 0)
            {
                CommonTip.Show(LocalizedUtil.T("UI_PLPASSUI_DOLOGIN_1"));
                return;
            }
            WaitTip.Show();
            PLPassLogin.Login(username, password, Answer());
        }

        public void DoQuickLogin()
        {
            if (busy) return;
            WaitTip.Show();
            PLPassLogin.QuickLogin(Answer());
        }

        public void DoRegister()
        {
            if (busy) return;
            var user = inputRegUsername.text;
            var pwd = inputRegPassword.text;
            var confirm = inputRegConfirm.text;
            var refusal = RegisterRefusal(user, pwd, confirm);
            if (refusal != null)
            {
                CommonTip.Show(LocalizedUtil.T(refusal));
                return;
            }
            WaitTip.Show();
            PLPassLogin.Register(user, pwd, Answer());
        }

        /// <summary>The key of the first check the registration fails, in the panel's order; null when it passes.</summary>
        public static string? RegisterRefusal(string user, string pwd, string confirm)
        {
            if (user.Length == 0) return "UI_PLPASSUI_DOLOGIN";
            if (pwd.Length == 0) return "UI_PLPASSUI_DOLOGIN_1";
            if (confirm.Length == 0) return "UI_PLPASSUI_DOREGISTER";
            if (!Matches(regUsername, user)) return "UI_PLPASSUI_DOREGISTER_1";
            if (!Matches(regPassword, pwd)) return "UI_PLPASSUI_DOREGISTER_2";
            if (pwd != confirm) return "UI_PLPASSUI_DOREGISTER_3";
            return null;
        }

        /// <summary>The first literal tip the verification's input fails on; null when it passes.</summary>
        public static string? BindCardRefusal(string name, string card)
        {
            if (name.Length == 0) return "请输入姓名";
            if (!Matches(regName, name)) return "您输入的姓名不正确";
            if (card.Length == 0) return "请输入身份证号";
            if (!Matches(regCard, card)) return "您输入的身份证号不正确";
            return null;
        }

        /// <summary>The pattern matches the whole text: "$" alone would also pass a text with a line break at its end.</summary>
        public static bool Matches(Regex pattern, string text)
        {
            var m = pattern.Match(text);
            return m.Success && m.Index == 0 && m.Length == text.Length;
        }

        // The answer handler of login, visitor login and registration, for this showing of the panel only.
        Action<JObject?> Answer()
        {
            busy = true;
            int show = shown;
            return data =>
            {
                WaitTip.Hide();
                if (show != shown || !open || !this) return;
                busy = false;
                if (data == null) return;
                loginData = data;
                if (PLPassLogin.isBindCard) DoClose();
                else ShowBindCard();
            };
        }

        public void DoBindCard()
        {
            if (busy) return;
            var name = inputCardName.text;
            var card = inputCardId.text;
            var refusal = BindCardRefusal(name, card);
            if (refusal != null)
            {
                CommonTip.Show(refusal);
                return;
            }
            busy = true;
            int show = shown;
            PLPassLogin.BindCard(name, card, ok =>
            {
                if (show != shown || !open || !this) return;
                busy = false;
                if (!ok) return;
                CommonTip.Show("实名注册成功");
                DoClose();
            });
        }

        /// <summary>Hands over the login data (null when no login happened) and closes the panel's own group.</summary>
        public void DoClose()
        {
            var cb = OnLogin;
            OnLogin = null;
            cb?.Invoke(loginData);
            if (ModMenu.Ins is { } stack && stack.GroupOf(gameObject) is { } group) stack.Close(group, true);
        }
    }
}
