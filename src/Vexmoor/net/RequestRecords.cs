using Vexmoor.Data;

namespace Vexmoor.Net;

// What the client sends. Field names are the wire names; base fields share the object.

public class InfoBase
{
    public int uid;
}

public class RequestBase : InfoBase
{
    public int v;
    public string p = "";
    public string d = "";

    /// <summary>Fills the application version, platform and device as the request is made.</summary>
    public RequestBase()
    {
        v = NetworkManager.GetVersionAsNumber();
        p = NetworkManager.PlatformName();
        d = NetworkManager.DeviceId();
    }
}

/// <summary>The version request: the common fields with uid 0.</summary>
public sealed class InfoRequest : RequestBase
{
}

public sealed class AuthLoginRequest : RequestBase
{
    public string auth_id = "";
    public string auth_platform = "";
}

public sealed class SaveDataListRequest : RequestBase
{
    // Declared as object so each category request is written whole, with its own fields.
    public List<object> data_list = new();
}

public sealed class NickNameRequest : RequestBase
{
    public string nickname = "";
}

public sealed class UpdateWeeklyRankingRequest : RequestBase
{
    public string key = "";
    public int score;
    public bool update;
    public int week;
    public RankInfo? data;
}

public sealed class PostBoxRequest : RequestBase
{
    public string country = "";
}

public sealed class PostBoxRewardRequest : RequestBase
{
    public int post_id;
}

public sealed class OpenPackLogRequest : RequestBase
{
    public string category = "PACK";
    public OpenPackLog? logs;
}

/// <summary>Analytics events forwarded to the server's own log when its configuration asks for it.</summary>
public sealed class AnalyticsLogRequest : RequestBase
{
    public string category = "ANALYTICS";
    public AnalyticsLog? logs;
}

public sealed class AnalyticsLog
{
    public string name = "";
    public Dictionary<string, string> parameters = [];
}

// One category of a save; the category requests carry only the user number of the common fields.

public sealed class SaveUserRequest : InfoBase
{
    public string category = "user";
    public UserData? data;
}

public sealed class SaveHeroRequest : InfoBase
{
    public string category = "heroes";
    public List<HeroData>? data;
}

public sealed class SaveTimeRequest : InfoBase
{
    public string category = "time";
    public TimeData? data;
}

public sealed class SaveQuestRequest : InfoBase
{
    public string category = "quests";
    public List<QuestData>? data;
}

public sealed class SaveResearchRequest : InfoBase
{
    public string category = "researches";
    public List<ResearchData>? data;
}

public sealed class SaveInventoryRequest : InfoBase
{
    public string category = "inventory";
    public InventoryData? data;
}

public sealed class SavePathRequest : InfoBase
{
    public string category = "paths";
    public List<PathData>? data;
}
