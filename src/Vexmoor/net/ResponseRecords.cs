/*
 * Holds the shapes that JSON answers from the server are read into. A typed answer closes
 * Response<T> over its payload class, so code and msg sit beside data, while answers without a
 * payload derive from ResponseBase directly. No field carries a name attribute, so renaming one
 * changes the JSON name it binds to. RankInfo and OpenPackLog are also used inside requests, so
 * changing them alters what the client sends too.
 */
using Vexmoor.Data;

namespace Vexmoor.Net;

// What the server answers: the envelope {code, msg} and, for typed answers, data.

public class ResponseBase
{
    /// <summary>
    /// An answer that omits this leaves 0, which can't be told apart from a 0 that was sent.
    /// </summary>
    public int code;
    public string msg = "";
}

public class Response<T> : ResponseBase where T : class
{
    /// <summary>
    /// The class constraint makes a missing payload null rather than a zeroed value, so check it
    /// before use.
    /// </summary>
    public T? data;
}

public sealed class EmptyResponse : ResponseBase { }
public sealed class VersionInfoResponse : Response<VersionInfo> { }
public sealed class ConfigResponse : Response<ServerConfig> { }
public sealed class TimeInfoResponse : Response<TimeInfo> { }
public sealed class AuthLoginResponse : Response<AuthLoginInfo> { }
public sealed class LobbyInfoResponse : Response<LobbyInfo> { }
public sealed class NickNameResponse : ResponseBase { }
public sealed class WeekNumberResponse : Response<RankingNumber> { }
public sealed class WeeklyRankingResponse : Response<WeeklyRankingInfo> { }
public sealed class PostBoxResponse : Response<PostBoxInfo> { }
public sealed class PostBoxRewardResponse : Response<PostBoxReward> { }

public sealed class VersionInfo
{
    public int status;
    public int spec_version;
    public int app_version;
}

public sealed class ServerConfig
{
    public List<ConfigData>? config;
}

public sealed class TimeInfo
{
    public long serverTime;
}

public sealed class AuthLoginInfo
{
    public int isNew;
    public int isNickname;
    public int uid;
    public int isBanned;
    public string token = "";
}

public sealed class LobbyInfo
{
    public UserServerData? UserData;
    public string nickname = "";
    public int weekNumber;
    public int existsPost;
}

/// <summary>The stored profile as the lobby answer carries it; any category may be missing.</summary>
public sealed class UserServerData
{
    /// <summary>
    /// These seven field names equal the category strings of the Save...Request classes, so a
    /// category is saved and loaded under one name; keep both sides in step.
    /// </summary>
    public UserData? user;
    public TimeData? time;
    public List<HeroData>? heroes;
    public List<QuestData>? quests;
    public List<PathData>? paths;
    public List<ResearchData>? researches;
    public InventoryData? inventory;
}

public sealed class RankingNumber
{
    public int weekNumber;
    public int dateNumber;
}

public sealed class WeeklyRankingInfo
{
    public UserRankingData? myInfo;
    public int weekNumber;
    public int totalUserCount;
    public List<UserRankingData>? rankings;
}

public sealed class UserRankingData
{
    public int rank;
    public string nickName = "";
    public int score;
    public RankInfo? data;
}

public sealed class RankInfo
{
    /// <summary>
    /// Travels both ways: read in ranking rows and sent as data of UpdateWeeklyRankingRequest.
    /// </summary>
    public int lv;
}

public sealed class PostBoxInfo
{
    public List<PostBoxData>? list;
}

public sealed class PostBoxData
{
    public int post_id;
    public int sender_uid;
    public string sender_nickname = "";
    /// <summary>
    /// Kept as raw text so an unknown kind doesn't break reading the list; RewardType converts it
    /// on each access. Enum.TryParse also accepts digits, so "1" is refused by the int.TryParse
    /// test and gives NONE even if a member has value 1.
    /// </summary>
    public string reward_type = "";
    public int reward_id;
    public string title = "";
    public string desc = "";
    public int reward_count;
    public int expire_time;

    /// <summary>The reward kind named by <c>reward_type</c> (any letter case); NONE when it names none.</summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public RewardType RewardType =>
        Enum.TryParse<RewardType>(reward_type, ignoreCase: true, out var t) && Enum.IsDefined(t) && !int.TryParse(reward_type, out _) ? t : RewardType.NONE;
}

public sealed class PostBoxReward
{
    public int post_id;
}

/// <summary>
/// Sent rather than received: it is the logs payload of OpenPackLogRequest.
/// </summary>
public sealed class OpenPackLog
{
    public string cid = "";
    public string loc = "";
    public List<RewardData>? rewards;
}
