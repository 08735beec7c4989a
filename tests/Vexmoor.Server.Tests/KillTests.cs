using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;

namespace Vexmoor.Server.Tests;

/// <summary>The server process dies by SIGKILL while saves are in flight.</summary>
public class KillTests
{
    const int Clients = 16;

    // Each client saves as fast as answers come: far above what one player's account may send.
    const string Settings = """{"limits":{"RequestsPerAccountPerSecond":1000000}}""";
    static readonly string[] Categories = ["user", "heroes", "time", "quests", "researches", "inventory", "paths"];

    /// <summary>All seven categories, every one carrying the same mark, padded to a realistic size.</summary>
    static string SaveBody(int uid, string device, int mark)
    {
        var sb = new StringBuilder();
        sb.Append($$"""{"uid":{{uid}},"v":1000,"p":"android","d":"{{device}}","data_list":[""");
        for (int c = 0; c < Categories.Length; c++)
        {
            if (c > 0) sb.Append(',');
            string one = $$"""{"mark":{{mark}},"pad":"{{new string((char)('a' + c), 400)}}"}""";
            string data = Categories[c] is "user" or "time" or "inventory" ? one : "[" + one + "," + one + "]";
            sb.Append($$"""{"uid":{{uid}},"category":"{{Categories[c]}}","data":{{data}}}""");
        }
        return sb.Append("]}").ToString();
    }

    static async Task<(int Uid, string Token)> Login(HttpClient http, Uri api, string id, string device)
    {
        using var res = await http.PostAsync(new Uri(api, "auth/login"),
            new StringContent($$"""{"uid":0,"d":"{{device}}","auth_id":"{{id}}","auth_platform":"guest"}""", Encoding.UTF8, "application/json"));
        using var doc = JsonDocument.Parse(await res.Content.ReadAsStringAsync());
        var data = doc.RootElement.GetProperty("data");
        return (data.GetProperty("uid").GetInt32(), data.GetProperty("token").GetString()!);
    }

    static async Task<bool> Save(HttpClient http, Uri api, string token, string body)
    {
        using var req = new HttpRequestMessage(HttpMethod.Post, new Uri(api, "users/data/save")) { Content = new StringContent(body, Encoding.UTF8, "application/json") };
        req.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using var res = await http.SendAsync(req);
        if (!res.IsSuccessStatusCode) return false;
        using var doc = JsonDocument.Parse(await res.Content.ReadAsStringAsync());
        return doc.RootElement.GetProperty("code").GetInt32() == 200;
    }

    static int AckedSum(int[] acked)
    {
        int sum = 0;
        for (int i = 0; i < acked.Length; i++) sum += Volatile.Read(ref acked[i]);
        return sum;
    }

    [Fact]
    public async Task Killed_during_concurrent_saves_keeps_every_acknowledged_save_whole()
    {
        var dir = TestServer.NewDataDirectory();
        try
        {
            await KillDuringSaves(() => ServerProcess.Start(dir, Settings), processes: 1);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public async Task One_of_two_processes_on_postgres_killed_during_concurrent_saves_loses_no_acknowledged_save()
    {
        var connection = await Postgres.SharedPostgres.NewDatabase();
        await KillDuringSaves(() => ServerProcess.StartPostgres(connection, Settings), processes: 2);
    }

    /// <summary>
    /// Clients save over and over, spread over <paramref name="processes"/> servers on one database;
    /// the first server is killed, then every account is read back through a server still running
    /// (or, with one process, a new one).
    /// </summary>
    static async Task KillDuringSaves(Func<Task<ServerProcess>> start, int processes)
    {
        using var http = new HttpClient();
        var acked = new int[Clients];
        var sent = new int[Clients];
        var uids = new int[Clients];
        var servers = new List<ServerProcess>();
        try
        {
            for (int p = 0; p < processes; p++) servers.Add(await start());
            Uri Api(int client) => new(servers[client % processes].Address, "api/vexmoor/");
            var accounts = new (int Uid, string Token)[Clients];
            for (int i = 0; i < Clients; i++) { accounts[i] = await Login(http, Api(i), "kill-" + i, "dev-" + i); uids[i] = accounts[i].Uid; }

            using var stop = new CancellationTokenSource();
            var workers = Enumerable.Range(0, Clients).Select(i => Task.Run(async () =>
            {
                for (int mark = 1; !stop.IsCancellationRequested; mark++)
                {
                    Volatile.Write(ref sent[i], mark);
                    try
                    {
                        if (await Save(http, Api(i), accounts[i].Token, SaveBody(accounts[i].Uid, "dev-" + i, mark))) Volatile.Write(ref acked[i], mark);
                        else return;
                    }
                    catch (Exception) { return; } // the server is gone
                }
            })).ToArray();

            // Let a good number of saves through, then kill without warning.
            var victim = servers[0].Process;
            var deadline = DateTime.UtcNow.AddSeconds(120);
            while (AckedSum(acked) < 40 * Clients && DateTime.UtcNow < deadline && !victim.HasExited) await Task.Delay(5);
            Assert.False(victim.HasExited);
            servers[0].Kill();
            stop.Cancel();
            await Task.WhenAll(workers);
            Assert.True(acked.Sum() >= 40 * Clients);

            var reader = processes > 1 ? servers[1] : await start();
            if (processes == 1) servers.Add(reader);
            var api = new Uri(reader.Address, "api/vexmoor/");
            // As behind a balancer: the killed server's clients carry on at the other with the tokens they have.
            for (int i = 0; i < Clients && processes > 1; i += processes)
            {
                int next = sent[i] + 1;
                Assert.True(await Save(http, api, accounts[i].Token, SaveBody(accounts[i].Uid, "dev-" + i, next)));
                acked[i] = sent[i] = next;
            }
            for (int i = 0; i < Clients; i++)
            {
                var (uid, token) = await Login(http, api, "kill-" + i, "dev-" + i);
                Assert.Equal(uids[i], uid);
                using var req = new HttpRequestMessage(HttpMethod.Post, new Uri(api, "users/lobby")) { Content = new StringContent("{\"uid\":0}", Encoding.UTF8, "application/json") };
                req.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
                using var res = await http.SendAsync(req);
                using var doc = JsonDocument.Parse(await res.Content.ReadAsStringAsync());
                var userData = doc.RootElement.GetProperty("data").GetProperty("UserData");
                var marks = Categories.Select(c =>
                {
                    var v = userData.GetProperty(c);
                    return (v.ValueKind == JsonValueKind.Array ? v[0] : v).GetProperty("mark").GetInt32();
                }).ToArray();
                // One save, all of it: every category from the same request ...
                Assert.All(marks, m => Assert.Equal(marks[0], m));
                // ... no older than the last answer the client heard, and never one that was not sent.
                Assert.InRange(marks[0], acked[i], sent[i]);
            }
        }
        finally
        {
            foreach (var server in servers) server.Dispose();
        }
    }
}
