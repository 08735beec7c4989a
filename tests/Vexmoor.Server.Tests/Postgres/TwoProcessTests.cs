/*
 * Checks over HTTP that two server processes sharing one PostgreSQL database behave as one server.
 * The TwoProcesses fixture creates the database, starts both servers and offers Post, Login and
 * Operator. xUnit builds it once for TwoProcessTests, so the tests share one database and keep
 * apart by using random names. Each test changes something at one process, or by an operator
 * command, and looks at the other, or lets both race on the same account.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;

namespace Vexmoor.Server.Tests.Postgres;

/// <summary>Two server processes on one PostgreSQL database, as behind a load balancer.</summary>
public sealed class TwoProcesses : IAsyncLifetime
{
    public string Connection { get; private set; } = "";
    /// <summary>
    /// Null until InitializeAsync has started both servers, which is why DisposeAsync checks for
    /// it.
    /// </summary>
    internal ServerProcess A { get; private set; } = null!;
    internal ServerProcess B { get; private set; } = null!;
    public HttpClient Http { get; } = new();

    public async Task InitializeAsync()
    {
        Connection = await SharedPostgres.NewDatabase();
        // Racing saves come far faster than one player sends them.
        const string settings = """{"limits":{"RequestsPerAccountPerSecond":100000,"NewAccountsPerAddressPerMinute":100000}}""";
        // Both servers start at the same time on an empty database, so their first start is a race
        // as well.
        var started = await Task.WhenAll(ServerProcess.StartPostgres(Connection, settings), ServerProcess.StartPostgres(Connection, settings));
        (A, B) = (started[0], started[1]);
    }

    public Task DisposeAsync()
    {
        A?.Dispose();
        B?.Dispose();
        Http.Dispose();
        return Task.CompletedTask;
    }

    /// <summary>
    /// Without a token no Authorization header is sent, as login needs. The tests read two results
    /// from the answer: Status is the HTTP status, while Code can be a value such as 70000 that no
    /// HTTP status has.
    /// </summary>
    internal async Task<ApiAnswer> Post(ServerProcess at, string path, string json, string? token = null)
    {
        using var req = new HttpRequestMessage(HttpMethod.Post, new Uri(at.Address, "api/vexmoor/" + path)) { Content = new StringContent(json, Encoding.UTF8, "application/json") };
        if (token is not null) req.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using var res = await Http.SendAsync(req);
        return new ApiAnswer(res.StatusCode, await res.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// The request carries uid 0, and the real uid and token come from the answer. Logging in again
    /// with the same authId and another device moves the account to that device.
    /// </summary>
    internal async Task<Account> Login(ServerProcess at, string authId, string device = "device-1")
    {
        var a = await Post(at, "auth/login", JsonSerializer.Serialize(new { uid = 0, v = 1000, p = "android", d = device, auth_id = authId, auth_platform = "guest" }));
        Assert.Equal(HttpStatusCode.OK, a.Status);
        return new Account(a.Data!["uid"]!.GetValue<int>(), a.Data!["token"]!.GetValue<string>(), authId, device);
    }

    /// <summary>An operator command against the shared database, from neither server.</summary>
    public async Task<(int Exit, string Out, string Err)> Operator(params string[] args)
    {
        // Runs the command inside the test process and captures its output. A failed command comes
        // back as an exit code with its error text, so callers must check Exit.
        var o = new StringWriter();
        var e = new StringWriter();
        int rc = await Vexmoor.Server.Operator.OperatorCommands.RunAsync([.. args, "--store", "postgres", "--connection", Connection], o, e);
        return (rc, o.ToString(), e.ToString());
    }
}

public class TwoProcessTests(TwoProcesses two) : IClassFixture<TwoProcesses>
{
    /// <summary>
    /// Eight random hex digits keep identities and nicknames of different tests apart in the shared
    /// database.
    /// </summary>
    static string Name(string prefix) => prefix + Guid.NewGuid().ToString("N")[..8];

    [Fact]
    public async Task A_token_save_and_name_from_one_process_hold_at_the_other()
    {
        var me = await two.Login(two.A, Name("both-"));
        var nick = Name("N");
        Assert.Equal(200, (await two.Post(two.A, "users/nickname/save", $$"""{"uid":0,"nickname":"{{nick}}"}""", me.Token)).Code);
        Assert.Null((await two.Post(two.A, "users/lobby", """{"uid":0}""", me.Token)).Data!["UserData"]); // read here before the save there
        // The save goes to B after A has read the profile as empty, so A fails the check below if
        // it answers from what it remembers.
        Assert.Equal(200, (await two.Post(two.B, "users/data/save", TestServer.SaveBody(me, ("user", """{"lv":7}""")), me.Token)).Code);

        var lobby = await two.Post(two.A, "users/lobby", """{"uid":0}""", me.Token);
        Assert.Equal(nick, lobby.Data!["nickname"]!.GetValue<string>());
        Assert.Equal(7, lobby.Data!["UserData"]!["user"]!["lv"]!.GetValue<int>());
        // The name is taken at both, whatever its letter case.
        var other = await two.Login(two.B, Name("other-"));
        Assert.NotEqual(200, (await two.Post(two.B, "users/nickname/save", $$"""{"uid":0,"nickname":"{{nick.ToUpperInvariant()}}"}""", other.Token)).Code);
        // A later login elsewhere makes the first device stale at both processes.
        var moved = await two.Login(two.B, me.AuthId, "device-2");
        Assert.Equal(me.Uid, moved.Uid);
        // The first token is still sent, but the account now belongs to device-2, so the save is
        // refused with 70000 even at the process that did not see the new login.
        Assert.Equal(70000, (await two.Post(two.A, "users/data/save", TestServer.SaveBody(me, ("user", """{"lv":8}""")), me.Token)).Code);
        Assert.Equal(200, (await two.Post(two.A, "users/data/save", TestServer.SaveBody(moved, ("user", """{"lv":9}""")), moved.Token)).Code);
    }

    [Fact]
    public async Task Racing_saves_of_one_account_through_both_never_mix_categories()
    {
        var me = await two.Login(two.A, Name("mixer-"));
        string[] categories = ["user", "time", "heroes", "quests", "researches", "inventory", "paths"];
        (string, string)[] Marked(int m) => [.. categories.Select(c => (c, c is "user" or "time" or "inventory" ? $$"""{"m":{{m}}}""" : $$"""[{"m":{{m}}}]"""))];
        // Takes the mark from either shape: arrays hold it in their first element, objects
        // directly.
        int Mark(ApiAnswer lobby, string c)
        {
            var v = lobby.Data!["UserData"]![c]!;
            return (v is System.Text.Json.Nodes.JsonArray a ? a[0]! : v)["m"]!.GetValue<int>();
        }
        // One writer marks its saves 1 to 40 and the other 1001 to 1040. ToArray starts each of
        // them once, before the polling loop below.
        var writers = new[] { two.A, two.B }.Select((at, w) => Task.Run(async () =>
        {
            for (int n = 1; n <= 40; n++)
                Assert.Equal(200, (await two.Post(at, "users/data/save", TestServer.SaveBody(me, Marked(w * 1000 + n)), me.Token)).Code);
        })).ToArray();
        while (!writers.All(t => t.IsCompleted))
        {
            var lobby = await two.Post(two.B, "users/lobby", """{"uid":0}""", me.Token);
            // UserData is null until the first save has landed, and there is nothing to compare
            // before that.
            if (lobby.Data!["UserData"] is not null) Assert.Single(categories.Select(c => Mark(lobby, c)).Distinct());
        }
        await Task.WhenAll(writers);
        var last = await two.Post(two.A, "users/lobby", """{"uid":0}""", me.Token);
        Assert.Single(categories.Select(c => Mark(last, c)).Distinct());
        // Each writer waits for one save before sending the next, so the last save overall must be
        // the last of one writer. Any other mark, such as 39, would mean a later save was lost.
        Assert.Contains(Mark(last, "user"), new[] { 40, 1040 });
    }

    [Fact]
    public async Task A_mail_claimed_at_once_through_both_pays_once()
    {
        var me = await two.Login(two.A, Name("claimer-"));
        var (rc, output, error) = await two.Operator("mail", "--to", me.Uid.ToString(), "--title", "Gift", "--desc", "", "--reward", "COIN:0:1000");
        // Passing the error text as the message shows why the command failed.
        Assert.True(rc == 0, error);
        var list = (await two.Post(two.B, "postbox/list", """{"uid":0}""", me.Token)).Data!["list"]!.AsArray();
        // Single relies on this new account seeing no other mail, so a test in this class that
        // sends mail to everyone would break it.
        int id = list.Single()!["post_id"]!.GetValue<int>();
        Assert.Contains($"mail {id} sent", output);
        var answers = await Task.WhenAll(Enumerable.Range(0, 16).Select(i =>
            two.Post(i % 2 == 0 ? two.A : two.B, "postbox/reward", $$"""{"uid":0,"post_id":{{id}}}""", me.Token)));
        // Sixteen claims, split evenly over both processes, and exactly one may succeed.
        Assert.Single(answers, a => a.Code == 200);
    }

    [Fact]
    public async Task Rankings_submitted_through_both_keep_the_best()
    {
        var me = await two.Login(two.A, Name("ranker-"));
        const string key = "WWR_2"; // the only board this class's database sees
        // The best score is 22, at n = 13, while the last request carries only 2, so keeping the
        // latest would fail. The string needs three dollar signs because its JSON ends in two
        // closing braces.
        var answers = await Task.WhenAll(Enumerable.Range(1, 20).Select(n => two.Post(n % 2 == 0 ? two.A : two.B, "rankings/weekly",
            $$$"""{"uid":0,"key":"{{{key}}}","score":{{{(n * 7) % 23}}},"update":true,"week":0,"data":{"lv":3}}""", me.Token)));
        Assert.All(answers, a => Assert.Equal(200, a.Code));
        // With update false the score of 0 is not submitted; the request only reads the board.
        var board = (await two.Post(two.B, "rankings/weekly", $$"""{"uid":0,"key":"{{key}}","score":0,"update":false,"week":0}""", me.Token)).Data!;
        Assert.Equal(Enumerable.Range(1, 20).Max(n => (n * 7) % 23), board["myInfo"]!["score"]!.GetValue<int>());
        Assert.Equal(1, board["totalUserCount"]!.GetValue<int>());
    }

    [Fact]
    public async Task Operator_commands_on_the_database_reach_every_process()
    {
        static string Version(int v) => $$"""{"uid":0,"v":{{v}},"p":"android","d":"x"}""";
        // With 1203 set, a client reporting 1202 gets status 1 and one reporting 1203 gets 0, so
        // the limit itself is still accepted.
        Assert.Equal(0, (await two.Operator("set", "--app-version", "1203")).Exit);
        Assert.Equal(0, (await two.Operator("config", "--key", "auto_ai_time", "--value", "5", "--type", "int")).Exit);
        try
        {
            foreach (var at in new[] { two.A, two.B })
            {
                Assert.Equal(1, (await two.Post(at, "version", Version(1202))).Data!["status"]!.GetValue<int>());
                Assert.Equal(0, (await two.Post(at, "version", Version(1203))).Data!["status"]!.GetValue<int>());
                // Compares the whole list, so this must stay the only configuration row written in
                // the class's database.
                Assert.Equal(["auto_ai_time=5"], (await two.Post(at, "config", Version(0))).Data!["config"]!.AsArray().Select(r => $"{r!["key"]}={r["value"]}"));
            }
            var me = await two.Login(two.A, Name("banned-"));
            Assert.Equal(0, (await two.Operator("ban", "--uid", me.Uid.ToString())).Exit);
            // Login still answers for a banned account and reports the ban in its data.
            Assert.Equal(1, (await two.Post(two.B, "auth/login", $$"""{"uid":0,"d":"x","auth_id":"{{me.AuthId}}","auth_platform":"guest"}""")).Data!["isBanned"]!.GetValue<int>());
            var (rc, _, error) = await two.Operator("ban", "--uid", "987654");
            Assert.NotEqual(0, rc);
            Assert.Contains("no user 987654", error);
        }
        finally
        {
            // The setting lives in the database that the other tests use too, so it goes back to 0
            // even when a check fails.
            await two.Operator("set", "--app-version", "0");
        }
    }

    [Fact]
    public async Task A_ban_a_rename_and_a_device_move_at_one_process_hold_at_the_other_at_once()
    {
        // Each step is checked at the process that did not make it, right after it; B has just read the account.
        var me = await two.Login(two.A, Name("cached-"));
        // Makes B read the account while it still has the old name, device and ban state. Without
        // this step B would have nothing outdated to answer from, and the checks below would prove
        // less.
        Assert.Equal(HttpStatusCode.OK, (await two.Post(two.B, "users/lobby", """{"uid":0}""", me.Token)).Status);

        var nick = Name("R");
        Assert.Equal(200, (await two.Post(two.A, "users/nickname/save", $$"""{"uid":0,"nickname":"{{nick}}"}""", me.Token)).Code);
        Assert.Equal(nick, (await two.Post(two.B, "users/lobby", """{"uid":0}""", me.Token)).Data!["nickname"]!.GetValue<string>());

        var moved = await two.Login(two.A, me.AuthId, "device-2");
        // The old token must be refused at B straight after the move at A. There is no wait or
        // retry, so a copy that B merely lets expire after a while would fail here.
        Assert.Equal(70000, (await two.Post(two.B, "users/nickname/save", $$"""{"uid":0,"nickname":"{{Name("S")}}"}""", me.Token)).Code);
        Assert.Equal(HttpStatusCode.OK, (await two.Post(two.B, "users/lobby", """{"uid":0}""", moved.Token)).Status);

        Assert.Equal(0, (await two.Operator("ban", "--uid", me.Uid.ToString())).Exit);
        // The ban was made by neither server, so both have to notice it. Here the refusal is the
        // HTTP status 403 itself.
        foreach (var at in new[] { two.B, two.A })
            Assert.Equal(HttpStatusCode.Forbidden, (await two.Post(at, "users/lobby", """{"uid":0}""", moved.Token)).Status);
        Assert.Equal(0, (await two.Operator("unban", "--uid", me.Uid.ToString())).Exit);
        // The token from before the ban works again, so a ban blocks tokens without removing them.
        Assert.Equal(HttpStatusCode.OK, (await two.Post(two.B, "users/lobby", """{"uid":0}""", moved.Token)).Status);
    }
}
