using System.Security.Cryptography;
using System.Text;

namespace Engine;

public static class SystemInfo
{
    static string? _deviceId;

    /// A stable id of this machine: a digest of the system's machine id (of the machine and user names
    /// where there is none), so the raw id never leaves the machine. The host may set another.
    public static string deviceUniqueIdentifier
    {
        get => _deviceId ??= MachineDigest();
        set => _deviceId = value;
    }

    static string MachineDigest()
    {
        string source = "";
        foreach (var path in new[] { "/etc/machine-id", "/var/lib/dbus/machine-id" })
        {
            try
            {
                source = File.ReadAllText(path).Trim();
                if (source.Length > 0) break;
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        if (source.Length == 0) source = Environment.MachineName + "/" + Environment.UserName;
        return Convert.ToHexStringLower(SHA1.HashData(Encoding.UTF8.GetBytes("xiangqi:" + source)));
    }
}
