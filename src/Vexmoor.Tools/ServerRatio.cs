/*
 * Drives one or more game servers and a plain endpoint with the same kind of load and prints their
 * rates as ratios, per round and as a median. Run checks the arguments; RunAsync starts the child
 * processes, has Prepare fill a Target for each server, and then calls Drive repeatedly with
 * requests built by Save or Small. A Target must be prepared first, since both index its arrays by
 * client. ServeEcho is the other side, running in the child that RunAsync starts with
 * --serve-echo. RunAsync owns the children and their directories and removes them at the end.
 */
using System.Diagnostics;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Vexmoor.Server;

namespace Vexmoor.Tools;

/// <summary>
/// The server against a yardstick on the same machine: a bare ASP.NET Core endpoint that moves the
/// same bytes and does nothing else. Saves (a changing full profile) are compared with an echo of
/// that body, the lobby read with an endpoint answering a body of the lobby answer's size. Both
/// servers run as processes of their own with the server collector; the rounds alternate so that
/// a change of machine load hits both sides. With --flood, saves are measured again while other
/// clients try to sign in new accounts as fast as they can.
/// </summary>
static class ServerRatio
{
    const string Usage = "bench server --ratio [--clients 64] [--seconds 5] [--rounds 3] [--flood] [--server DLL[,DLL…]] (several servers: measured side by side, e.g. before and after a change)";

    /// <summary>
    /// The rate and the percentiles, in milliseconds, cover accepted answers only; rejected ones
    /// show up just in Failures.
    /// </summary>
    sealed record Load(double PerSecond, double P50, double P99, int Failures);

    /// <summary>
    /// Returns 2 for bad arguments, 1 when a request in the rounds failed and 0 otherwise.
    /// </summary>
    public static int Run(string[] args)
    {
        int clients = BenchArgs.Int(args, "--clients", 64);
        int seconds = BenchArgs.Int(args, "--seconds", 5);
        int rounds = BenchArgs.Int(args, "--rounds", 3);
        var servers = BenchArgs.Text(args, "--server", Path.Combine(AppContext.BaseDirectory, "Vexmoor.Server.dll"))!.Split(',');
        // Null when each file exists. A stray comma, as in "a.dll,", leaves an empty entry, which
        // does not exist either and so leads to the usage text.
        var missing = servers.FirstOrDefault(d => !File.Exists(d));
        if (clients < 1 || seconds < 1 || rounds < 1 || missing is not null)
        {
            Console.Error.WriteLine("usage: " + Usage + (missing is null ? "" : $"\nno server at {missing}"));
            return 2;
        }
        return RunAsync(servers, clients, seconds, rounds, args.Contains("--flood")).GetAwaiter().GetResult();
    }

    /// <summary>The yardstick, run by the benchmark as a child process: prints its address, then serves until killed.</summary>
    public static int ServeEcho()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        // Keeps the framework's informational start-up messages off standard output, where
        // StartListening expects the listening line to come first.
        builder.Logging.SetMinimumLevel(LogLevel.Warning);
        builder.Services.Configure<Microsoft.AspNetCore.Server.Kestrel.Core.KestrelServerOptions>(k => k.AddServerHeader = false);
        var app = builder.Build();
        app.MapPost("/echo", async (HttpContext http) =>
        {
            // The body is read to its end before the answer starts, so its length is known and can
            // be sent as Content-Length.
            using var body = new MemoryStream();
            await http.Request.Body.CopyToAsync(body);
            http.Response.ContentType = "application/json";
            http.Response.ContentLength = body.Length;
            // GetBuffer avoids a copy but returns the stream's whole buffer, which can be longer
            // than the content, so it is cut to Length.
            await http.Response.Body.WriteAsync(body.GetBuffer().AsMemory(0, (int)body.Length));
        });
        // Answers are kept by size, so building one is paid for by the first requests of that
        // size, which fall into Drive's warm-up.
        var sized = new System.Collections.Concurrent.ConcurrentDictionary<int, byte[]>();
        app.MapPost("/sized/{n:int:range(0,16777216)}", async (HttpContext http, int n) =>
        {
            // The request body is not used for the answer but is still read, so this endpoint also
            // takes in the bytes it is sent.
            using var body = new MemoryStream();
            await http.Request.Body.CopyToAsync(body);
            // The text around the filler is 11 bytes long: n = 1000 gives 989 letters and an
            // answer of exactly 1000 bytes. Below 11 the answer stays at 11 bytes.
            var answer = sized.GetOrAdd(n, size => Encoding.ASCII.GetBytes("{\"data\":\"" + new string('x', Math.Max(0, size - 11)) + "\"}"));
            http.Response.ContentType = "application/json";
            http.Response.ContentLength = answer.Length;
            await http.Response.Body.WriteAsync(answer);
        });
        // Started before the address is printed, because the port chosen for port 0 is known only
        // after binding.
        app.StartAsync().GetAwaiter().GetResult();
        Console.WriteLine("listening on " + app.Urls.First());
        app.WaitForShutdownAsync().GetAwaiter().GetResult();
        return 0;
    }

    static async Task<(Process Process, Uri Address)> Start(string file, string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(file);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DOTNET_gcServer"] = "1"; // as the game server's own project sets it
        return await ServerBenchmark.StartListening(psi, "did not start: ");
    }

    /// <summary>One server under test: its process, its clients' tokens and save bodies.</summary>
    sealed class Target(string name, Uri api)
    {
        public string Name { get; } = name;
        public Uri Api { get; } = api;
        /// <summary>
        /// Prepare fills these three arrays with one entry per client, and the same index must be
        /// used in each of them.
        /// </summary>
        public string[] Tokens = [];
        public byte[][] Bodies = [];
        /// <summary>
        /// Byte offset of the blank coin field in the body with the same index, as WriteCoin
        /// expects it.
        /// </summary>
        public int[] CoinAt = [];
        /// <summary>
        /// Size of one lobby answer taken after the first saves; the first target's value sets the
        /// size of the yardstick's answer.
        /// </summary>
        public int LobbyBytes;
        /// <summary>
        /// One ratio per round, in round order; Median works on a sorted copy.
        /// </summary>
        public List<double> SaveRatios { get; } = [];
        public List<double> LobbyRatios { get; } = [];
    }

    static async Task<int> RunAsync(string[] serverDlls, int clients, int seconds, int rounds, bool flood)
    {
        var dirs = new List<string>();
        var children = new List<Process>();
        try
        {
            // With 64 clients this allows 256 connections per server, enough for the savers and
            // the 16 sign-in clients of the flood together.
            using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = clients * 4, PooledConnectionLifetime = Timeout.InfiniteTimeSpan });
            var targets = new List<Target>();
            foreach (var dll in serverDlls)
            {
                var dir = Path.Combine(Path.GetTempPath(), "vexmoor-ratio-" + Guid.NewGuid().ToString("N"));
                // Noted before the directory is created, and the child below before Prepare runs,
                // so the finally block finds both if a later step throws.
                dirs.Add(dir);
                Directory.CreateDirectory(dir);
                // One client stands for many players: only the sign-in limits of an ordinary server stay, raised
                // just enough for the benchmark's own sign-ins. A server without limits ignores the file.
                File.WriteAllText(Path.Combine(dir, ServerLimits.FileName), JsonSerializer.Serialize(new
                {
                    limits = new { RequestsPerAccountPerSecond = 1_000_000, NewAccountsPerAddressPerMinute = clients * 2, SignInsPerAddressPerMinute = clients * 4 },
                }));
                var (server, address) = await Start(dll, ["--urls", "http://127.0.0.1:0", "--data", dir]);
                children.Add(server);
                var t = new Target(dll, new Uri(address, "api/vexmoor/"));
                await Prepare(http, t, clients);
                targets.Add(t);
            }
            // The child is this same tool: its arguments lead through ServerBenchmark.Run to
            // ServeEcho.
            var (echo, echoAddress) = await Start(Path.Combine(AppContext.BaseDirectory, "Vexmoor.Tools.dll"), ["bench", "server", "--serve-echo"]);
            children.Add(echo);
            var echoUri = new Uri(echoAddress, "echo");

            // A save must also carry code 200 at the start of its body, as success in the HTTP
            // status alone is not enough.
            static bool SavedOk(HttpResponseMessage r, byte[] body) => r.IsSuccessStatusCode && body.AsSpan().StartsWith("{\"code\":200"u8);
            // The yardstick's answers have no such code, so any body that isn't empty is accepted.
            // Lobby reads are held to this looser test too.
            static bool Any(HttpResponseMessage r, byte[] body) => r.IsSuccessStatusCode && body.Length > 0;

            Console.WriteLine($"servers against a bare ASP.NET Core endpoint moving the same bytes: {clients} clients, {seconds} s per run, "
                + $"save body {targets[0].Bodies[0].Length / 1024.0:F1} KiB (changing), lobby answer {targets[0].LobbyBytes / 1024.0:F1} KiB");
            for (int k = 0; k < targets.Count; k++) Console.WriteLine($"  server {(char)('A' + k)}: {targets[k].Name}");
            Console.WriteLine($"  {"round",5} {"server",6} {"saves/s",9} {"echo/s",9} {"ratio",6}   {"lobby/s",9} {"sized/s",9} {"ratio",6}   {"save p99",8} {"lobby p99",9}");
            int failures = 0;
            for (int r = 1; r <= rounds; r++)
            {
                // The yardstick before and after the servers of the round: each server is held against the mean of both.
                var sizedUri = new Uri(echoAddress, "sized/" + targets[0].LobbyBytes);
                // The yardstick gets the first server's bodies without a token.
                var echoSaves = await Drive(http, clients, seconds, i => Save(targets[0], i, echoUri, false), Any);
                var echoLobby = await Drive(http, clients, seconds, i => Small(targets[0], i, sizedUri, false), Any);
                // Every other round the servers take their turns the other way round, so none always goes first.
                var measured = new (Load Saves, Load Lobby)[targets.Count];
                foreach (int k in r % 2 == 1 ? Enumerable.Range(0, targets.Count) : Enumerable.Range(0, targets.Count).Reverse())
                {
                    var t = targets[k];
                    var saves = await Drive(http, clients, seconds, i => Save(t, i, new Uri(t.Api, "users/data/save"), true), SavedOk);
                    var lobby = await Drive(http, clients, seconds, i => Small(t, i, new Uri(t.Api, "users/lobby"), true), Any);
                    measured[k] = (saves, lobby);
                }
                var echoSaves2 = await Drive(http, clients, seconds, i => Save(targets[0], i, echoUri, false), Any);
                var echoLobby2 = await Drive(http, clients, seconds, i => Small(targets[0], i, sizedUri, false), Any);
                // With 10,000/s before and 9,000/s after, the divisor is 9,500, and a server at
                // 1,900/s gets the ratio 0.20.
                double echoSaveRate = (echoSaves.PerSecond + echoSaves2.PerSecond) / 2, echoLobbyRate = (echoLobby.PerSecond + echoLobby2.PerSecond) / 2;
                // Failures of the yardstick count as well, since they would distort the divisor.
                failures += echoSaves.Failures + echoLobby.Failures + echoSaves2.Failures + echoLobby2.Failures;
                for (int k = 0; k < targets.Count; k++)
                {
                    var (saves, lobby) = measured[k];
                    var t = targets[k];
                    failures += saves.Failures + lobby.Failures;
                    t.SaveRatios.Add(saves.PerSecond / echoSaveRate);
                    t.LobbyRatios.Add(lobby.PerSecond / echoLobbyRate);
                    Console.WriteLine($"  {r,5} {(char)('A' + k),6} {saves.PerSecond,9:F0} {echoSaveRate,9:F0} {t.SaveRatios[^1],6:F2}   {lobby.PerSecond,9:F0} {echoLobbyRate,9:F0} {t.LobbyRatios[^1],6:F2}   {saves.P99,8:F2} {lobby.P99,9:F2}");
                }
            }
            // The median keeps one disturbed round from shifting the result, which a mean would
            // not.
            for (int k = 0; k < targets.Count; k++)
                Console.WriteLine($"  server {(char)('A' + k)} median ratio: saves {Median(targets[k].SaveRatios):F2} x echo, lobby {Median(targets[k].LobbyRatios):F2} x echo");
            Console.WriteLine($"  failures {failures}");

            if (flood)
            {
                for (int k = 0; k < targets.Count; k++)
                {
                    var t = targets[k];
                    var saveUri = new Uri(t.Api, "users/data/save");
                    // Measured right before the flood on the same server, so the two runs differ
                    // mainly in the sign-ins.
                    var quiet = await Drive(http, clients, seconds, i => Save(t, i, saveUri, true), SavedOk);
                    using var stop = new CancellationTokenSource();
                    // Shared by the flooding tasks, hence Interlocked; they are read only after
                    // those tasks have ended.
                    long attempts = 0, accepted = 0;
                    var flooders = Enumerable.Range(0, 16).Select(f => Task.Run(async () =>
                    {
                        var loginUri = new Uri(t.Api, "auth/login");
                        while (!stop.IsCancellationRequested)
                        {
                            try
                            {
                                // A new GUID for each request makes it a sign-in for an account
                                // that does not exist yet. An attempt counts once it is answered,
                                // whether accepted or refused.
                                using var res = await http.PostAsync(loginUri, Json($$"""{"uid":0,"d":"flood","auth_id":"{{Guid.NewGuid()}}","auth_platform":"guest"}"""));
                                Interlocked.Increment(ref attempts);
                                if (res.IsSuccessStatusCode) Interlocked.Increment(ref accepted);
                            }
                            catch (HttpRequestException) { }
                        }
                    })).ToArray();
                    var flooded = await Drive(http, clients, seconds, i => Save(t, i, saveUri, true), SavedOk);
                    // Only raises the flag the loops test: requests already sent run to their
                    // answer, so the tasks have to be awaited before the counters are printed.
                    stop.Cancel();
                    await Task.WhenAll(flooders);
                    Console.WriteLine($"  server {(char)('A' + k)}, saves during a sign-in flood (16 clients, new accounts): {flooded.PerSecond:F0}/s against {quiet.PerSecond:F0}/s "
                        + $"without ({flooded.PerSecond / quiet.PerSecond:F2}); p99 {flooded.P99:F2} ms against {quiet.P99:F2} ms; "
                        + $"{attempts / (double)seconds:F0} sign-ins tried per second, {accepted} accepted");
                }
            }
            // Only the rounds decide the exit code; the flood runs add nothing to failures.
            return failures == 0 ? 0 : 1;
        }
        finally
        {
            // Each child has its own try, so one that can't be killed does not keep the rest from
            // being stopped. Waiting for the exit lets go of the files before the directories are
            // deleted.
            foreach (var c in children) { try { c.Kill(); c.WaitForExit(); } catch (InvalidOperationException) { } c.Dispose(); }
            foreach (var dir in dirs) try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>Signs the clients in and gives each account a profile, so the lobby has something to read.</summary>
    static async Task Prepare(HttpClient http, Target t, int clients)
    {
        t.Tokens = new string[clients];
        t.Bodies = new byte[clients][];
        t.CoinAt = new int[clients];
        // One client after the other, because ProfileTemplate resets static state on each call.
        for (int i = 0; i < clients; i++)
        {
            // The clients share one device name, so unlike in ServerBenchmark a single sign-in is
            // enough; the name in the profile body is changed to match below.
            using var login = await http.PostAsync(new Uri(t.Api, "auth/login"), Json($$"""{"uid":0,"d":"ratio-device","auth_id":"ratio-{{i}}","auth_platform":"guest"}"""));
            using var doc = JsonDocument.Parse(await login.Content.ReadAsStringAsync());
            int uid = doc.RootElement.GetProperty("data").GetProperty("uid").GetInt32();
            t.Tokens[i] = doc.RootElement.GetProperty("data").GetProperty("token").GetString()!;
            // Both replacements depend on the exact text ProfileTemplate writes: the device name
            // with the uid and the coin marker. The blanks are no valid number until WriteCoin
            // fills them in.
            var template = ServerBenchmark.ProfileTemplate(uid).Replace("\"d\":\"bench-device-" + uid + "\"", "\"d\":\"ratio-device\"")
                .Replace("\"coin\":123456789", "\"coin\":" + new string(' ', ServerBenchmark.CoinWidth));
            t.Bodies[i] = Encoding.UTF8.GetBytes(template);
            // Taken from the final template, after the device name was replaced, because that
            // changes the length of the text in front of the coin field.
            t.CoinAt[i] = Encoding.UTF8.GetByteCount(template[..(template.IndexOf("\"coin\":", StringComparison.Ordinal) + 7)]);
        }
        // A refused first save throws and ends the benchmark, rather than letting the lobby be
        // measured on accounts without a profile.
        for (int i = 0; i < clients; i++)
            using (var res = await http.SendAsync(Save(t, i, new Uri(t.Api, "users/data/save"), true))) res.EnsureSuccessStatusCode();
        // Has to follow the saves, so that the measured answer contains a profile.
        using (var res = await http.SendAsync(Small(t, 0, new Uri(t.Api, "users/lobby"), true))) t.LobbyBytes = (await res.Content.ReadAsByteArrayAsync()).Length;
    }

    /// <summary>
    /// Runs on across clients, servers and rounds, so no two saves of one benchmark carry the same
    /// coin count.
    /// </summary>
    static long counter;

    /// <summary>Each request a body of its own, as a player's saves are: copied, then the coin count changed.</summary>
    static HttpRequestMessage Save(Target t, int i, Uri to, bool token)
    {
        // The clone leaves the prepared body as a template whose coin field stays blank.
        var body = (byte[])t.Bodies[i].Clone();
        ServerBenchmark.WriteCoin(body, t.CoinAt[i], Interlocked.Increment(ref counter));
        var req = new HttpRequestMessage(HttpMethod.Post, to) { Content = new ByteArrayContent(body) };
        req.Content.Headers.ContentType = JsonType;
        if (token) req.Headers.Authorization = new AuthenticationHeaderValue("Bearer", t.Tokens[i]);
        return req;
    }

    static HttpRequestMessage Small(Target t, int i, Uri to, bool token)
    {
        // The lobby body is the same for each request and is only read, so it is shared and not
        // cloned.
        var req = new HttpRequestMessage(HttpMethod.Post, to) { Content = new ByteArrayContent(LobbyBody) };
        req.Content.Headers.ContentType = JsonType;
        if (token) req.Headers.Authorization = new AuthenticationHeaderValue("Bearer", t.Tokens[i]);
        return req;
    }

    /// <summary>
    /// Puts the given request under load and measures it. make is called from many tasks at once
    /// and must return a new message each time, as an HttpRequestMessage can be sent only once; ok
    /// judges the answer after its body has been read.
    /// </summary>
    static async Task<Load> Drive(HttpClient http, int clients, int seconds, Func<int, HttpRequestMessage> make, Func<HttpResponseMessage, byte[], bool> ok)
    {
        // A short warm-up, then every client sends as fast as answers come for the measured time.
        var warm = Stopwatch.StartNew();
        // Goes in batches: each waits for its slowest client, and the last one may run past the
        // 500 ms. Answers are read but not judged, so a failure here is not counted.
        while (warm.ElapsedMilliseconds < 500)
            await Task.WhenAll(Enumerable.Range(0, clients).Select(async i => { using var r = await http.SendAsync(make(i)); await r.Content.ReadAsByteArrayAsync(); }));
        var latencies = new List<long>[clients];
        int failures = 0;
        // Started after the warm-up, so its connections are already open and its time stays out of
        // the window.
        var clock = Stopwatch.StartNew();
        long end = Stopwatch.Frequency * seconds;
        await Task.WhenAll(Enumerable.Range(0, clients).Select(i => Task.Run(async () =>
        {
            var mine = latencies[i] = new List<long>(seconds * 2000);
            while (true)
            {
                // Taken before make, so copying the save body is part of the latency, on the
                // yardstick's side as well.
                long start = clock.ElapsedTicks;
                if (start >= end) break;
                using var req = make(i);
                using var res = await http.SendAsync(req);
                var body = await res.Content.ReadAsByteArrayAsync();
                // A rejected answer adds no latency, and the client goes straight on to its next
                // request.
                if (!ok(res, body)) { Interlocked.Increment(ref failures); continue; }
                mine.Add(clock.ElapsedTicks - start);
            }
        })));
        // The time that really passed, not the nominal seconds: answers that arrive after the end
        // are counted, so a 5 s run whose last answer comes at 5.02 s is divided by 5.02.
        double window = clock.ElapsedTicks / (double)Stopwatch.Frequency;
        var all = latencies.SelectMany(l => l).Order().ToArray();
        // Of 1000 sorted latencies, 0.5 picks index 500 and 0.99 index 990. A run without accepted
        // answers gives 0.
        double Ms(double q) => all.Length == 0 ? 0 : all[Math.Min(all.Length - 1, (int)(q * all.Length))] * 1000.0 / Stopwatch.Frequency;
        return new Load(all.Length / window, Ms(0.5), Ms(0.99), failures);
    }

    /// <summary>
    /// 0.21, 0.19 and 0.25 give 0.21; for an even count it is the mean of the two middle values.
    /// The list must not be empty, which holds because Run demands at least one round.
    /// </summary>
    static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    /// <summary>
    /// The device name is the one Prepare signs in with, and the two have to stay the same.
    /// </summary>
    static readonly byte[] LobbyBody = """{"uid":0,"v":1000,"p":"android","d":"ratio-device"}"""u8.ToArray();
    static readonly MediaTypeHeaderValue JsonType = new("application/json");

    static StringContent Json(string body) => new(body, Encoding.UTF8, "application/json");
}
