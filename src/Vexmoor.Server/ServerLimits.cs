using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vexmoor.Server;

/// <summary>
/// What the server lets a caller do, as an operator may tune it. A deployment sets these in
/// settings.json in its data folder (see README); tests and tools set them directly.
/// </summary>
public sealed class ServerLimits
{
    /// <summary>New accounts one client address may create per minute.</summary>
    public int NewAccountsPerAddressPerMinute { get; set; } = 30;

    /// <summary>Sign-ins (new or known accounts) one client address may make per minute.</summary>
    public int SignInsPerAddressPerMinute { get; set; } = 300;

    /// <summary>Requests one account may make per second, averaged; up to this many may come at once.</summary>
    public int RequestsPerAccountPerSecond { get; set; } = 20;

    /// <summary>Largest body logs/custom takes.</summary>
    public int LogBodyMaxBytes { get; set; } = 64 << 10;

    /// <summary>Log text one account may write per UTC day.</summary>
    public long LogBytesPerAccountPerDay { get; set; } = 1 << 20;

    /// <summary>A token unused for this long is refused and then deleted.</summary>
    public int TokenIdleDays { get; set; } = 30;

    /// <summary>Tokens whose account is kept in memory, at most; the rest are read again when used.</summary>
    public int TokenCacheEntries { get; set; } = 100_000;

    /// <summary>How long the server trusts what it remembers of an account (ban, name, current device) before reading it again;
    /// an operator's ban reaches a running server within this time. Unset: 1 s on a store only this server writes,
    /// 0 on one that other server processes write too (PostgreSQL), where a rename or a sign-in at another process
    /// must hold at the very next request.</summary>
    public double? AccountCacheSeconds { get; set; }

    /// <summary><see cref="AccountCacheSeconds"/>, or its default for a store that other processes write or not.</summary>
    public double AccountTrustSeconds(bool sharedByProcesses) => AccountCacheSeconds ?? (sharedByProcesses ? 0 : 1);

    /// <summary>Accounts whose lobby (profile and open mail count) is kept in memory, at most; 0 keeps none.
    /// Only a store this server alone writes keeps any (SQLite).</summary>
    public int LobbyCacheEntries { get; set; } = 10_000;

    /// <summary>Highest score a weekly board takes (a wave number).</summary>
    public int MaxWeeklyScore { get; set; } = 10_000;

    /// <summary>Sign-in platforms other than "guest" are refused unless this is on and a verifier for the platform is installed.</summary>
    public bool SocialSignIn { get; set; }

    /// <summary>How often expired tokens are deleted.</summary>
    public double TokenPruneMinutes { get; set; } = 60;

    public const string FileName = "settings.json";

    sealed class SettingsFile
    {
        public ServerLimits? Limits { get; set; }
    }

    static readonly JsonSerializerOptions FileOptions = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow, // a misspelt setting is an error, not a silent default
    };

    /// <summary>The "limits" of settings.json in <paramref name="dataDirectory"/>; defaults when there is no such file.</summary>
    public static ServerLimits Load(string dataDirectory)
    {
        if (string.IsNullOrEmpty(dataDirectory) || !File.Exists(Path.Combine(dataDirectory, FileName))) return new ServerLimits();
        return LoadFile(Path.Combine(dataDirectory, FileName));
    }

    /// <summary>The "limits" of a settings file (an unusable file is an <see cref="InvalidDataException"/>).</summary>
    public static ServerLimits LoadFile(string path)
    {
        try
        {
            return JsonSerializer.Deserialize<SettingsFile>(File.ReadAllText(path), FileOptions)?.Limits ?? new ServerLimits();
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{path}: {e.Message}", e);
        }
    }

    /// <summary>A settings problem, or null when every value is usable.</summary>
    public string? Problem()
    {
        if (NewAccountsPerAddressPerMinute < 1) return "NewAccountsPerAddressPerMinute must be at least 1";
        if (SignInsPerAddressPerMinute < 1) return "SignInsPerAddressPerMinute must be at least 1";
        if (RequestsPerAccountPerSecond < 1) return "RequestsPerAccountPerSecond must be at least 1";
        if (LogBodyMaxBytes < 256) return "LogBodyMaxBytes must be at least 256";
        if (LogBytesPerAccountPerDay < 0) return "LogBytesPerAccountPerDay must not be negative";
        if (TokenIdleDays < 1) return "TokenIdleDays must be at least 1";
        if (TokenCacheEntries < 16) return "TokenCacheEntries must be at least 16";
        if (AccountCacheSeconds < 0) return "AccountCacheSeconds must not be negative";
        if (LobbyCacheEntries < 0) return "LobbyCacheEntries must not be negative";
        if (MaxWeeklyScore < 0) return "MaxWeeklyScore must not be negative";
        if (TokenPruneMinutes <= 0) return "TokenPruneMinutes must be above 0";
        return null;
    }
}
