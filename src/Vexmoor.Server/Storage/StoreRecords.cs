namespace Vexmoor.Server.Storage;

public sealed record LoginResult(int Uid, bool IsNew, bool HasNickname, bool IsBanned);

public sealed record AccountInfo(int Uid, string Device, string Nickname, bool IsBanned);

/// <summary>A bearer token as stored: its account, the device it was issued for, when last used (Unix seconds).</summary>
public sealed record TokenRecord(int Uid, string Device, long LastUsed);

/// <summary>One category of a save: its JSON exactly as sent, in UTF-8.</summary>
public sealed record CategoryWrite(string Category, byte[] Json)
{
    public CategoryWrite(string category, string json) : this(category, System.Text.Encoding.UTF8.GetBytes(json)) { }
}

/// <summary>The profile as last saved (JSON as sent, by category) and the count of open mail.</summary>
public sealed record LobbyRead(IReadOnlyDictionary<string, byte[]> Profile, int OpenMail);

public enum SaveOutcome { Saved, OtherDevice, NoAccount }

public enum NicknameOutcome { Saved, Taken, NoAccount }

public enum ClaimOutcome { Claimed, AlreadyClaimed, NotFound }

/// <summary>Score is null when the caller only reads the board.</summary>
public sealed record RankingSubmit(string Key, int Week, int Uid, int? Score, int Level);

public sealed record RankingEntry(int Rank, int Uid, string Nickname, int Score, int Level);

/// <summary>Mine is null when the caller has no score on this board.</summary>
public sealed record RankingBoard(RankingEntry? Mine, IReadOnlyList<RankingEntry> Top, int Total);

public sealed record MailRow(int PostId, int SenderUid, string SenderNickname, string RewardType, int RewardId,
    int RewardCount, string Title, string Desc, long ExpireTime);

/// <summary>ToUid 0 sends to every account.</summary>
public sealed record MailDraft(int ToUid, string SenderNickname, string RewardType, int RewardId, int RewardCount,
    string Title, string Desc, long Created, long ExpireTime);

public sealed record ConfigRow(int Id, string Key, string Value, string Filter, string Type);

public static class SettingKeys
{
    public const string Maintenance = "maintenance";
    public const string AppVersion = "app_version";
    public const string CatalogueVersion = "catalogue_version";
}

public sealed record ServerSettings(bool Maintenance, int AppVersion, int CatalogueVersion)
{
    /// <summary>The catalogue served until an operator sets another: the newest one in content/.</summary>
    public const int DefaultCatalogueVersion = 4;
}
