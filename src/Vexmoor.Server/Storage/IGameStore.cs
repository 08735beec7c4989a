namespace Vexmoor.Server.Storage;

/// <summary>
/// Everything the server keeps. SQLite implements it by default; another database can
/// implement the same calls. Every call is safe to make from many requests at once.
/// </summary>
public interface IGameStore : IAsyncDisposable
{
    /// <summary>Finds or creates the account of (authId, platform), makes it current on
    /// <paramref name="device"/> and stores the new token's hash.</summary>
    Task<LoginResult> LoginAsync(string authId, string platform, string device, byte[] tokenHash, long now);

    /// <summary>The account a token hash belongs to, or null.</summary>
    Task<int?> FindTokenAsync(byte[] tokenHash);

    Task<AccountInfo?> GetAccountAsync(int uid);

    /// <summary>The categories as last saved: the JSON exactly as sent, in UTF-8.</summary>
    Task<IReadOnlyDictionary<string, byte[]>> GetProfileAsync(int uid);

    /// <summary>Writes every category in one transaction, durably, unless
    /// <paramref name="device"/> is no longer the account's current device.</summary>
    Task<SaveOutcome> SaveProfileAsync(int uid, string device, IReadOnlyList<CategoryWrite> categories);

    Task<NicknameOutcome> SetNicknameAsync(int uid, string nickname);

    /// <summary>Keeps the better of the stored and the given score (when given) and answers the board.</summary>
    Task<RankingBoard> SubmitScoreAsync(RankingSubmit submit, long now);

    Task<IReadOnlyList<MailRow>> ListMailAsync(int uid, long now);
    Task<int> CountMailAsync(int uid, long now);
    Task<ClaimOutcome> ClaimMailAsync(int uid, int postId, long now);
    Task<int> SendMailAsync(MailDraft mail);

    Task AddLogAsync(int uid, string category, string json, long now);

    Task<ServerSettings> GetSettingsAsync();
    Task SetSettingAsync(string key, long value);
    Task<IReadOnlyList<ConfigRow>> GetConfigAsync();

    /// <summary>Sets the row of <paramref name="key"/> (added when new); returns its id.</summary>
    Task<int> SetConfigAsync(string key, string value, string filter, string type);

    /// <summary>False when no such account exists.</summary>
    Task<bool> SetBannedAsync(int uid, bool banned);
}
