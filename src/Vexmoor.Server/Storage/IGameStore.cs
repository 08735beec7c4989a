namespace Vexmoor.Server.Storage;

/// <summary>
/// Everything the server keeps. SQLite implements it by default; another database can
/// implement the same calls. Every call is safe to make from many requests at once.
/// </summary>
public interface IGameStore : IAsyncDisposable
{
    /// <summary>Other server processes write the same database: nothing a process remembers of an
    /// account (its ban, name or current device) may be trusted without reading it again.</summary>
    bool SharedByProcesses => false;

    /// <summary>The account of a sign-in identity, or null; reads only. The identity is the
    /// SHA-256 of the sign-in identifier (never the identifier itself) and the platform.</summary>
    Task<int?> FindAccountAsync(byte[] authIdHash, string platform);

    /// <summary>Finds or creates the account of (authIdHash, platform), makes it current on
    /// <paramref name="device"/> and stores the new token's hash bound to that device, used at <paramref name="now"/>.</summary>
    Task<LoginResult> LoginAsync(byte[] authIdHash, string platform, string device, byte[] tokenHash, long now);

    /// <summary>The token of a hash: its account, the device it was issued for and when it was last used; or null.</summary>
    Task<TokenRecord?> FindTokenAsync(byte[] tokenHash);

    /// <summary>Records that the token was used at <paramref name="now"/> (callers do it coarsely, not per request).</summary>
    Task TouchTokenAsync(byte[] tokenHash, long now);

    /// <summary>Deletes every token last used before <paramref name="usedBefore"/>; returns how many.</summary>
    Task<int> PruneTokensAsync(long usedBefore);

    Task<AccountInfo?> GetAccountAsync(int uid);

    /// <summary>The categories as last saved: the JSON exactly as sent, in UTF-8.</summary>
    Task<IReadOnlyDictionary<string, byte[]>> GetProfileAsync(int uid);

    /// <summary>Writes every category in one transaction, durably, unless
    /// <paramref name="device"/> (the device the caller's token was issued for) is no longer the account's current device.
    /// The categories arrive already checked: the store keeps them as they are.</summary>
    Task<SaveOutcome> SaveProfileAsync(int uid, string device, IReadOnlyList<CategoryWrite> categories);

    Task<NicknameOutcome> SetNicknameAsync(int uid, string nickname);

    /// <summary>Keeps the better of the stored and the given score (when given) and answers the board.</summary>
    Task<RankingBoard> SubmitScoreAsync(RankingSubmit submit, long now);

    Task<IReadOnlyList<MailRow>> ListMailAsync(int uid, long now);
    Task<int> CountMailAsync(int uid, long now);

    /// <summary>What the lobby reads: the profile and the count of open mail. A store may answer both with one query.</summary>
    async Task<LobbyRead> GetLobbyAsync(int uid, long now) =>
        new(await GetProfileAsync(uid).ConfigureAwait(false), await CountMailAsync(uid, now).ConfigureAwait(false));
    Task<ClaimOutcome> ClaimMailAsync(int uid, int postId, long now);
    Task<int> SendMailAsync(MailDraft mail);

    Task AddLogAsync(int uid, string category, string json, long now);

    /// <summary>Bytes of log text the account wrote at or after <paramref name="since"/> (its daily quota).</summary>
    Task<long> GetLogBytesAsync(int uid, long since);

    Task<ServerSettings> GetSettingsAsync();
    Task SetSettingAsync(string key, long value);
    Task<IReadOnlyList<ConfigRow>> GetConfigAsync();

    /// <summary>Sets the row of <paramref name="key"/> (added when new); returns its id.</summary>
    Task<int> SetConfigAsync(string key, string value, string filter, string type);

    /// <summary>False when no such account exists. A banned account keeps its tokens, but the API
    /// refuses them (it reads <see cref="AccountInfo.IsBanned"/>) until the ban is lifted.</summary>
    Task<bool> SetBannedAsync(int uid, bool banned);
}
