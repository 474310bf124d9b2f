using System.Text;
using Engine;
using UI;
using ZelPlugin.Data.Json;
using ZelPlugin.Localization;
using ZelPlugin.Security;

namespace GameClient;

/// The earlier version's saved data (plain preferences under MD5 names, Base64 values behind a fixed
/// prefix): imported once at start-up, and its account merged into the current one after a login.
public static class UpgradeOldVersion
{
    const string Prefix = "bluemoxtrip";
    const int LevelsPerChapter = 90, FirstChapter = 2, MaxLevels = 540;
    public const string ImportedKey = "OldImport2";
    public const string AccountImportedKey = "OldAccountImport";

    static string KeyOf(string name) => MD5Util.GetMD5(name);

    static bool HasOldData => PlayerPrefs.HasKey(KeyOf("localUdid"));

    public static string GetString(string name, string? def)
    {
        var fallback = Convert.ToBase64String(Encoding.UTF8.GetBytes(Prefix + (def ?? "")));
        var stored = PlayerPrefs.GetString(KeyOf(name), fallback);
        string text;
        try { text = Encoding.UTF8.GetString(Convert.FromBase64String(stored)); }
        catch (FormatException)
        {
            Debug.LogWarning("旧版本数据无法解码: " + name);
            return def ?? "";
        }
        return text.Replace(Prefix, "", StringComparison.Ordinal);
    }

    public static int GetInt(string name, int def) =>
        int.TryParse(GetString(name, def.ToString()), System.Globalization.NumberStyles.Integer,
            System.Globalization.CultureInfo.InvariantCulture, out var v) ? v : def;

    public static bool NeedMergeAccount => HasOldData && !PlayerPrefsAES.GetBool(AccountImportedKey, false);

    /// The start-up import of coins, endgame progress and nickname, once per installation.
    public static void Upgrade()
    {
        if (!HasOldData || PlayerPrefsAES.GetBool(ImportedKey, false)) return;
        var player = Client.Ins!.Player;
        Debug.Log("开始导入旧版本");
        int coins = GetInt("coinsnum", 0);
        Debug.Log("旧版本金币 " + coins);
        if (coins > 0) player.ChangeCoin(coins, true);

        int solved = SolvedLevels();
        Debug.Log("旧版本残局闯关数 " + solved);
        if (solved > 0)
        {
            var local = player.UnlockedEndGame;
            foreach (var (chapter, count) in Chapters(solved))
                local[chapter] = local[chapter].IsValid ? Math.Max(local[chapter].OptInt(0), count) : count;
            // saved as well as sent: the import runs once, so progress kept only in memory would be lost
            player.SaveUnlockedEndGame(true);
        }

        var nick = GetString("localNickName", "");
        Debug.Log("旧版本昵称 " + nick);
        if (nick.Length > 0)
        {
            player.Me.Name = nick;
            player.SaveMyInfo();
        }
        PlayerPrefsAES.SetBool(ImportedKey, true);
    }

    // the run of solved levels from the first; all 540 solved counts as none, as the old version stored it
    static int SolvedLevels()
    {
        int n = 0;
        while (n < MaxLevels && GetInt("playover" + n, -1) >= 1) n++;
        return n == MaxLevels ? 0 : n;
    }

    /// Chapter progress for n solved levels: full chapters of 90 from chapter 2, then the rest.
    public static List<(string Chapter, int Count)> Chapters(int solved)
    {
        var list = new List<(string, int)>();
        int full = solved / LevelsPerChapter;
        for (int i = 0; i < full; i++) list.Add(((FirstChapter + i).ToString(), LevelsPerChapter));
        list.Add(((FirstChapter + full).ToString(), solved % LevelsPerChapter));
        return list;
    }

    /// Asks the game server to merge the old account into the logged-in one.
    public static void MergeAccount(Action<bool> cb)
    {
        if (!HasOldData || PlayerPrefsAES.GetBool(AccountImportedKey, false))
        {
            cb(true);
            return;
        }
        var account = GetString("localAccount", "");
        var pwd = GetString("localPassword", "");
        var p = account.Length == 0 || pwd.Length == 0
            ? new JObject { ["udid"] = GetString("localUdid", "") }
            : new JObject { ["account"] = account, ["pwd"] = pwd };
        Debug.Log("开始合并账号" + account);
        var client = Client.Ins!;
        client.Network.Req("User.Merge", p, true, resp =>
        {
            if (resp.Success)
            {
                var ret = resp.Ret as JObject ?? new JObject();
                var player = client.Player;
                Debug.Log("合并成功" + account);
                CommonTip.Show(LocalizedUtil.T("USER_RETURN_DIALOG_ON_BIND_CLICK_2"));
                player.Me.RScore = ret["rScore"].OptInt(0);
                player.Me.NScore = ret["nScore"].OptInt(0);
                if (ret["name"].IsString) player.Me.Name = ret["name"].OptString("");
                if (ret["endGame"] is JObject end) player.UnlockedEndGame = (JObject)end.Copy();
                player.SaveUnlockedEndGame(true);
                player.SaveMyInfo();
                PlayerPrefsAES.SetBool(AccountImportedKey, true);
            }
            cb(resp.Success);
        }, false);
    }
}
