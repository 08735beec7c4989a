namespace Vexmoor.Platform;

/// <summary>The languages the game tells apart when it picks a first language.</summary>
public enum SystemLanguage { English, Korean, ChineseTraditional, ChineseSimplified, Japanese, Other }

/// <summary>Device and application facts.</summary>
public interface IDeviceInfo
{
    /// <summary>Stable across runs on this device.</summary>
    string DeviceId { get; }
    /// <summary>The application's version text, e.g. "1.0.3".</summary>
    string Version { get; }
    string ProductName { get; }
    /// <summary>"Android", "IPhonePlayer", "LinuxPlayer", …</summary>
    string Platform { get; }
    string DeviceModel { get; }
    string OperatingSystem { get; }
    SystemLanguage Language { get; }
}

public sealed class HeadlessDevice : IDeviceInfo
{
    public string DeviceId { get; init; } = "headless-device";
    public string Version { get; init; } = "1.0.0";
    public string ProductName { get; init; } = "Vexmoor";
    public string Platform { get; init; } = "LinuxPlayer";
    public string DeviceModel { get; init; } = "headless";
    public string OperatingSystem { get; init; } = System.Runtime.InteropServices.RuntimeInformation.OSDescription;
    public SystemLanguage Language { get; init; } = SystemLanguage.English;

    /// <summary>Maps a locale such as "ko_KR.UTF-8", "zh-TW" or "ja" to the language the game knows.</summary>
    public static SystemLanguage FromLocale(string? locale)
    {
        if (string.IsNullOrEmpty(locale)) return SystemLanguage.English;
        var l = locale.Replace('-', '_').ToLowerInvariant();
        if (l.StartsWith("ko")) return SystemLanguage.Korean;
        if (l.StartsWith("ja")) return SystemLanguage.Japanese;
        if (l.StartsWith("zh"))
            return l.Contains("_tw") || l.Contains("_hk") || l.Contains("_mo") || l.Contains("hant")
                ? SystemLanguage.ChineseTraditional : SystemLanguage.ChineseSimplified;
        if (l.StartsWith("en") || l is "c" or "posix" || l.StartsWith("c.")) return SystemLanguage.English;
        return SystemLanguage.Other;
    }
}
