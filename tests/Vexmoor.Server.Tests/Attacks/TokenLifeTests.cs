/*
 * Starts a real test server for each case, signs devices in and sends calls with a token that
 * should be refused, limited or kept. Where a call must change nothing, the test takes StoredState
 * just before it and compares it afterwards, so a refusal that still wrote something would show.
 * Time moves only through ManualClock, which must be passed to TestServer.Start before the sign-in
 * whose age is measured. The rows of paths and bodies come from AttackFixture, so a call added
 * there is tested here too.
 */
using System.Net;

namespace Vexmoor.Server.Tests.Attacks;

/// <summary>A token is bound to the device it was issued for and ends after an idle time; remembered tokens are bounded.</summary>
public class TokenLifeTests
{
    public static TheoryData<string> WritePaths => new(AttackFixture.WritePaths);

    [Theory, MemberData(nameof(WritePaths))]
    public async Task A_replaced_device_typing_the_current_device_id_is_still_the_old_device(string path)
    {
        await using var s = await TestServer.Start();
        var phone = await AttackFixture.Player(s, device: "phone");
        // Signing the same player in from a second device turns the phone's token into the old
        // device's token. The snapshot has to come after this step, because signing in changes
        // what is stored.
        var tablet = await s.Login("ann", "tablet");
        var before = s.StoredState();

        // The old token claims the new device in every place a body can name one.
        var body = AttackFixture.TokenCalls.Single(c => c.Path == path).Body.Replace("device-1", "tablet");
        // Bodies that already carry a device had it swapped by the Replace above. The others get a
        // "d" field inserted after the uid, so each path is tried with the current device's name
        // in it.
        if (!body.Contains("\"d\":")) body = body.Replace("{\"uid\":0,", "{\"uid\":0,\"d\":\"tablet\",");
        var answer = await s.Post(path, body, phone.Token);

        Assert.Equal(HttpStatusCode.OK, answer.Status); // the old device hears why
        // The refusal travels in the envelope: HTTP says OK while the code is 70000. A check of
        // the status alone would take this for success.
        Assert.Equal(70000, answer.Code);
        Assert.Equal(before, s.StoredState());
        // The current device is not disturbed by it.
        Assert.Equal(200, (await s.Post(path, AttackFixture.TokenCalls.Single(c => c.Path == path).Body, tablet.Token)).Code);
    }

    [Fact]
    public async Task An_old_device_may_still_read_its_lobby()
    {
        await using var s = await TestServer.Start();
        var phone = await AttackFixture.Player(s, device: "phone");
        await s.Login("ann", "tablet");
        // Only the write paths turn the old device away. Reading the lobby with the same phone
        // token gives code 200 and the user as it was saved.
        var lobby = await s.Lobby(phone);
        Assert.Equal(200, lobby.Code);
        Assert.Equal(AttackFixture.SavedUser, lobby.Data!["UserData"]!["user"]!.ToJsonString());
    }

    public static TheoryData<string, string> Calls => AttackFixture.TokenCallRows();

    [Theory, MemberData(nameof(Calls))]
    public async Task A_token_idle_past_its_life_is_refused_everywhere_and_changes_nothing(string path, string body)
    {
        var clock = new ManualClock(new DateTimeOffset(2026, 12, 1, 12, 0, 0, TimeSpan.Zero));
        var limits = TestServer.Roomy();
        // Set here rather than left to the default, so that the 30 days added to the clock below
        // match the limit under test.
        limits.TokenIdleDays = 30;
        await using var s = await TestServer.Start(clock, limits: limits);
        var me = await AttackFixture.Player(s);

        // One second past the 30 days, the nearest whole second at which the token has to be dead.
        clock.Now = clock.Now.AddDays(30).AddSeconds(1);
        var before = s.StoredState();
        var answer = await s.Post(path, body, me.Token);
        // An expired token gets 401 both as HTTP status and as envelope code, unlike a replaced
        // device, which gets HTTP 200 with code 70000.
        Assert.Equal(HttpStatusCode.Unauthorized, answer.Status);
        Assert.Equal(401, answer.Code);
        Assert.Equal(before, s.StoredState());
    }

    [Fact]
    public async Task Use_keeps_a_token_alive_and_idle_tokens_are_pruned()
    {
        var start = new DateTimeOffset(2026, 12, 1, 12, 0, 0, TimeSpan.Zero);
        var clock = new ManualClock(start);
        // No limits are passed, so the server's own idle time applies. The dates below need it to
        // be at least 25 and under 45 days.
        await using var s = await TestServer.Start(clock);
        var used = await s.Login("used", "d1");
        var idle = await s.Login("idle", "d2");

        clock.Now = start.AddDays(20);
        // This lobby read is the use that renews the token. Without it the token would be 45 days
        // idle at the next step, just like the other one.
        Assert.Equal(HttpStatusCode.OK, (await s.Lobby(used)).Status);
        clock.Now = start.AddDays(45); // 25 days after its last use, 45 after the other's
        Assert.Equal(HttpStatusCode.OK, (await s.Lobby(used)).Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await s.Lobby(idle)).Status);

        // Refusing the idle token did not delete its row. Both rows stay until PruneAsync runs,
        // which reports one removal and leaves one row.
        Assert.Equal(2, s.Scalar("SELECT COUNT(*) FROM tokens"));
        Assert.Equal(1, await s.Server.Api.Auth.PruneAsync());
        Assert.Equal(1, s.Scalar("SELECT COUNT(*) FROM tokens"));
        Assert.Equal(HttpStatusCode.OK, (await s.Lobby(used)).Status);
        // A later sign-in gives the idle player a working token again, on the same account.
        var again = await s.Login("idle", "d2");
        Assert.Equal(idle.Uid, again.Uid);
        Assert.Equal(HttpStatusCode.OK, (await s.Lobby(again)).Status);
    }

    [Fact]
    public async Task Remembered_tokens_stay_bounded_and_forgotten_ones_still_work()
    {
        var limits = TestServer.Roomy();
        // Far fewer places than the 200 sign-ins below, so the cache has to drop entries again and
        // again.
        limits.TokenCacheEntries = 16;
        await using var s = await TestServer.Start(limits: limits);
        var accounts = new List<Account>();
        for (int i = 0; i < 200; i++) accounts.Add(await s.Login("many-" + i, "d" + i));
        Assert.InRange(s.Server.Api.Auth.CachedTokens, 1, 16);
        // At most 16 tokens are remembered when this loop starts, so at least 184 of the 200 must
        // be recognised without the cache. Dropping an entry must therefore never sign a player
        // out.
        foreach (var a in accounts) Assert.Equal(HttpStatusCode.OK, (await s.Lobby(a)).Status);
        Assert.InRange(s.Server.Api.Auth.CachedTokens, 1, 16);
        // The account cache is held to the same 16. The lower bound of 1 shows that the cache is
        // in use and not merely empty.
        Assert.InRange(s.Server.Api.Auth.CachedAccounts, 1, 16);
    }
}
