using Vexmoor.Net;
using Vexmoor.Platform;

namespace Vexmoor.Server.Tests.Client;

[Collection(ClientCollection.Name)]
public class TransportTests
{
    [Theory]
    [InlineData("1.2.3", 1203)]
    [InlineData("2.0.15", 2015)]
    [InlineData("1.0.123", 1012)]
    [InlineData("1.2", 0)]
    [InlineData("1.2.3.4", 0)]
    [InlineData("", 0)]
    [InlineData("a.b.c", 0)]
    public void Version_text_as_number(string version, int expected) =>
        Assert.Equal(expected, NetworkManager.GetVersionAsNumber(version));

    [Fact]
    public async Task Post_sends_the_token_only_when_given_and_the_callback_runs_on_the_frame()
    {
        await using var h = await ClientHarness.Start();
        var url = h.Server.Server.ApiBase + "time";
        int frameThread = Environment.CurrentManagedThreadId;
        var results = new List<(bool, string?, int thread, long frame)>();
        _ = RESTfulApi.Post(url, "secret-token-123", "{}", (ok, text) => results.Add((ok, text, Environment.CurrentManagedThreadId, GameTime.FrameCount)));
        _ = RESTfulApi.Post(url, null, "{}", (ok, text) => results.Add((ok, text, Environment.CurrentManagedThreadId, GameTime.FrameCount)));
                Assert.Empty(results); // nothing is called back before a frame runs
        Assert.True(ClientHarness.Pump(() => results.Count == 2));
        Assert.All(results, r => Assert.True(r.Item1));
        Assert.All(results, r => Assert.Equal(frameThread, r.thread));
        var sent = h.Recorder.Requests.Where(r => r.Path == "time").ToList();
        Assert.Equal(2, sent.Count);
        Assert.Contains(sent, r => r.Authorization == "Bearer secret-token-123");
        Assert.Contains(sent, r => r.Authorization is null);
        Assert.All(sent, r => Assert.Equal("application/json", r.ContentType));
        Assert.All(sent, r => Assert.Equal("{}", r.Body));
        Assert.DoesNotContain(h.LogLines, l => l.Contains("secret-token-123"));
    }

    [Fact]
    public async Task Failures_report_the_status_and_log_without_the_body()
    {
        await using var h = await ClientHarness.Start();
        var results = new List<(bool Ok, string? Text)>();
        h.Recorder.Fail("users/lobby", 1, 500, """{"code":500,"msg":"body-should-not-be-logged"}""");
        _ = RESTfulApi.Post(h.Server.Server.ApiBase + "users/lobby", null, "{}", (ok, t) => results.Add((ok, t)));
        _ = RESTfulApi.Get(h.Server.Server.Address + "quorrel/prod/quorrel-spec-999.json", null, (ok, t) => results.Add((ok, t)));
        _ = RESTfulApi.Post("http://127.0.0.1:1/nothing", null, "{}", (ok, t) => results.Add((ok, t)));
        Assert.True(ClientHarness.Pump(() => results.Count == 3));
        Assert.Contains((false, "500"), results);
        Assert.Contains((false, "404"), results);
        Assert.Contains((false, "0"), results);
        Assert.Contains(h.LogLines, l => l.StartsWith("Error Error url : " + h.Server.Server.Address + "quorrel/prod/quorrel-spec-999.json error : ") && l.EndsWith(" code : 404"));
        Assert.Contains(h.LogLines, l => l.StartsWith("Error Error: ") && l.EndsWith(" 500"));
        Assert.DoesNotContain(h.LogLines, l => l.Contains("body-should-not-be-logged"));
    }

    [Fact]
    public async Task Empty_success_body_is_passed_on_as_empty_text()
    {
        await using var h = await ClientHarness.Start();
        h.Recorder.Fail("empty", 1, 200, "");
        (bool, string?)? result = null;
        _ = RESTfulApi.Post(h.Server.Server.ApiBase + "empty", null, "{}", (ok, t) => result = (ok, t));
        Assert.True(ClientHarness.Pump(() => result is not null));
        Assert.Equal((true, ""), result);
    }

    [Fact]
    public async Task Without_a_network_a_remote_request_fails_at_once_and_a_loopback_one_still_goes()
    {
        await using var h = await ClientHarness.Start();
        RESTfulApi.IsNetworkReachable = () => false;
        (bool, string?)? result = null;
        // A documentation-only address: never contacted, since nothing is sent.
        var task = RESTfulApi.Post("http://192.0.2.10/api/vexmoor/time", null, "{}", (ok, t) => result = (ok, t));
        Assert.Equal((false, (string?)null), result);
        Assert.True(task.IsCompleted);

        // The game's own server on this machine needs no network interface.
        result = null;
        _ = RESTfulApi.Post(h.Server.Server.ApiBase + "time", null, "{}", (ok, t) => result = (ok, t));
        Assert.True(ClientHarness.Pump(() => result is not null));
        Assert.True(result!.Value.Item1);
        Assert.Equal(1, h.Recorder.Count("time"));
    }

    [Fact]
    public async Task Login_stores_the_identity_and_no_token_reaches_the_log()
    {
        await using var h = await ClientHarness.Start();
        h.SignInAndLoad("guest-log");
        ClientHarness.Settle();
        var net = NetworkManager.Instance;
        Assert.True(net.uid > 0);
        Assert.NotNull(net.token);
        Assert.DoesNotContain(h.LogLines, l => l.Contains(net.token!));
        Assert.All(h.Recorder.Requests.Where(r => r.Path is "users/lobby" or "users/data/save"), r => Assert.Equal("Bearer " + net.token, r.Authorization));
        Assert.All(h.Recorder.Requests.Where(r => r.Path is "auth/login" or "version" or "time"), r => Assert.Null(r.Authorization));
    }
    [Fact]
    public async Task A_server_that_never_answers_fails_after_the_time_out_as_no_answer()
    {
        await using var h = await ClientHarness.Start();
        using var silent = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        silent.Start();
        var held = new List<System.Net.Sockets.Socket>();
        _ = Task.Run(async () => { while (true) held.Add(await silent.AcceptSocketAsync()); });
        RESTfulApi.RequestTimeout = TimeSpan.FromMilliseconds(500);
        (bool, string?)? result = null;
        _ = RESTfulApi.Post($"http://127.0.0.1:{((System.Net.IPEndPoint)silent.LocalEndpoint).Port}/api/vexmoor/time", null, "{}", (ok, t) => result = (ok, t));
        Assert.True(ClientHarness.Pump(() => result is not null, 60000));
        Assert.Equal((false, "0"), result);
        Assert.Contains(h.LogLines, l => l.Contains("no answer within 0.5 s"));
    }

    [Fact]
    public async Task A_get_says_json_like_every_other_request()
    {
        await using var h = await ClientHarness.Start();
        bool done = false;
        _ = RESTfulApi.Get(h.Server.Server.ApiBase + "time", null, (_, _) => done = true);
        Assert.True(ClientHarness.Pump(() => done));
        var sent = Assert.Single(h.Recorder.Requests, r => r.Path == "time");
        Assert.Equal("application/json", sent.ContentType);
        Assert.Equal("", sent.Body);
    }
}
