/*
 * Drives each limit just past its edge on a server of its own. Tests start from the settings of
 * TestServer.Roomy() and tighten only the ones under test, so that another limit does not answer
 * first. Most use up the allowance, snapshot StoredState, send one request more and compare the
 * snapshot; the per-account test sends a parallel burst and checks the names afterwards.
 */
using System.Net;

namespace Vexmoor.Server.Tests.Attacks;

/// <summary>New accounts, sign-ins, requests and logs are limited by settings; a limited request is a JSON 429 and stores nothing.</summary>
public class RateLimitTests
{
    /// <summary>
    /// Checks both the HTTP status and the code inside the JSON body, and that the player gets some
    /// message.
    /// </summary>
    static void AssertLimited(ApiAnswer answer)
    {
        Assert.Equal(HttpStatusCode.TooManyRequests, answer.Status);
        Assert.Equal(429, answer.Code);
        Assert.False(string.IsNullOrEmpty(answer.Json["msg"]!.GetValue<string>()));
    }

    static string LoginBody(string id) => $$"""{"uid":0,"d":"x","auth_id":"{{id}}","auth_platform":"guest"}""";

    [Fact]
    public async Task New_accounts_per_address_are_limited_but_known_players_still_sign_in()
    {
        var limits = TestServer.Roomy();
        limits.NewAccountsPerAddressPerMinute = 3;
        await using var s = await TestServer.Start(limits: limits);
        // Uses up the whole allowance of 3 with new-0 to new-2, so that new-3 is the first account
        // over it.
        for (int i = 0; i < 3; i++) await s.Login("new-" + i);
        var before = s.StoredState();

        AssertLimited(await s.Post("auth/login", LoginBody("new-3")));
        Assert.Equal(before, s.StoredState());
        var known = await s.Login("new-0"); // an existing account is no new account
        Assert.Equal(HttpStatusCode.OK, (await s.Lobby(known)).Status);
    }

    [Fact]
    public async Task Sign_ins_per_address_are_limited()
    {
        var limits = TestServer.Roomy();
        limits.SignInsPerAddressPerMinute = 4;
        await using var s = await TestServer.Start(limits: limits);
        // The same identifier is used each time, so only the first call can create an account and
        // the fifth is refused as a sign-in.
        for (int i = 0; i < 4; i++) await s.Login("same");
        var before = s.StoredState();
        AssertLimited(await s.Post("auth/login", LoginBody("same")));
        Assert.Equal(before, s.StoredState());
    }

    [Fact]
    public async Task Requests_per_account_are_limited_and_other_accounts_are_not_slowed()
    {
        var limits = TestServer.Roomy();
        limits.RequestsPerAccountPerSecond = 5;
        await using var s = await TestServer.Start(limits: limits);
        var flooder = await s.Login("flooder");
        var other = await s.Login("other");

        // The 40 names are all different, so the name that is finally stored tells which request
        // wrote it.
        var names = Enumerable.Range(0, 40).Select(i => "Flood" + i).ToArray();
        var answers = await Task.WhenAll(names.Select(n => s.Post("users/nickname/save", $$"""{"uid":0,"nickname":"{{n}}"}""", flooder.Token)));
        var limited = answers.Where(a => a.Status == HttpStatusCode.TooManyRequests).ToList();
        // The exact split depends on timing. At least one refusal shows that the limit works, and
        // at least one success shows that it does not shut the account out.
        Assert.InRange(limited.Count, 1, names.Length - 1);
        Assert.All(limited, AssertLimited);
        Assert.All(answers.Except(limited), a => Assert.Equal(200, a.Code));
        // The other account is not held back, and a refused rename wrote nothing.
        Assert.Equal(HttpStatusCode.OK, (await s.Lobby(other)).Status);
        // Reading the name back is itself a request by the flooder and would count against the
        // same limit.
        await Task.Delay(1500); // the flooder's bucket refills (not a measure of speed)
        string kept = (await s.Lobby(flooder)).Data!["nickname"]!.GetValue<string>();
        // Task.WhenAll returns answers in the order of its tasks, so answers[i] belongs to
        // names[i]. The renames ran in parallel, so any accepted name may be the last one written.
        var taken = names.Where((n, i) => answers[i].Status == HttpStatusCode.OK).ToList();
        Assert.Contains(kept, taken);
        Assert.Equal(taken.Count, taken.Count(n => s.Scalar($"SELECT COUNT(*) FROM accounts WHERE nickname = '{n}'") <= 1));
    }

    [Fact]
    public async Task Logs_are_capped_per_request_and_per_day()
    {
        // A clock set by hand keeps the run from crossing midnight and lets the test move to the
        // next day without waiting.
        var clock = new ManualClock(new DateTimeOffset(2026, 12, 23, 10, 0, 0, TimeSpan.Zero));
        var limits = TestServer.Roomy();
        limits.LogBodyMaxBytes = 1024;
        limits.LogBytesPerAccountPerDay = 2000;
        await using var s = await TestServer.Start(clock, limits: limits);
        var me = await s.Login("logger");
        // The wrapper adds 45 bytes to the padding: Log(900) is 945 bytes and fits under 1024,
        // while Log(2000) does not.
        string Log(int pad) => $$$"""{"uid":0,"category":"PACK","logs":{"cid":"{{{new string('x', pad)}}}"}}""";

        var before = s.StoredState();
        var big = await s.Post("logs/custom", Log(2000), me.Token);
        // Too large a body is a 400, not a 429: waiting would not make it acceptable.
        Assert.Equal(HttpStatusCode.BadRequest, big.Status);
        Assert.Equal(before, s.StoredState());

        // Two logs come to 1890 bytes, within the day's 2000; a third would make 2835 and is
        // refused.
        Assert.Equal(200, (await s.Post("logs/custom", Log(900), me.Token)).Code);
        Assert.Equal(200, (await s.Post("logs/custom", Log(900), me.Token)).Code);
        before = s.StoredState();
        AssertLimited(await s.Post("logs/custom", Log(900), me.Token));
        Assert.Equal(before, s.StoredState());

        clock.Now = clock.Now.AddDays(1); // a new UTC day, a new quota
        Assert.Equal(200, (await s.Post("logs/custom", Log(900), me.Token)).Code);
        // Two logs from the first day and one from the second; neither the oversized nor the
        // limited one left a row.
        Assert.Equal(3, s.Scalar("SELECT COUNT(*) FROM logs"));
    }
}
