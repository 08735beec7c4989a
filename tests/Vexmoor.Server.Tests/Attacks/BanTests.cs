using System.Net;

namespace Vexmoor.Server.Tests.Attacks;

/// <summary>A banned account signs in to hear that it is suspended, and no token of it opens anything until the ban is lifted.</summary>
public class BanTests
{
    public static TheoryData<string, string> Calls => AttackFixture.TokenCallRows();

    [Theory, MemberData(nameof(Calls))]
    public async Task Every_token_of_a_banned_account_is_refused_and_changes_nothing(string path, string body)
    {
        var limits = TestServer.Roomy();
        limits.AccountCacheSeconds = 0; // the operator's ban is seen by the very next request
        await using var s = await TestServer.Start(limits: limits);
        var old = await AttackFixture.Player(s);
        Assert.Equal(0, (await s.Operator("ban", "--uid", old.Uid.ToString())).Exit);

        var login = await s.Post("auth/login", """{"uid":0,"d":"device-1","auth_id":"ann","auth_platform":"guest"}""");
        Assert.Equal(1, login.Data!["isBanned"]!.GetValue<int>());
        string fresh = login.Data!["token"]!.GetValue<string>();
        var before = s.StoredState();

        foreach (var token in new[] { old.Token, fresh })
        {
            var answer = await s.Post(path, body, token);
            Assert.Equal(HttpStatusCode.Forbidden, answer.Status);
            Assert.Equal(403, answer.Code);
            Assert.Contains("suspended", answer.Json["msg"]!.GetValue<string>());
        }
        Assert.Equal(before, s.StoredState());

        Assert.Equal(0, (await s.Operator("unban", "--uid", old.Uid.ToString())).Exit);
        foreach (var token in new[] { old.Token, fresh })
            Assert.Equal(HttpStatusCode.OK, (await s.Post(path, body, token)).Status);
    }

    [Fact]
    public async Task A_ban_reaches_a_running_server_that_remembers_the_account()
    {
        await using var s = await TestServer.Start(); // the default: accounts are trusted for a second
        var me = await AttackFixture.Player(s);
        Assert.Equal(HttpStatusCode.OK, (await s.Lobby(me)).Status); // now remembered
        Assert.Equal(0, (await s.Operator("ban", "--uid", me.Uid.ToString())).Exit);

        // Not a measure of speed: the ban only has to arrive, within a generous wait.
        var deadline = DateTime.UtcNow.AddSeconds(30);
        ApiAnswer answer;
        do
        {
            answer = await s.Lobby(me);
            if (answer.Status != HttpStatusCode.OK) break;
            await Task.Delay(50);
        } while (DateTime.UtcNow < deadline);
        Assert.Equal(HttpStatusCode.Forbidden, answer.Status);
    }
}
