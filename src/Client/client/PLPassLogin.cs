/*
 * Logs the player in to the account service and keeps the resulting identity for the rest of the
 * client. Login, Register and QuickLogin differ only in path, fields and waiting tip; all three
 * post through Account, and OnAccountReply stores the outcome and builds the login data, or shows
 * a tip and gives null. SetAppID has to come before them, because the app id goes into the form
 * and into the result. BindCard and UserCenterURL rely on the token that a successful account
 * reply has left in the state.
 */
using Engine;
using UI;
using ZelPlugin.Data.Json;
using ZelPlugin.Http;
using ZelPlugin.Localization;
using ZelPlugin.Security;

namespace GameClient;

/// The client's own account service: user name and password, visitor login, registration and identity
/// verification over form posts. User names, passwords, card data and tokens never reach the log.
public static class PLPassLogin
{
    public const string PLPASS_VERSION = "1000000";
    public const string PLPASS_USERNAME = "PLPass_Username";
    public const string PLPASS_PASSWORD = "PLPass_Password";
    public const string PLPASS_USERAGREE = "PLPass_UserAgree";
    public const string LoginTip = "本游戏适合年满6周岁以上的用户使用，请合理控制游戏时间";

    sealed class State
    {
        public string AppID = "";
        public string OpenID = "";
        public string Token = "";
        public bool isBindCard;
    }

    // per engine, like every other class-level state of the client
    static readonly EngineLocal<State> _state = new();
    /// <summary>
    /// Created on first use for the running engine, so a new engine starts with empty strings and
    /// no bound card.
    /// </summary>
    static State S => _state.Value ??= new State();

    public static string AppID => S.AppID;
    public static string OpenID => S.OpenID;
    public static string Token => S.Token;

    public static bool isBindCard
    {
        get => S.isBindCard;
        set => S.isBindCard = value;
    }

    public static string Username
    {
        // A value never stored reads as "", which lets AutoLogin test the length alone.
        get => PlayerPrefsAES.GetString(PLPASS_USERNAME, null) ?? "";
        set => PlayerPrefsAES.SetString(PLPASS_USERNAME, value);
    }

    public static string Password
    {
        get => PlayerPrefsAES.GetString(PLPASS_PASSWORD, null) ?? "";
        set => PlayerPrefsAES.SetString(PLPASS_PASSWORD, value);
    }

    public static bool UserAgree
    {
        get => PlayerPrefsAES.GetBool(PLPASS_USERAGREE, false);
        set => PlayerPrefsAES.SetBool(PLPASS_USERAGREE, value);
    }

    static ClientConfig? Config => Client.Ins?.Config;
    static bool WriteLog => Config?.Log == true;
    /// <summary>
    /// Trailing slashes are cut because each path begins with one; without a configuration the base
    /// is empty.
    /// </summary>
    static string BaseURL => (Config?.PerloURL ?? "").TrimEnd('/');

    public static void SetAppID(string appId) => S.AppID = appId ?? "";

    /// <summary>
    /// Needs both stored values; with either missing the callback gets null at once, with no
    /// request and no tip.
    /// </summary>
    public static void AutoLogin(Action<JObject?> cb)
    {
        if (Username.Length > 0 && Password.Length > 0) Login(Username, Password, cb);
        else cb(null);
    }

    public static void Login(string username, string password, Action<JObject?> cb) =>
        Account("Login", "/ucenter/user/login_with_username", username, password, false, cb);

    public static void Register(string username, string password, Action<JObject?> cb) =>
        Account("Register", "/ucenter/user/register_with_username", username, password, true, cb);

    public static void QuickLogin(Action<JObject?> cb) =>
        Account("QuickLogin", "/ucenter/user/login_with_visitor", null, null, true, cb);

    /// <summary>
    /// A null user name means a visitor: neither name nor password is put in the form, and the
    /// device id and app id are what identify the request. The callback gets the login data, or
    /// null after a failure that has already been shown.
    /// </summary>
    static void Account(string op, string path, string? username, string? password, bool waitTip, Action<JObject?> cb)
    {
        var device = NativeModule.GetDeviceID();
        var form = new WWWForm();
        if (username != null)
        {
            form.AddField("username", username);
            form.AddField("pwd", password ?? "");
        }
        form.AddField("appid", AppID);
        form.AddField("device", device);
        form.AddField("version", PLPASS_VERSION);
        if (WriteLog) Debug.Log($"[PLPass] {op}: AppID={AppID} Device={device} Version={PLPASS_VERSION}");
        if (waitTip) WaitTip.Show();
        HttpManager.SimplePost(BaseURL + path, form, (error, req) =>
        {
            if (waitTip) WaitTip.Hide();
            // The body is read only when there is no error; OnAccountReply looks at the error
            // first and never reaches the missing body.
            cb(OnAccountReply(error, error == null ? req.www.text : null));
        });
    }

    static JObject? OnAccountReply(string? error, string? body)
    {
        if (error != null)
        {
            if (WriteLog) Debug.Log("[PLPass] RequestCallback: " + error);
            CommonTip.Show(LocalizedUtil.T("GAMECLIENT_PLPASSLOGIN_REQUESTCALLBACK_1"));
            return null;
        }
        var reply = JObject.OptParse(body);
        // Only code 0 is success; a reply without a code reads as -1 and is refused, with the
        // server's own message when it sent one.
        if (reply["code"].OptInt(-1) != 0)
        {
            CommonTip.Show(reply["msg"].IsString ? reply["msg"].OptString("") : LocalizedUtil.T("GAMECLIENT_PLPASSLOGIN_REQUESTCALLBACK"));
            return null;
        }
        var data = reply["data"];
        // What is remembered for AutoLogin comes from the reply, not from what was typed; a reply
        // without these strings leaves the stored ones untouched.
        if (data["username"].IsString) Username = data["username"].OptString("");
        if (data["password"].IsString) Password = data["password"].OptString("");
        // Unlike the name and password, these are overwritten on every success: an absent field
        // becomes "" or false, so nothing of the previous account's identity lingers.
        S.OpenID = data["open_id"].OptString("") ?? "";
        S.Token = data["token"].OptString("") ?? "";
        isBindCard = data["id_card"].OptBool(false);
        return new JObject { ["type"] = "perlo", ["appid"] = AppID, ["openid"] = OpenID, ["token"] = Token };
    }

    /// <summary>
    /// Sends the identity data under the current token, so an account login must have succeeded
    /// before. The callback gets the same value that isBindCard is left with.
    /// </summary>
    public static void BindCard(string cardName, string cardId, Action<bool> cb)
    {
        var form = new WWWForm();
        form.AddField("cardname", cardName);
        form.AddField("cardid", cardId);
        form.AddField("token", Token);
        WaitTip.Show();
        HttpManager.SimplePost(BaseURL + "/ucenter/user/bind_card", form, (error, req) =>
        {
            WaitTip.Hide();
            // Lowered first, so the error branch, which never sets it, reports false.
            isBindCard = false;
            if (error != null)
            {
                if (WriteLog) Debug.Log("[PLPass] BindCard Error: " + error);
                CommonTip.Show(error);
            }
            else
            {
                var body = req.www.text ?? "";
                // the reply may echo what was sent; only its outcome is logged
                var reply = JObject.OptParse(body);
                // A missing code reads as -1 and so counts as not verified.
                int code = reply["code"].OptInt(-1);
                if (WriteLog) Debug.Log("[PLPass] BindCard: code=" + code);
                isBindCard = code == 0;
                if (!isBindCard) CommonTip.Show(reply["msg"].IsString ? reply["msg"].OptString("") : "实名认证失败");
            }
            cb(isBindCard);
        });
    }

    /// The user centre's address: the account's data as JSON, URL-encoded into the query.
    public static string UserCenterURL()
    {
        var data = new JObject
        {
            ["appid"] = AppID, ["device"] = NativeModule.GetDeviceID(), ["openid"] = OpenID, ["token"] = Token,
            ["username"] = Username, ["redirect"] = false,
        };
        // Escaping keeps the JSON's quotes, braces and any "&" from breaking the query: "{"
        // becomes "%7B". The address holds the token, so the rule about the log covers it as well.
        return (Config?.PerloPageURL ?? "").TrimEnd('/') + "/user/my.html?data=" + Uri.EscapeDataString(data.ToString());
    }

    public static void OpenUserCenter()
    {
        var url = UserCenterURL();
        // On a TV the address is shown as a QR code to be opened on another device.
        if (Config?.TVMode == true) QRCodeDialog.Show(url);
        else Application.OpenURL(url);
    }

    /// <summary>
    /// Built on each read, so it follows the configuration in force at that moment.
    /// </summary>
    public static string FindPassword => BaseURL + "/ucenter/user/reset_password.html";

    public static string UserAgreement => BaseURL + "/ucenter/user/license.html";
}
