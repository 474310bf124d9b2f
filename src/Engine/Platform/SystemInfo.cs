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

    static readonly EngineLocal<Func<float>> batteryReader = new();

    /// The battery's charge from 0 to 1, or -1 when the machine has none or does not say. Read from the
    /// system (Linux: /sys/class/power_supply/BAT*/capacity) each time it is asked for, unless a reader was set
    /// for the current engine.
    public static float batteryLevel => (batteryReader.Value ?? ReadSystemBattery)();

    /// Replaces how the current engine reads the battery (null: the system again); for hosts and tests.
    public static void SetBatteryReader(Func<float>? reader) => batteryReader.Value = reader;

    static float ReadSystemBattery() => ReadBattery("/sys/class/power_supply");

    /// The charge of the first battery ("BAT*") with a readable capacity under the power-supply folder.
    internal static float ReadBattery(string root)
    {
        try
        {
            if (!Directory.Exists(root)) return -1;
            foreach (var dir in Directory.GetDirectories(root, "BAT*").Order(StringComparer.Ordinal))
            {
                var text = File.ReadAllText(Path.Combine(dir, "capacity")).Trim();
                if (int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int percent))
                    return Math.Clamp(percent, 0, 100) / 100f;
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return -1;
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
