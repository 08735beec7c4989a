/*
 * The constructor settles the id, version and language once, while the other facts are worked out
 * at each read. MachineHash supplies the id where a machine id file can be read; otherwise
 * StoredOrNewId keeps a random one in the preference store.
 */
using System.Reflection;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using Vexmoor.Platform;

namespace Vexmoor.Desktop.Services;

/// <summary>Facts about this computer. The device id is a one-way hash of the machine's id, never the id itself.</summary>
public sealed class DesktopDevice : IDeviceInfo
{
    const string StoredIdKey = "DEVICE_ID";

    public DesktopDevice(PreferenceStore store)
    {
        DeviceId = MachineHash() ?? StoredOrNewId(store);
        // Build metadata after a plus sign is cut off: "1.4.2+abc" gives "1.4.2".
        Version = typeof(DesktopDevice).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "1.0.0";
        Language = HeadlessDevice.FromLocale(Locale());
    }

    public string DeviceId { get; }
    public string Version { get; }
    public string ProductName => "Vexmoor";
    /// <summary>
    /// OperatingSystem here is this class's own description string, not the System type. Anything
    /// that is neither Windows nor macOS counts as Linux.
    /// </summary>
    public string Platform => OperatingSystem.StartsWith("Windows") ? "WindowsPlayer" : RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? "OSXPlayer" : "LinuxPlayer";
    public string DeviceModel => $"{Environment.MachineName} ({RuntimeInformation.OSArchitecture})";
    public string OperatingSystem => RuntimeInformation.OSDescription;
    public SystemLanguage Language { get; }

    /// <summary>The first locale setting that says something, in the order the C library reads them.</summary>
    public static string? Locale()
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG", "LANGUAGE" })
        {
            var v = Environment.GetEnvironmentVariable(name);
            // LANGUAGE may hold a list by preference, so "de:en" gives "de".
            if (!string.IsNullOrWhiteSpace(v)) return name == "LANGUAGE" ? v.Split(':')[0] : v;
        }
        return null;
    }

    static string? MachineHash()
    {
        // The second path is tried when the first is missing, blank or unreadable.
        foreach (var path in new[] { "/etc/machine-id", "/var/lib/dbus/machine-id" })
        {
            try
            {
                if (!File.Exists(path)) continue;
                var id = File.ReadAllText(path).Trim();
                if (id.Length == 0) continue;
                // The prefix is part of the hashed text, so changing it would give these computers
                // a new id.
                var hash = SHA256.HashData(Encoding.UTF8.GetBytes("vexmoor-device:" + id));
                // Half of the 32-byte hash makes 32 hex digits, the same length as the random id
                // from StoredOrNewId.
                return Convert.ToHexStringLower(hash.AsSpan(0, 16));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return null;
    }

    static string StoredOrNewId(PreferenceStore store)
    {
        var id = store.GetString(StoredIdKey);
        if (id.Length > 0) return id;
        id = Guid.NewGuid().ToString("N");
        store.SetString(StoredIdKey, id);
        return id;
    }
}
