/*
 * Measures how many full-profile saves per second the game server takes and how long each one
 * waits, with the server inside this process or in child processes. Run reads the arguments and
 * hands --ratio and --serve-echo to ServerRatio; otherwise RunAll goes through the setups, RunOne
 * starts and stops the servers of one setup, and Measure signs the clients in, drives them, prints
 * the figures and reads a few saves back. Profiles are built before the clock starts, one at a
 * time, because ProfileTemplate works on static managers. ServerRatio also uses ProfileTemplate,
 * WriteCoin and StartListening, so a change to these reaches both benchmarks.
 */
using System.Diagnostics;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Vexmoor.Data;
using Vexmoor.Net;
using Vexmoor.Platform;
using Vexmoor.Server;
using Vexmoor.UI;

namespace Vexmoor.Tools;

/// <summary>
/// Profile saves against the real server over loopback: many clients each post a full
/// profile (all seven categories) as fast as answers come back. On PostgreSQL the clients can
/// be spread over several server processes on one database, as behind a load balancer.
/// </summary>
public sealed class ServerBenchmark : IBenchmark
{
    public string Name => "server";
    public string Summary => "saves/s and p50/p99 latency of full-profile saves: [--clients 64] [--seconds 10] [--warmup 2] [--process] "
        + "[--store sqlite|postgres] [--connection CS] [--servers N] [--compare]; or --ratio: saves and the lobby read against "
        + "a bare echo endpoint [--rounds 3] [--flood] [--server DLL]";

    /// <summary>One configuration: the store, and how many server processes (0: inside this process).</summary>
    sealed record Setup(string Store, int Servers)
    {
        /// <summary>
        /// Labels a run in its headline and in the side-by-side table: Setup("postgres", 2) reads
        /// "PostgreSQL, 2 processes".
        /// </summary>
        public override string ToString() => $"{(Store == "sqlite" ? "SQLite" : "PostgreSQL")}, {(Servers == 0 ? "in this process" : Servers == 1 ? "1 process" : Servers + " processes")}";
    }

    /// <summary>
    /// Latencies are in milliseconds and come from acknowledged saves after the warm-up, while
    /// Failures includes those of the warm-up. Intact tells whether the saves read back at the end
    /// matched.
    /// </summary>
    sealed record Result(Setup Setup, double SavesPerSecond, double P50, double P99, double Max, int Failures, bool Intact);

    /// <summary>
    /// Gives the exit code: 2 for bad arguments, 1 when a request failed or a read-back differed, 0
    /// otherwise.
    /// </summary>
    public int Run(string[] args)
    {
        // Tested before the other arguments, since this process is then a child whose first output
        // line the parent is waiting for.
        if (args.Contains("--serve-echo")) return ServerRatio.ServeEcho(); // the yardstick's own process
        if (args.Contains("--ratio")) return ServerRatio.Run(args);
        int clients = BenchArgs.Int(args, "--clients", 64);
        int seconds = BenchArgs.Int(args, "--seconds", 10);
        int warmup = BenchArgs.Int(args, "--warmup", 2);
        // An explicit --servers wins over --process: --process alone gives 1, --process --servers
        // 3 gives 3, and neither gives 0.
        int servers = BenchArgs.Int(args, "--servers", args.Contains("--process") ? 1 : 0);
        var store = BenchArgs.Text(args, "--store", "sqlite")!;
        if (clients < 1 || seconds < 1 || warmup < 0 || servers < 0)
        {
            Console.Error.WriteLine("--clients and --seconds must be at least 1, --warmup and --servers at least 0");
            return 2;
        }
        if (store is not ("sqlite" or "postgres"))
        {
            Console.Error.WriteLine($"--store must be sqlite or postgres, not '{store}'");
            return 2;
        }
        // Without a connection string the benchmark runs its own PostgreSQL, fsync on, and removes it afterwards.
        var connection = BenchArgs.Text(args, "--connection") ?? Environment.GetEnvironmentVariable(Server.Operator.StoreArguments.ConnectionVariable);
        // A blank value counts as unset, because RunAll tests for null to decide whether to start
        // a cluster of its own.
        if (string.IsNullOrWhiteSpace(connection)) connection = null;
        // With --compare the four fixed setups replace whatever --store and --servers ask for.
        Setup[] setups = args.Contains("--compare")
            ? [new("sqlite", 1), new("postgres", 1), new("postgres", 2), new("postgres", 4)]
            : [new(store, servers)];
        return RunAll(setups, connection, clients, seconds, warmup).GetAwaiter().GetResult();
    }

    /// <summary>
    /// Runs the setups one after another so they don't compete for the machine. An exception in one
    /// run ends the whole comparison, after its cluster is disposed.
    /// </summary>
    static async Task<int> RunAll(Setup[] setups, string? connection, int clients, int seconds, int warmup)
    {
        var results = new List<Result>();
        foreach (var setup in setups)
        {
            // Each run on its own fresh cluster, so no run pays for the log and checkpoints of the one before.
            ThrowawayPostgres? cluster = null;
            try
            {
                string? cs = null;
                if (setup.Store == "postgres")
                {
                    if (connection is null)
                    {
                        cluster = await ThrowawayPostgres.StartAsync(durable: true);
                        Console.WriteLine($"PostgreSQL: a throw-away cluster on port {cluster.Port} (fsync on, synchronous_commit on)");
                    }
                    // A given connection string is used as it is for each PostgreSQL setup; only a
                    // cluster started here gets a new database.
                    cs = connection ?? await cluster!.CreateDatabaseAsync("bench");
                }
                results.Add(await RunOne(setup, cs, clients, seconds, warmup));
            }
            finally
            {
                if (cluster is not null) await cluster.DisposeAsync();
            }
        }
        if (results.Count > 1)
        {
            Console.WriteLine();
            Console.WriteLine($"side by side, {clients} clients, {seconds} s each:");
            Console.WriteLine($"  {"store",-32} {"saves/s",9} {"p50 ms",8} {"p99 ms",8} {"failures",9}");
            foreach (var r in results)
                Console.WriteLine($"  {r.Setup,-32} {r.SavesPerSecond,9:F0} {r.P50,8:F2} {r.P99,8:F2} {r.Failures,9}");
        }
        return results.All(r => r.Failures == 0 && r.Intact) ? 0 : 1;
    }

    /// <summary>A new profile built from the shipped catalogue, as the save request writes it; "coin" is the slot that changes.</summary>
    internal static string ProfileTemplate(int uid)
    {
        // The managers are static and are reset here, so two calls must not overlap; Measure and
        // ServerRatio.Prepare call this for one client at a time.
        Log.Silence();
        var path = ShippedCatalogue.PathBeside(AppContext.BaseDirectory);
        SpecDataManager.Reset();
        DataManager.Reset();
        LanguageManager.Reset();
        // A missing or unparsable catalogue is no error: the profile is then built without server
        // spec data.
        if (File.Exists(path) && CatalogueReader.TryParse(File.ReadAllText(path), out var spec, out _))
            SpecDataManager.Instance.SetServerSpecData(spec);
        var d = DataManager.Instance;
        d.CreateAllData();
        d.user.uid = uid;
        // A marker: callers search the JSON for "coin":123456789 and put CoinWidth blanks in place
        // of the number. If it changed here alone, their Replace would find nothing and WriteCoin
        // would overwrite the nine digits and three more bytes behind them.
        d.user.coin = 123456789;
        // The device name contains the uid, so the client has to be signed in under the same name.
        // Measure signs in a second time for that; ServerRatio swaps in its own name.
        var request = new SaveDataListRequest
        {
            uid = uid,
            d = "bench-device-" + uid,
            data_list = ServerProfileSaver.BuildList(DataType.All, d, uid).Cast<object>().ToList(),
        };
        return NetJson.Serialize(request);
    }

    /// <summary>Each benchmark client stands for a crowd of players, all from one address: no per-player limit applies.</summary>
    internal static ServerLimits Unlimited() => new()
    {
        NewAccountsPerAddressPerMinute = 1_000_000,
        SignInsPerAddressPerMinute = 1_000_000,
        RequestsPerAccountPerSecond = 1_000_000,
    };

    /// <summary><see cref="Unlimited"/> as a settings file for a server process.</summary>
    internal static string UnlimitedSettingsFile(string dir)
    {
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, "bench-" + ServerLimits.FileName);
        File.WriteAllText(path, JsonSerializer.Serialize(new { limits = Unlimited() }));
        return path;
    }

    /// <summary>The server as its own process (its own runtime settings), as a deployment runs it.</summary>
    static async Task<(Process Process, Uri Address)> StartProcess(string dir, string? connection)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        string[] store = connection is null ? ["--data", dir] : ["--store", "postgres"];
        // The settings lie beside the data directory, not in it, and RunOne deletes both.
        store = [.. store, "--settings", UnlimitedSettingsFile(dir + "-settings")];
        // Port 0 lets the system pick a free port, so several servers can start at once; the real
        // port comes back in the listening line.
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Vexmoor.Server.dll"), "--urls", "http://127.0.0.1:0" }.Concat(store))
            psi.ArgumentList.Add(a);
        // The connection string travels in the environment, never on a command line.
        if (connection is not null) psi.Environment[Server.Operator.StoreArguments.ConnectionVariable] = connection;
        return await StartListening(psi, "server did not start: ");
    }

    /// <summary>
    /// Starts a process that prints "listening on ADDRESS" as its first line, and returns it with that
    /// address; the rest of its output is drained so it never blocks on a full pipe.
    /// </summary>
    internal static async Task<(Process Process, Uri Address)> StartListening(ProcessStartInfo psi, string failure)
    {
        var p = Process.Start(psi)!;
        // Output that ends without a line gives null, which becomes an empty string and takes the
        // failure branch below.
        var line = await p.StandardOutput.ReadLineAsync() ?? "";
        if (!line.StartsWith("listening on ", StringComparison.Ordinal))
        {
            p.Kill();
            throw new InvalidOperationException(failure + line);
        }
        _ = p.StandardOutput.ReadToEndAsync();
        return (p, new Uri(line["listening on ".Length..]));
    }

    /// <summary>
    /// Owns the servers and temporary directories of one setup. The finally block stops the servers
    /// before deleting, since a running one may still hold its files open.
    /// </summary>
    static async Task<Result> RunOne(Setup setup, string? connection, int clients, int seconds, int warmup)
    {
        var dir = Path.Combine(Path.GetTempPath(), "vexmoor-bench-" + Guid.NewGuid().ToString("N"));
        RunningGameServer? server = null;
        var children = new List<Process>();
        var apis = new List<Uri>();
        try
        {
            if (setup.Servers == 0)
            {
                server = await GameServerHost.StartAsync(new GameServerOptions { DataDirectory = dir, PostgresConnection = connection, Limits = Unlimited() });
                apis.Add(server.ApiBase);
            }
            else
            {
                // The processes start one after the other but their first lines are awaited
                // together, so the start-up times overlap instead of adding up.
                foreach (var started in await Task.WhenAll(Enumerable.Range(0, setup.Servers).Select(_ => StartProcess(dir, connection))))
                {
                    children.Add(started.Process);
                    // The trailing slash matters: with it "auth/login" resolves to
                    // api/vexmoor/auth/login, without it to api/auth/login.
                    apis.Add(new Uri(started.Address, "api/vexmoor/"));
                }
            }
            return await Measure(setup, apis, dir, clients, seconds, warmup);
        }
        finally
        {
            if (server is not null) await server.StopAsync();
            foreach (var child in children) { child.Kill(); child.WaitForExit(); child.Dispose(); }
            // A directory that was never created also lands in this catch, as
            // DirectoryNotFoundException is an IOException.
            try { Directory.Delete(dir, true); } catch (IOException) { }
            try { Directory.Delete(dir + "-settings", true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Each client is a closed loop that sends its next save only after the last one is answered,
    /// so at most one save per client is open at a time.
    /// </summary>
    static async Task<Result> Measure(Setup setup, IReadOnlyList<Uri> apis, string dir, int clients, int seconds, int warmup)
    {
        // Client i talks to server i mod N, as a round-robin balancer would send it.
        Uri ApiOf(int client) => apis[client % apis.Count];
        // Twice as many connections as clients, kept for the whole run, so saves neither queue for
        // a connection nor pay for a reconnect.
        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = clients * 2, PooledConnectionLifetime = Timeout.InfiniteTimeSpan });

        var tokens = new string[clients];
        var bodies = new string[clients];
        for (int i = 0; i < clients; i++)
        {
            // This first sign-in serves to learn the uid, which the device name in the profile
            // body needs.
            using var login = await http.PostAsync(new Uri(ApiOf(i), "auth/login"), Json($$"""{"uid":0,"d":"bench-device-PLACEHOLDER","auth_id":"bench-{{i}}","auth_platform":"guest"}"""));
            using var doc = JsonDocument.Parse(await login.Content.ReadAsStringAsync());
            int uid = doc.RootElement.GetProperty("data").GetProperty("uid").GetInt32();
            tokens[i] = doc.RootElement.GetProperty("data").GetProperty("token").GetString()!;
            bodies[i] = ProfileTemplate(uid);
            // The account's current device is the one this client saves from.
            using var relogin = await http.PostAsync(new Uri(ApiOf(i), "auth/login"), Json($$"""{"uid":0,"d":"bench-device-{{uid}}","auth_id":"bench-{{i}}","auth_platform":"guest"}"""));
            using var doc2 = JsonDocument.Parse(await relogin.Content.ReadAsStringAsync());
            tokens[i] = doc2.RootElement.GetProperty("data").GetProperty("token").GetString()!;
        }
        int bytes = Encoding.UTF8.GetByteCount(bodies[0]);

        // Each client writes only its own slot of latencies and lastSaved, so these need no lock;
        // failures is shared and goes through Interlocked.
        var latencies = new List<long>[clients];
        int failures = 0;
        var lastSaved = new long[clients];
        long measureFrom = 0, measureTo = 0;
        // The clients share one clock. Its ElapsedTicks run at Stopwatch.Frequency per second, not
        // at the rate of TimeSpan ticks, hence the factor in the limits below and in Ms.
        var clock = Stopwatch.StartNew();
        TimeSpan cpuAtWarmupEnd = TimeSpan.Zero;
        // Samples the processor time as the warm-up ends, so that the later difference leaves out
        // sign-ins and warm-up. It is awaited before the value is used.
        var cpuProbe = Task.Run(async () =>
        {
            await Task.Delay(TimeSpan.FromSeconds(warmup));
            cpuAtWarmupEnd = Process.GetCurrentProcess().TotalProcessorTime;
        });
        // With the default arguments, saves that start from second 2 until just before second 12
        // are measured.
        long warmupEnd = Stopwatch.Frequency * warmup;
        long end = warmupEnd + Stopwatch.Frequency * seconds;

        var tasks = Enumerable.Range(0, clients).Select(i => Task.Run(async () =>
        {
            // Sized ahead, 40,000 entries for 10 s, to keep list growth out of the measured loop.
            var mine = latencies[i] = new List<long>(seconds * 4000);
            // The body is encoded once; each save rewrites the coin count in place (space-padded: JSON allows
            // whitespace before a number), so the client spends its time waiting for the server, not copying.
            var template = bodies[i].Replace("\"coin\":123456789", "\"coin\":" + new string(' ', CoinWidth));
            var body = Encoding.UTF8.GetBytes(template);
            // The 7 is the length of "coin": with its quotes and colon. The offset is counted in
            // bytes, as characters before it may take more than one in UTF-8. The first match is
            // used, so no earlier key may have this name.
            int coinAt = Encoding.UTF8.GetByteCount(template[..(template.IndexOf("\"coin\":", StringComparison.Ordinal) + 7)]);
            var saveUri = new Uri(ApiOf(i), "users/data/save");
            // Counting from 1 leaves 0 in lastSaved to mean that nothing was acknowledged. The
            // number also moves on after a failure, so a client sends each value once.
            for (long n = 1; ; n++)
            {
                long start = clock.ElapsedTicks;
                // Only the start counts: a save begun before the end is finished and measured even
                // if its answer comes later.
                if (start >= end) break;
                WriteCoin(body, coinAt, n);
                // The content wraps the buffer without copying it, so the buffer may be rewritten
                // only once the answer is in, as this loop does.
                var content = new ByteArrayContent(body);
                content.Headers.ContentType = JsonType;
                using var req = new HttpRequestMessage(HttpMethod.Post, saveUri) { Content = content };
                req.Headers.Authorization = new AuthenticationHeaderValue("Bearer", tokens[i]);
                using var res = await http.SendAsync(req);
                var text = await res.Content.ReadAsStringAsync();
                long done = clock.ElapsedTicks;
                // The answer has a code of its own besides the HTTP status, and both must report
                // success. The text test needs "code" to be the first property, written without
                // spaces.
                if (!res.IsSuccessStatusCode || !text.StartsWith("{\"code\":200", StringComparison.Ordinal))
                {
                    Interlocked.Increment(ref failures);
                    continue;
                }
                // Recorded during the warm-up too, because the read-back compares with the last
                // acknowledged save whenever it came.
                lastSaved[i] = n;
                if (start >= warmupEnd) mine.Add(done - start);
            }
        })).ToArray();
        await Task.WhenAll(tasks);
        await cpuProbe;
        var cpu = Process.GetCurrentProcess().TotalProcessorTime - cpuAtWarmupEnd;
        measureFrom = warmupEnd;
        measureTo = end;

        var all = latencies.SelectMany(l => l).Order().ToArray();
        double window = (measureTo - measureFrom) / (double)Stopwatch.Frequency;
        // Picks a latency by rank from the sorted array: of 200 values, 0.50 takes index 100, and
        // 1.0 would give 200 and is held at 199. Without samples the result is 0.
        double Ms(double q) => all.Length == 0 ? 0 : all[Math.Min(all.Length - 1, (int)(q * all.Length))] * 1000.0 / Stopwatch.Frequency;

        string storeText = setup.Store == "sqlite" ? "SQLite WAL, group commit, each group flushed to disk before its answers" : "PostgreSQL synchronous_commit=on, prepared statements";
        Console.WriteLine($"server saves: {clients} clients, {seconds} s measured after {warmup} s warm-up, profile {bytes / 1024.0:F1} KiB (7 categories), {storeText}, {setup}");
        Console.WriteLine($"  saves/s      {all.Length / window,10:F0}");
        Console.WriteLine($"  p50 ms       {Ms(0.50),10:F2}");
        Console.WriteLine($"  p99 ms       {Ms(0.99),10:F2}");
        Console.WriteLine($"  max ms       {Ms(1.0),10:F2}");
        Console.WriteLine($"  failures     {failures,10}");
        // Child servers spend their processor time outside this process, so the figure is printed
        // only when the server runs in here.
        if (setup.Servers == 0 && all.Length > 0)
            Console.WriteLine($"  cpu µs/save  {cpu.TotalMicroseconds / all.Length,10:F0}  (clients and server together)");
        if (setup.Store == "sqlite")
        {
            // Read while the server still runs, before RunOne stops it and deletes the directory;
            // a missing log shows as 0.
            var wal = new FileInfo(Path.Combine(dir, Server.Storage.SqliteGameStore.FileName + "-wal"));
            Console.WriteLine($"  log MiB      {(wal.Exists ? wal.Length / 1048576.0 : 0),10:F1}");
        }
        // Spot check: the last acknowledged save of a few clients is what the lobby returns.
        int verified = 0;
        for (int i = 0; i < Math.Min(clients, 4); i++)
        {
            using var req = new HttpRequestMessage(HttpMethod.Post, new Uri(ApiOf(i), "users/lobby")) { Content = Json("{\"uid\":0}") };
            req.Headers.Authorization = new AuthenticationHeaderValue("Bearer", tokens[i]);
            using var res = await http.SendAsync(req);
            using var doc = JsonDocument.Parse(await res.Content.ReadAsStringAsync());
            var user = doc.RootElement.GetProperty("data").GetProperty("UserData");
            // The coin count differs from save to save, so equality shows that the last
            // acknowledged one came back and not an earlier one. A null UserData counts as a
            // mismatch.
            if (user.ValueKind == JsonValueKind.Object && user.GetProperty("user").GetProperty("coin").GetInt64() == lastSaved[i]) verified++;
        }

        Console.WriteLine($"  read back    {verified}/{Math.Min(clients, 4)} last saves intact");
        return new Result(setup, all.Length / window, Ms(0.50), Ms(0.99), Ms(1.0), failures, verified == Math.Min(clients, 4));
    }

    static StringContent Json(string body) => new(body, Encoding.UTF8, "application/json");

    /// <summary>
    /// Room for numbers up to 999,999,999,999. A longer one would make WriteCoin start before the
    /// field.
    /// </summary>
    internal const int CoinWidth = 12;
    static readonly MediaTypeHeaderValue JsonType = new("application/json");

    /// <summary>
    /// Right-aligns n in the field and changes no other byte, so the body keeps its length. With at
    /// = 100 and n = 42, bytes 100 to 109 become spaces and 110 and 111 the digits; blanking first
    /// removes the digits of an earlier number.
    /// </summary>
    internal static void WriteCoin(byte[] body, int at, long n)
    {
        var digits = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        for (int k = 0; k < CoinWidth; k++) body[at + k] = (byte)' ';
        for (int k = 0; k < digits.Length; k++) body[at + CoinWidth - digits.Length + k] = (byte)digits[k];
    }
}
