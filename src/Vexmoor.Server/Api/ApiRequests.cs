using System.Text.Json;

namespace Vexmoor.Server.Api;

// What clients send. Member names are the wire names; unknown members are ignored and a
// member of the wrong JSON type fails the whole request.

class ClientRequest
{
    public int uid { get; set; }
    public int v { get; set; }
    public string? p { get; set; }
    public string? d { get; set; }
}

sealed class LoginRequest : ClientRequest
{
    public string? auth_id { get; set; }
    public string? auth_platform { get; set; }
}

sealed class NicknameRequest : ClientRequest
{
    public string? nickname { get; set; }
}

sealed class RankingRequest : ClientRequest
{
    public string? key { get; set; }
    public int score { get; set; }
    public bool update { get; set; }
    public int week { get; set; }
    public RankInfoBody? data { get; set; }
}

sealed class RankInfoBody
{
    public int lv { get; set; }
}

sealed class PostBoxRequest : ClientRequest
{
    public string? country { get; set; }
}

sealed class PostRewardRequest : ClientRequest
{
    public int post_id { get; set; }
}

sealed class LogRequest : ClientRequest
{
    public string? category { get; set; }
    public JsonElement logs { get; set; }
}
