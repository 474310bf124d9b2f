/*
 * Writes player data in the old version's storage format and checks what the upgrade makes of it:
 * coins, chapter progress, nickname and the mark that the import is done. Old and OldLevels fill
 * the preferences first, then Upgrade reads them into the hosted client's player. The last test
 * skips the upgrade and reads single values through GetString and GetInt.
 */
using System.Text;
using Client.Tests.Fakes;
using Engine;
using GameClient;
using ZelPlugin.Security;

namespace Client.Tests.Modules;

public class OldVersionImportTests
{
    // the old version's way of storing a value
    static void Old(string name, string value, string prefix = "bluemoxtrip") =>
        PlayerPrefs.SetString(MD5Util.GetMD5(name), Convert.ToBase64String(Encoding.UTF8.GetBytes(prefix + value)));

    /// <summary>
    /// Levels count from 0, and the first "solved" of them hold "1". The default of 540 levels
    /// makes six chapters of 90.
    /// </summary>
    static void OldLevels(int solved, int upTo = 540)
    {
        for (int i = 0; i < upTo; i++) Old("playover" + i, i < solved ? "1" : "0");
    }

    [Fact]
    public void Without_old_data_nothing_is_imported_or_merged()
    {
        using var c = new HostedClient();
        UpgradeOldVersion.Upgrade();
        Assert.False(UpgradeOldVersion.NeedMergeAccount);
        Assert.False(PlayerPrefsAES.GetBool(UpgradeOldVersion.ImportedKey, false));
        bool? ok = null;
        UpgradeOldVersion.MergeAccount(r => ok = r);
        // A null would fail here, so the callback must already have run when MergeAccount returns.
        Assert.True(ok);
        Assert.Equal(0, c.Client.Player.Coin);
    }

    /// <summary>
    /// Chapter keys start at 2: 100 solved levels fill chapter 2 with 90 and leave 10 for chapter
    /// 3. Exactly 90 opens chapter 3 with 0, while none solved and all 540 solved both record
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(100, "{\"2\":90,\"3\":10}")]
    [InlineData(90, "{\"2\":90,\"3\":0}")]
    [InlineData(539, "{\"2\":90,\"3\":90,\"4\":90,\"5\":90,\"6\":90,\"7\":89}")]
    [InlineData(540, "{}")]
    [InlineData(0, "{}")]
    public void Solved_levels_become_chapters_of_ninety(int solved, string chapters)
    {
        using var c = new HostedClient();
        Old("localUdid", "old-device");
        OldLevels(solved);
        UpgradeOldVersion.Upgrade();
        Assert.Equal(chapters, c.Client.Player.UnlockedEndGame.ToString());
    }

    [Fact]
    public void The_import_adds_coins_keeps_larger_progress_takes_the_nickname_and_runs_once()
    {
        using var c = new HostedClient();
        var player = c.Client.Player;
        player.SetCoin(50, false);
        player.UnlockedEndGame["3"] = 40;
        player.SaveUnlockedEndGame(false);
        Old("localUdid", "old-device");
        Old("coinsnum", "1200");
        Old("localNickName", "老棋手");
        // Writes levels 0 to 100, with level 100 the one unsolved, which yields 90 and 10. The 10
        // loses to the 40 already held for chapter 3.
        OldLevels(100, 101);
        UpgradeOldVersion.Upgrade();
        Assert.Equal(1250, player.Coin);
        Assert.Equal("{\"3\":40,\"2\":90}", player.UnlockedEndGame.ToString());
        Assert.Equal("老棋手", player.Me.Name);
        // saved, not only held: the import never runs again
        Assert.Equal("{\"3\":40,\"2\":90}", PlayerPrefsAES.GetString("EndGame", null));
        Assert.True(PlayerPrefsAES.GetBool(UpgradeOldVersion.ImportedKey, false));
        UpgradeOldVersion.Upgrade();
        // A second import would have made it 2450.
        Assert.Equal(1250, player.Coin);
    }

    [Fact]
    public void Values_read_with_or_without_the_prefix_and_lose_every_copy_of_it()
    {
        using var c = new HostedClient();
        Old("localNickName", "abc", prefix: "");
        Assert.Equal("abc", UpgradeOldVersion.GetString("localNickName", null));
        // The prefix is stored twice here, once by Old and once inside the value.
        Old("localNickName", "bluemoxtripxy", prefix: "bluemoxtrip");
        Assert.Equal("xy", UpgradeOldVersion.GetString("localNickName", null));
        Assert.Equal("dflt", UpgradeOldVersion.GetString("missing", "dflt"));
        Assert.Equal(7, UpgradeOldVersion.GetInt("missing", 7));
        // Text that cannot be decoded counts like a missing value and gives the default.
        PlayerPrefs.SetString(MD5Util.GetMD5("coinsnum"), "not base64!");
        Assert.Equal(3, UpgradeOldVersion.GetInt("coinsnum", 3));
    }
}
