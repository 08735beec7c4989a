using System.Net;
using System.Text;
using System.Text.Json.Nodes;

namespace Vexmoor.Server.Tests;

/// <summary>Requests the server must refuse, each with a JSON error and no change to the profile.</summary>
public class RefusalTests
{
    const string SavedUser = """{"lv":3,"nickName":"before"}""";

    public static TheoryData<string, HttpStatusCode> SaveRefusals => new()
    {
        // case, expected status
        { "no token", HttpStatusCode.Unauthorized },
        { "unknown token", HttpStatusCode.Unauthorized },
        { "not bearer", HttpStatusCode.Unauthorized },
        { "body uid of another account", HttpStatusCode.Forbidden },
        { "category uid of another account", HttpStatusCode.Forbidden },
        { "malformed json", HttpStatusCode.BadRequest },
        { "uid as text", HttpStatusCode.BadRequest },
        { "data_list not a list", HttpStatusCode.BadRequest },
        { "json array body", HttpStatusCode.BadRequest },
        { "null body", HttpStatusCode.BadRequest },
        { "empty body", HttpStatusCode.BadRequest },
        { "unknown category", HttpStatusCode.BadRequest },
        { "user as a list", HttpStatusCode.BadRequest },
        { "heroes as an object", HttpStatusCode.BadRequest },
        { "category twice", HttpStatusCode.BadRequest },
        { "over 1 MiB", HttpStatusCode.BadRequest },
        { "second category bad", HttpStatusCode.BadRequest },
        { "trailing junk", HttpStatusCode.BadRequest },
        { "item not an object", HttpStatusCode.BadRequest },
        { "category as number", HttpStatusCode.BadRequest },
        { "uid with a fraction", HttpStatusCode.BadRequest },
        { "device as number", HttpStatusCode.BadRequest },
        { "data missing", HttpStatusCode.BadRequest },
    };

    [Theory, MemberData(nameof(SaveRefusals))]
    public async Task Refused_save_answers_json_error_and_changes_nothing(string kind, HttpStatusCode expected)
    {
        await using var s = await TestServer.Start();
        var me = await s.Login("me");
        var other = await s.Login("other");
        Assert.Equal(HttpStatusCode.OK, (await s.Save(me, ("user", SavedUser))).Status);

        string changed = """{"lv":99,"nickName":"after"}""";
        string good = TestServer.SaveBody(me, ("user", changed));
        string? token = me.Token;
        string body = good;
        switch (kind)
        {
            case "no token": token = null; break;
            case "unknown token": token = "x" + me.Token; break;
            case "not bearer": token = null; break;
            case "body uid of another account": body = good.Replace($"\"uid\":{me.Uid},\"v\"", $"\"uid\":{other.Uid},\"v\""); break;
            case "category uid of another account": body = good.Replace($"{{\"uid\":{me.Uid},\"category\"", $"{{\"uid\":{other.Uid},\"category\""); break;
            case "malformed json": body = good[..^3]; break;
            case "uid as text": body = good.Replace($"\"uid\":{me.Uid},\"v\"", $"\"uid\":\"{me.Uid}\",\"v\""); break;
            case "data_list not a list": body = """{"uid":0,"d":"device-1","data_list":{"category":"user"}}"""; break;
            case "json array body": body = "[" + good + "]"; break;
            case "null body": body = "null"; break;
            case "empty body": body = ""; break;
            case "unknown category": body = TestServer.SaveBody(me, ("user", changed), ("wallet", "{}")); break;
            case "user as a list": body = TestServer.SaveBody(me, ("user", "[" + changed + "]")); break;
            case "heroes as an object": body = TestServer.SaveBody(me, ("user", changed), ("heroes", "{}")); break;
            case "category twice": body = TestServer.SaveBody(me, ("user", changed), ("user", changed)); break;
            case "over 1 MiB": body = TestServer.SaveBody(me, ("user", $$"""{"lv":99,"pad":"{{new string('a', 1 << 20)}}"}""")); break;
            case "second category bad": body = TestServer.SaveBody(me, ("user", changed), ("time", "7")); break;
            case "trailing junk": body = good + "{}"; break;
            case "item not an object": body = good.Replace("\"data_list\":[", "\"data_list\":[5,"); break;
            case "category as number": body = good.Replace("\"category\":\"user\"", "\"category\":4"); break;
            case "uid with a fraction": body = good.Replace($"\"uid\":{me.Uid},\"v\"", $"\"uid\":{me.Uid}.5,\"v\""); break;
            case "device as number": body = good.Replace("\"d\":\"device-1\"", "\"d\":1"); break;
            case "data missing": body = $$"""{"uid":0,"d":"device-1","data_list":[{"uid":0,"category":"user"}]}"""; break;
            default: throw new ArgumentException(kind);
        }

        ApiAnswer answer;
        if (kind == "not bearer")
        {
            using var req = new HttpRequestMessage(HttpMethod.Post, s.Api("users/data/save")) { Content = new StringContent(body, Encoding.UTF8, "application/json") };
            req.Headers.TryAddWithoutValidation("Authorization", "Basic " + me.Token);
            using var res = await s.Http.SendAsync(req);
            answer = new ApiAnswer(res.StatusCode, await res.Content.ReadAsStringAsync());
        }
        else answer = await s.Post("users/data/save", body, token);

        Assert.Equal(expected, answer.Status);
        Assert.Equal((int)expected, answer.Code); // the error is a JSON envelope
        Assert.False(string.IsNullOrEmpty(answer.Json["msg"]!.GetValue<string>()));
        var lobby = await s.Lobby(me);
        Assert.Equal(SavedUser, lobby.Data!["UserData"]!["user"]!.ToJsonString());
        Assert.Null((await s.Lobby(other)).Data!["UserData"]);
    }

    public static TheoryData<string, string, HttpStatusCode> OtherRefusals => new()
    {
        // path, body ({uid} is replaced by another account's uid), status
        { "users/lobby", """{"uid":{other}}""", HttpStatusCode.Forbidden },
        { "users/nickname/save", """{"uid":{other},"nickname":"Taken"}""", HttpStatusCode.Forbidden },
        { "rankings/weekly", """{"uid":{other},"key":"WWR_1","score":5,"update":true,"week":0,"data":{"lv":1}}""", HttpStatusCode.Forbidden },
        { "postbox/list", """{"uid":{other},"country":"EN"}""", HttpStatusCode.Forbidden },
        { "postbox/reward", """{"uid":{other},"post_id":1}""", HttpStatusCode.Forbidden },
        { "logs/custom", """{"uid":{other},"category":"PACK","logs":{}}""", HttpStatusCode.Forbidden },
        { "rankings/weekly", """{"uid":0,"key":"WWR_1","score":"5","update":true}""", HttpStatusCode.BadRequest },
        { "postbox/reward", """{"uid":0,"post_id":1.5}""", HttpStatusCode.BadRequest },
        { "users/nickname/save", """{"uid":0,"nickname":5}""", HttpStatusCode.BadRequest },
        { "rankings/weekly", """{"uid":0,"key":"WWR_1","score":5,"update":"yes"}""", HttpStatusCode.BadRequest },
        { "version", """{"uid":0,"v":"1000"}""", HttpStatusCode.BadRequest },
        { "config", """{"uid":0,""", HttpStatusCode.BadRequest },
        { "time", "not json", HttpStatusCode.BadRequest },
        { "auth/login", """{"uid":0,"auth_id":"","auth_platform":"guest"}""", HttpStatusCode.BadRequest },
        { "auth/login", """{"uid":0,"auth_id":["me"],"auth_platform":"guest"}""", HttpStatusCode.BadRequest },
    };

    [Theory, MemberData(nameof(OtherRefusals))]
    public async Task Refused_calls_change_nothing(string path, string bodyTemplate, HttpStatusCode expected)
    {
        await using var s = await TestServer.Start();
        var me = await s.Login("me");
        var other = await s.Login("other");
        Assert.Equal(0, (await s.Operator("mail", "--to", other.Uid.ToString(), "--title", "t", "--desc", "d", "--reward", "JEWEL:0:10")).Exit);

        var answer = await s.Post(path, bodyTemplate.Replace("{other}", other.Uid.ToString()), me.Token);

        Assert.Equal(expected, answer.Status);
        Assert.Equal((int)expected, answer.Code);
        // Nothing moved: no nickname, no ranking entry, the other account's mail still unclaimed.
        var lobbyOther = await s.Lobby(other);
        Assert.Equal("", lobbyOther.Data!["nickname"]!.GetValue<string>());
        Assert.Equal(1, lobbyOther.Data!["existsPost"]!.GetValue<int>());
        var board = await s.Post("rankings/weekly", """{"uid":0,"key":"WWR_1","score":0,"update":false,"week":0,"data":null}""", me.Token);
        Assert.Equal(0, board.Data!["totalUserCount"]!.GetValue<int>());
    }

    [Theory]
    [InlineData("users/lobby")]
    [InlineData("users/data/save")]
    [InlineData("users/nickname/save")]
    [InlineData("rankings/weekly/number")]
    [InlineData("rankings/weekly")]
    [InlineData("postbox/list")]
    [InlineData("postbox/reward")]
    [InlineData("logs/custom")]
    public async Task Every_account_call_needs_a_token(string path)
    {
        await using var s = await TestServer.Start();
        var answer = await s.Post(path, """{"uid":0}""");
        Assert.Equal(HttpStatusCode.Unauthorized, answer.Status);
        Assert.Equal(401, answer.Code);
    }

    [Theory]
    [InlineData("version")]
    [InlineData("config")]
    [InlineData("time")]
    public async Task Public_calls_answer_without_a_token(string path)
    {
        await using var s = await TestServer.Start();
        var answer = await s.Post(path, path == "time" ? "{}" : """{"uid":0,"v":1000,"p":"android","d":"x"}""");
        Assert.Equal(HttpStatusCode.OK, answer.Status);
        Assert.Equal(200, answer.Code);
        Assert.IsType<JsonObject>(answer.Data);
    }
}
