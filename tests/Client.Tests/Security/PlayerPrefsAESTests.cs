/*
 * Checks that preferences written through PlayerPrefsAES land encrypted under an MD5 name and read
 * back with their type, and that the AES form fields decrypt again. Both test classes build a
 * TestKeys first, which points the static KeyResources.Load at known keys, and put the old loader
 * back in Dispose. That loader is shared by the whole process, so both classes sit in one xUnit
 * collection and do not run side by side. The preference tests also move the data path to a temp
 * folder, so that Save and Reload work on a file of their own.
 */
using Engine;
using ZelPlugin.Security;

namespace Client.Tests.Security;

[Collection("KeyResources")]
public sealed class PlayerPrefsAESTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so keys, folder and log capture are
    /// ready when the data path is switched. xUnit builds a new instance for each test case.
    /// </summary>
    private readonly TestKeys _keys = new();
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("prefs-aes");
    private readonly LogCapture _log = Debug.Capture();

    private readonly string? _previousDataPath;

    // this flow's own folder: the process-wide one is left to tests beside it
    public PlayerPrefsAESTests() => _previousDataPath = Application.UseDataPathInThisFlow(_dir.FullName);

    public void Dispose()
    {
        _log.Dispose();
        // The reload runs while the data path still points at this test's folder; the folder
        // itself goes last, once the path has moved off it.
        PlayerPrefs.Reload();
        Application.UseDataPathInThisFlow(_previousDataPath);
        _keys.Dispose();
        _dir.Delete(true);
    }

    private static string Stored(string key) => PlayerPrefs.GetString(MD5Util.GetMD5(key), "");

    [Fact]
    public void Values_are_stored_encrypted_under_the_md5_of_the_key()
    {
        PlayerPrefsAES.SetString("PlayerInfo", "{\"name\":\"王伟\"}");
        Assert.False(PlayerPrefs.HasKey("PlayerInfo"));
        // Comparing with a second Encrypt call works because the same text, key and IV give the
        // same ciphertext; a random IV would break this.
        Assert.Equal(AESUtil.Encrypt("{\"name\":\"王伟\"}", TestKeys.AesKey, TestKeys.AesIV), Stored("PlayerInfo"));
        Assert.Equal("{\"name\":\"王伟\"}", PlayerPrefsAES.GetString("PlayerInfo", "x"));

        PlayerPrefsAES.SetBool("ShowHint", true);
        Assert.Equal(AESUtil.Encrypt("True", TestKeys.AesKey, TestKeys.AesIV), Stored("ShowHint"));
        PlayerPrefs.Save();
        Assert.DoesNotContain("PlayerInfo", File.ReadAllText(PlayerPrefs.filePath));
        Assert.DoesNotContain("王伟", File.ReadAllText(PlayerPrefs.filePath));
    }

    [Fact]
    public void Values_survive_a_restart()
    {
        PlayerPrefsAES.SetInt("Coin", 1200);
        PlayerPrefs.Save();
        PlayerPrefs.Reload();
        Assert.Equal(1200, PlayerPrefsAES.GetInt("Coin", 0));
    }

    [Fact]
    public void Getters_give_the_default_for_nothing_or_empty()
    {
        Assert.Equal("d", PlayerPrefsAES.GetString("never", "d"));
        Assert.Null(PlayerPrefsAES.GetString("never", null));
        // An empty value can be stored but reads as the default, so a caller cannot tell it from a
        // missing one.
        PlayerPrefsAES.SetString("empty", "");
        Assert.Equal("d", PlayerPrefsAES.GetString("empty", "d"));
        Assert.Equal(7, PlayerPrefsAES.GetInt("never", 7));
        Assert.True(PlayerPrefsAES.GetBool("never", true));
    }

    [Theory]
    [InlineData("12", 12)]
    [InlineData(" -12 ", -12)]
    [InlineData("1.5", -1)]
    [InlineData("abc", -1)]
    [InlineData("99999999999", -1)]
    public void Int_parsing(string stored, int expected)
    {
        // Blanks around a number are accepted. A fraction, a word and 99999999999, which is above
        // int.MaxValue (2147483647), all end in the default of -1 instead of an exception.
        PlayerPrefsAES.SetString("k", stored);
        Assert.Equal(expected, PlayerPrefsAES.GetInt("k", -1));
    }

    [Fact]
    public void Typed_round_trips()
    {
        PlayerPrefsAES.SetLong("l", -9_000_000_000L);
        PlayerPrefsAES.SetFloat("f", 12345678f);
        PlayerPrefsAES.SetFloat("g", 0.5f);
        // The sum is 0.30000000000000004 as a double, so exact equality below holds only if it is
        // stored with enough digits to round-trip.
        PlayerPrefsAES.SetDouble("d", 0.1 + 0.2);
        PlayerPrefsAES.SetBool("b", false);
        PlayerPrefsAES.SetString("t", "true");
        Assert.Equal(-9_000_000_000L, PlayerPrefsAES.GetLong("l", 0));
        Assert.Equal(12345678f, PlayerPrefsAES.GetFloat("f", 0));
        Assert.Equal("0.5", PlayerPrefsAES.GetString("g", null));
        Assert.Equal(0.1 + 0.2, PlayerPrefsAES.GetDouble("d", 0));
        Assert.False(PlayerPrefsAES.GetBool("b", true));
        Assert.True(PlayerPrefsAES.GetBool("t", false));
        Assert.Equal("False", PlayerPrefsAES.GetString("b", null));
    }

    [Fact]
    public void Numbers_do_not_change_with_the_culture()
    {
        // German writes 1.25 as "1,25", which English parsing can take for 125, so the stored text
        // must not follow the culture.
        using (new Data.CultureScope("de-DE")) PlayerPrefsAES.SetFloat("f", 1.25f);
        using (new Data.CultureScope("en-US")) Assert.Equal(1.25f, PlayerPrefsAES.GetFloat("f", 0));
    }

    [Fact]
    public void A_stored_value_that_does_not_decrypt_reads_as_the_default()
    {
        PlayerPrefs.SetString(MD5Util.GetMD5("broken"), "%%% not base64");
        // Valid base64, but five bytes are no whole 16-byte AES block, so this fails at decryption
        // and not at decoding like the entry above.
        PlayerPrefs.SetString(MD5Util.GetMD5("short"), Convert.ToBase64String(new byte[5]));
        Assert.Equal("d", PlayerPrefsAES.GetString("broken", "d"));
        Assert.Equal(3, PlayerPrefsAES.GetInt("short", 3));
        Assert.NotEmpty(_log.Warnings);

        // Written with other keys: decrypts to unreadable bytes, which do not parse.
        PlayerPrefs.SetString(MD5Util.GetMD5("foreign"), AESUtil.Encrypt("42", "another-key-0123456789abcdefghij", TestKeys.AesIV));
        Assert.Equal(-1, PlayerPrefsAES.GetInt("foreign", -1));
    }

    [Fact]
    public void A_missing_key_resource_is_an_error_not_a_default()
    {
        // The test loader looks names up in this dictionary at call time, so clearing the entry
        // after construction still takes effect.
        _keys.Resources["AESKey"] = null;
        Assert.Throws<KeyResourceException>(() => PlayerPrefsAES.SetString("k", "v"));
    }

    [Fact]
    public void Names_are_stable()
    {
        Assert.Equal(MD5Util.GetMD5("lang"), MD5Util.GetMD5("lang"));
        // Pins the hash as lower-case hex: a different hash or letter case would leave values
        // already saved on a device unreachable.
        Assert.Equal("c4ca4238a0b923820dcc509a6f75849b", MD5Util.GetMD5("1"));
    }
}

[Collection("KeyResources")]
public sealed class FormAesTests : IDisposable
{
    private readonly TestKeys _keys = new();
    public void Dispose() => _keys.Dispose();

    [Fact]
    public void Encrypted_form_fields()
    {
        var form = new ZelPlugin.Http.WWWForm();
        form.AddFieldAES("pwd", "p@ss");
        form.AddFieldAESAll("name", "v");
        // AddFieldAES leaves the field's name readable and encrypts the value only, while
        // AddFieldAESAll encrypts both.
        Assert.Equal("pwd", form.fields[0].Key);
        Assert.Equal("p@ss", AESUtil.DefaultDecrypt(form.fields[0].Value));
        Assert.Equal("name", AESUtil.DefaultDecrypt(form.fields[1].Key));
        Assert.Equal("v", AESUtil.DefaultDecrypt(form.fields[1].Value));
    }
}
