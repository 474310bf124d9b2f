/*
 * Checks the AES, DES and MD5 helpers, the key resources behind their default forms and the
 * encrypted file helpers. The byte layers are held against published vectors, and the text, byte
 * and file forms are then checked by round trips, output sizes and the errors for bad input. Tests
 * of the default forms install a TestKeys first, since those forms look their key up through
 * AESKey and DESKey; one test installs none and reads the packaged keys. Loaders and keys are
 * replaced for the current flow only and put back at the end.
 */
using System.Security.Cryptography;
using System.Text;
using ZelPlugin.Security;

namespace Client.Tests.Security;

/// <summary>
/// xUnit runs the tests of one collection one after another, not in parallel.
/// </summary>
[Collection("KeyResources")]
public class CipherTests
{
    /// <summary>
    /// Spaces are dropped so that the vectors can be written in blocks; other characters that are
    /// not hex digits, or an odd number of digits, make the conversion throw.
    /// </summary>
    private static byte[] Hex(string s) => Convert.FromHexString(s.Replace(" ", ""));

    [Fact]
    public void Aes_cbc_byte_layer_matches_nist_sp800_38a()
    {
        // F.2.1 CBC-AES128.Encrypt, F.2.5 CBC-AES256.Encrypt
        var plain = Hex("6bc1bee22e409f96e93d7e117393172a ae2d8a571e03ac9c9eb76fac45af8e51 30c81c46a35ce411e5fbc1191a0a52ef f69f2445df4f9b17ad2b417be66c3710");
        var iv = Hex("000102030405060708090a0b0c0d0e0f");
        var cases = new (string Key, string Cipher)[]
        {
            ("2b7e151628aed2a6abf7158809cf4f3c",
             "7649abac8119b246cee98e9b12e9197d 5086cb9b507219ee95db113a917678b2 73bed6b8e3c1743b7116e69e22229516 3ff1caa1681fac09120eca307586e1a7"),
            ("603deb1015ca71be2b73aef0857d77811f352c073b6108d72d9810a30914dff4",
             "f58c4c04d6e5f1ba779eabfb5f7bfbd6 9cfc4e967edb808d679f777bc6702c7d 39f23369a9d9bacfa530e26304231461 b2eb05e2c39be9fcda6c19078c6a9d1b"),
        };
        foreach (var (key, cipher) in cases)
        {
            // 64 bytes go in and 64 must come out: input that fills its blocks gets no extra
            // padding block.
            Assert.Equal(Hex(cipher), AESUtil.EncryptRaw(plain, Hex(key), iv));
            // Decrypts the published ciphertext rather than the output above, so that matching
            // mistakes in both directions cannot cancel out.
            Assert.Equal(plain, AESUtil.DecryptRaw(Hex(cipher), Hex(key), iv));
        }
    }

    [Fact]
    public void Des_cbc_byte_layer_matches_the_fips81_example()
    {
        // FIPS 81 CBC: "Now is the time for all " under key 0123456789abcdef, IV 1234567890abcdef.
        var key = Hex("0123456789abcdef");
        var iv = Hex("1234567890abcdef");
        var plain = Encoding.ASCII.GetBytes("Now is the time for all ");
        var cipher = DESUtil.EncryptRaw(plain, key, iv);
        Assert.Equal(32, cipher.Length); // PKCS#7 adds a whole block to 24 bytes
        // The published example ends at 24 bytes; the last 8 are the padding block and are left
        // out of the comparison.
        Assert.Equal(Hex("e5c7cdde872bf27c 43e934008c389c0f 683788499a7c05f6"), cipher[..24]);
        Assert.Equal(plain, DESUtil.DecryptRaw(cipher, key, iv));
    }

    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("message digest", "f96b697d7cb7938d525a2f31aaf161d0")]
    public void Md5_matches_rfc1321(string text, string digest)
    {
        Assert.Equal(digest, MD5Util.GetMD5(text));
        // Text and bytes must agree, as text is hashed in its UTF-8 form. ASCII alone cannot prove
        // that, so the file test below uses Chinese text.
        Assert.Equal(digest, MD5Util.GetMD5(Encoding.UTF8.GetBytes(text)));
        Assert.True(MD5Util.EqualIgnoreCase(digest.ToUpperInvariant(), MD5Util.GetMD5(text)));
        // None of the digests above starts with 0, so replacing the first digit always makes a
        // different one.
        Assert.False(MD5Util.EqualIgnoreCase(digest, "0" + digest[1..]));
    }

    [Fact]
    public void Md5_of_a_file_and_of_text_beyond_ascii()
    {
        var path = Path.GetTempFileName();
        try
        {
            File.WriteAllBytes(path, Encoding.UTF8.GetBytes("象棋"));
            Assert.Equal(MD5Util.GetMD5("象棋"), MD5Util.GetMD5ForFile(path));
            // On Windows this delete would fail if the hash had left the file open. The finally
            // block cleans up when a check fails earlier.
            File.Delete(path); // the file was closed after hashing
        }
        finally
        {
            if (File.Exists(path)) File.Delete(path);
        }
        Assert.Matches("^[0-9a-f]{32}$", MD5Util.GetMD5("PlayerInfo"));
    }

    [Fact]
    public void Aes_zero_padding_and_sizes()
    {
        const string k = TestKeys.AesKey, v = TestKeys.AesIV;
        Assert.Equal("", AESUtil.Encrypt("", k, v));
        Assert.Equal("", AESUtil.Decrypt("", k, v));
        var sixteen = AESUtil.Encrypt(new string('a', 16), k, v);
        // 16 characters fill one block, and 16 bytes make 24 Base64 characters. One character more
        // needs a second block, and 32 bytes make 44.
        Assert.Equal(24, sixteen.Length);
        Assert.Equal(16, Convert.FromBase64String(sixteen).Length);
        Assert.Equal(44, AESUtil.Encrypt(new string('a', 17), k, v).Length);
        Assert.Equal("天天象棋 {\"a\":1}", AESUtil.Decrypt(AESUtil.Encrypt("天天象棋 {\"a\":1}", k, v), k, v));
        // Trailing NULs are padding as far as decryption can tell.
        Assert.Equal("ab", AESUtil.Decrypt(AESUtil.Encrypt("ab\0\0", k, v), k, v));
        Assert.Equal("", AESUtil.Decrypt(AESUtil.Encrypt(new string('\0', 16), k, v), k, v));
    }

    [Fact]
    public void Aes_byte_form_carries_base64_text()
    {
        const string k = TestKeys.AesKey, v = TestKeys.AesIV;
        var data = new byte[] { 1, 2, 3, 250 };
        var enc = AESUtil.Encrypt(data, k, v);
        // The byte form returns Base64 text as UTF-8 bytes, not raw ciphertext: the 4 bytes are
        // padded to one block of 16, then encoded.
        Assert.Equal(16, Convert.FromBase64String(Encoding.UTF8.GetString(enc)).Length);
        Assert.Equal(data, AESUtil.Decrypt(enc, k, v));
    }

    [Fact]
    public void Aes_wrong_key_gives_unreadable_text_and_damaged_input_throws()
    {
        const string k = TestKeys.AesKey, v = TestKeys.AesIV;
        var enc = AESUtil.Encrypt("secret value", k, v);
        // The other key has a valid length of 32 bytes. Zero padding holds nothing to verify, so a
        // wrong key raises no error and only yields different text; callers cannot rely on an
        // exception here.
        Assert.NotEqual("secret value", AESUtil.Decrypt(enc, "another-key-0123456789abcdefghij", v));
        Assert.Throws<FormatException>(() => AESUtil.Decrypt("not base64!", k, v));
        // Valid Base64, but 10 bytes are not a whole number of blocks.
        Assert.Throws<CryptographicException>(() => AESUtil.Decrypt(Convert.ToBase64String(new byte[10]), k, v));
        Assert.Throws<ArgumentException>(() => AESUtil.Encrypt("x", "short", v));
        Assert.Throws<ArgumentException>(() => AESUtil.Encrypt("x", k, "short"));
    }

    [Fact]
    public void Des_text_and_byte_forms()
    {
        const string k = TestKeys.DesKey, v = TestKeys.DesIV;
        var text = DESUtil.Encrypt("{\"Log\":true,\"名\":1}", k, v);
        Assert.Equal("{\"Log\":true,\"名\":1}", DESUtil.Decrypt(text, k, v));
        var raw = DESUtil.Encrypt(new byte[] { 1, 2, 3 }, k, v);
        // Unlike the AES byte form this is raw ciphertext: 3 bytes padded to one block of 8.
        Assert.Equal(8, raw.Length);
        Assert.Equal(new byte[] { 1, 2, 3 }, DESUtil.Decrypt(raw, k, v));
        // PKCS#7 always adds padding, so empty input still becomes one full block.
        Assert.Equal(8, DESUtil.Encrypt(Array.Empty<byte>(), k, v).Length);
        // The key has a valid length, so it is the padding check that fails after decryption. AES
        // above has no such check.
        Assert.Throws<CryptographicException>(() => DESUtil.Decrypt(text, "otherkey", v));
        Assert.Throws<ArgumentException>(() => DESUtil.Encrypt("x", "seven77", v));
        // Eight characters, but é is not ASCII and takes two bytes in UTF-8, so counting
        // characters would not be enough.
        Assert.Throws<ArgumentException>(() => DESUtil.Encrypt("x", "kéy12345", v));
    }

    [Fact]
    public async Task A_tests_own_keys_are_seen_by_its_own_flow_only()
    {
        // Read before the test keys are installed; afterwards this flow would get the test key.
        string packaged = AESKey.DefaultKey;
        Assert.NotEqual(TestKeys.AesKey, packaged);
        using var keys = new TestKeys();
        // Declared outside the using so that the await can come after it: suppression must be
        // undone on the thread that began it, and an await may resume on another.
        Task<string> beside;
        // a flow that does not come from this one, as a test running beside it has
        using (ExecutionContext.SuppressFlow()) beside = Task.Run(() => AESKey.DefaultKey);
        Assert.Equal(packaged, await beside);
        Assert.Equal(TestKeys.AesKey, await Task.Run(() => AESKey.DefaultKey));   // what this test starts sees its keys
    }

    [Fact]
    public void Default_forms_use_the_key_resources()
    {
        using var keys = new TestKeys();
        Assert.Equal(TestKeys.AesKey, AESKey.DefaultKey);
        Assert.Equal(TestKeys.DesIV, DESKey.DefaultIV);
        // The same key and IV give the same ciphertext, so equal output shows that the default
        // form uses the installed pair.
        Assert.Equal(AESUtil.Encrypt("v", TestKeys.AesKey, TestKeys.AesIV), AESUtil.DefaultEncrypt("v"));
        Assert.Equal("v", AESUtil.DefaultDecrypt(AESUtil.DefaultEncrypt("v")));
        Assert.Equal("cfg", DESUtil.DefaultDecrypt(DESUtil.Encrypt("cfg", TestKeys.DesKey, TestKeys.DesIV)));
        Assert.Equal(new byte[] { 9 }, DESUtil.DefaultDecrypt(DESUtil.DefaultEncrypt(new byte[] { 9 })));
        // Any resource name can hold a pair; Key and IV look it up by that name.
        keys.Resources["Other"] = "{\"key\":\"0123456789abcdef\",\"iv\":\"fedcba9876543210\"}";
        Assert.Equal("0123456789abcdef", AESKey.Key("Other"));
        Assert.Equal("fedcba9876543210", AESKey.IV("Other"));
    }

    /// <summary>
    /// Each bad object breaks one rule and keeps its other values valid, so the message can only
    /// come from that rule. The weak keys are 8 ASCII characters long and pass the length check, so
    /// they need a check of their own.
    /// </summary>
    [Theory]
    [InlineData("AESKey", null, "Key resource \"AESKey\" is missing")]
    [InlineData("AESKey", "not json", "Key resource \"AESKey\" is not a JSON object")]
    [InlineData("AESKey", "{\"iv\":\"0123456789abcdef\"}", "Key resource \"AESKey\" has no text \"key\"")]
    [InlineData("AESKey", "{\"key\":\"short\",\"iv\":\"0123456789abcdef\"}", "Key resource \"AESKey\": the AES key must be 16, 24 or 32 bytes")]
    [InlineData("AESKey", "{\"key\":\"0123456789abcdef\",\"iv\":\"0123\"}", "Key resource \"AESKey\": the AES IV must be 16 bytes")]
    [InlineData("DESKey", "{\"key\":\"123456789\",\"iv\":\"12345678\"}", "Key resource \"DESKey\": the DES key must be 8 ASCII")]
    [InlineData("DESKey", "{\"key\":\"12345678\",\"iv\":\"1234\"}", "Key resource \"DESKey\": the DES IV must be 8 ASCII")]
    // 0x01 x 8 and 1F1F1F1F0E0E0E0E are DES weak keys.
    [InlineData("DESKey", "{\"key\":\"\\u0001\\u0001\\u0001\\u0001\\u0001\\u0001\\u0001\\u0001\",\"iv\":\"12345678\"}", "Key resource \"DESKey\": the DES key is a weak key")]
    [InlineData("DESKey", "{\"key\":\"\\u001f\\u001f\\u001f\\u001f\\u000e\\u000e\\u000e\\u000e\",\"iv\":\"12345678\"}", "Key resource \"DESKey\": the DES key is a weak key")]
    public void Bad_key_resources_fail_naming_the_resource(string name, string? content, string message)
    {
        using var keys = new TestKeys();
        // A null content stands for a resource that does not exist.
        keys.Resources[name] = content;
        var e = Assert.Throws<KeyResourceException>(() => name == "AESKey" ? AESKey.DefaultKey : DESKey.DefaultKey);
        // Only the start is compared, so the message may go on with details.
        Assert.StartsWith(message, e.Message);
        // The default forms must fail in the same way instead of encrypting with a bad key.
        Assert.Throws<KeyResourceException>(() => name == "AESKey" ? AESUtil.DefaultEncrypt("x") : DESUtil.DefaultEncrypt("x"));
    }

    [Fact]
    public void Packaged_key_resources_load_through_the_resource_loader_and_are_valid()
    {
        // No test keys installed: the default loader reads the packaged resources "AESKey" and "DESKey".
        // This flow gets its own loader over the packaged folder, whatever tests beside it point the root at.
        var root = FindRepo();
        // Returns the loader that was in use, which the finally block puts back even when a check
        // fails.
        var previous = Engine.Resources.UseLoaderInThisFlow(new Engine.ResourceLoader(Engine.Resources.defaultRoot));
        try
        {
            CheckPackagedKeys(root);
        }
        finally
        {
            Engine.Resources.UseLoaderInThisFlow(previous);
        }
    }

    /// <summary>
    /// Compares the key that the loader delivers with the one read straight from the repository's
    /// resource file. The keys are wrapped in functions so that each is fetched inside the loop,
    /// next to its own file.
    /// </summary>
    private static void CheckPackagedKeys(string root)
    {
        foreach (var (name, key) in new[] { ("AESKey", (Func<string>)(() => AESKey.DefaultKey)), ("DESKey", () => DESKey.DefaultKey) })
        {
            var file = ZelPlugin.Data.Json.JObject.Parse(File.ReadAllText(Path.Combine(root, "resources", name + ".json")))!;
            Assert.Equal(file["key"].AsString(), key());
        }
        // The loop compares keys only; the round trips also need a usable IV from each resource.
        Assert.Equal("probe", AESUtil.DefaultDecrypt(AESUtil.DefaultEncrypt("probe")));
        Assert.Equal("probe", DESUtil.DefaultDecrypt(DESUtil.DefaultEncrypt("probe")));
    }

    /// <summary>
    /// Climbs from the test output folder to the first parent that holds the solution file. Above
    /// the drive's root Parent is null, which ends the loop and leads to the exception.
    /// </summary>
    private static string FindRepo()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Xiangqi.slnx"))) return d.FullName;
        throw new InvalidOperationException("repository root not found");
    }

    [Fact]
    public void File_utilities_round_trip_and_hold_the_documented_forms()
    {
        const string ak = TestKeys.AesKey, av = TestKeys.AesIV, dk = TestKeys.DesKey, dv = TestKeys.DesIV;
        var dir = Directory.CreateTempSubdirectory().FullName;
        try
        {
            string P(string n) => Path.Combine(dir, n);
            AESFileUtil.WriteAllText(P("a.txt"), "中文 text", ak, av);
            Assert.Equal("中文 text", AESFileUtil.ReadAllText(P("a.txt"), ak, av));
            // The file holds exactly the Base64 text that AESUtil gives, so either helper can read
            // what the other wrote.
            Assert.Equal(AESUtil.Encrypt("中文 text", ak, av), File.ReadAllText(P("a.txt")));
            AESFileUtil.WriteAllBytes(P("a.bin"), new byte[] { 0, 1, 2 }, ak, av);
            // AES files of bytes are Base64 text as well, while the DES file of bytes below is
            // raw.
            Assert.Matches("^[A-Za-z0-9+/=]+$", File.ReadAllText(P("a.bin")));
            Assert.Equal(new byte[] { 0, 1, 2 }, AESFileUtil.ReadAllBytes(P("a.bin"), ak, av));

            DESFileUtil.WriteAllText(P("d.txt"), "patch index", dk, dv);
            Assert.Equal("patch index", DESFileUtil.ReadAllText(P("d.txt"), dk, dv));
            var firstBytes = File.ReadAllBytes(P("d.txt"));
            // 0xEF is the first byte of the UTF-8 mark, which would end up in front of the
            // encrypted text.
            Assert.NotEqual(0xEF, firstBytes[0]); // no byte-order mark
            DESFileUtil.WriteAllBytes(P("d.bin"), new byte[] { 7, 7 }, dk, dv);
            Assert.Equal(8, new FileInfo(P("d.bin")).Length); // raw ciphertext
            Assert.Equal(new byte[] { 7, 7 }, DESFileUtil.ReadAllBytes(P("d.bin"), dk, dv));

            // The calls above pass their keys, but the default ones below look them up, so the
            // test keys must be installed from here on.
            using var keys = new TestKeys();
            DESFileUtil.DefaultWrite(P("c.txt"), "config");
            Assert.Equal("config", DESFileUtil.DefaultRead(P("c.txt")));
            File.WriteAllText(P("plain.txt"), "hello");
            DESFileUtil.DefaultEncrypt(P("plain.txt"), P("enc.txt"));
            // Goes from file to file and into a third one, so the text compared cannot be the
            // untouched source.
            DESFileUtil.DefaultDecrypt(P("enc.txt"), P("back.txt"));
            Assert.Equal("hello", File.ReadAllText(P("back.txt")));
            // A missing file must surface as an exception, not as an empty config.
            Assert.Throws<FileNotFoundException>(() => DESFileUtil.DefaultRead(P("missing.txt")));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
