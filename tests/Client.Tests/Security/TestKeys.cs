using ZelPlugin.Security;

namespace Client.Tests.Security;

/// Installs the tests' own key resources for the lifetime of a test and restores the loader after.
internal sealed class TestKeys : IDisposable
{
    public const string AesKey = "test-aes-key-0123456789abcdefghi"; // 32 bytes
    public const string AesIV = "test-aes-iv-0001";                 // 16 bytes
    public const string DesKey = "tdeskey1";
    public const string DesIV = "tdesiv01";

    private readonly Func<string, string?> _old = KeyResources.Load;
    public readonly Dictionary<string, string?> Resources = new()
    {
        ["AESKey"] = $"{{\"key\":\"{AesKey}\",\"iv\":\"{AesIV}\"}}",
        ["DESKey"] = $"{{\"key\":\"{DesKey}\",\"iv\":\"{DesIV}\"}}",
    };

    public TestKeys() => KeyResources.Load = name => Resources.TryGetValue(name, out var t) ? t : null;

    public void Dispose() => KeyResources.Load = _old;
}
