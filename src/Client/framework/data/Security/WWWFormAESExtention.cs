/*
 * Encrypts values before adding them to a web form, leaving the field name plain or encrypting it
 * too.
 */
using ZelPlugin.Http;

namespace ZelPlugin.Security;

/// Form fields encrypted with the default AES key.
public static class WWWFormAESExtention
{
    public static void AddFieldAES(this WWWForm form, string field, string value) =>
        form.AddField(field, AESUtil.DefaultEncrypt(value));

    /// <summary>
    /// The receiver sees only the encrypted name, not `field` itself.
    /// </summary>
    public static void AddFieldAESAll(this WWWForm form, string field, string value) =>
        form.AddField(AESUtil.DefaultEncrypt(field), AESUtil.DefaultEncrypt(value));
}
