/*
 * Starts the real game server inside the test process and gives tests an HTTP client, JSON helpers
 * and a direct read-only view of what was stored. Start builds the options, awaits the host and
 * returns the TestServer; Login then yields an Account whose token Save and Lobby send along. Each
 * of these requests ends in PostBytes, which hands back status and body as an ApiAnswer without
 * judging them. Operator, StoredState and Scalar go round HTTP and work on DataDirectory, so they
 * need a server that was started on a data folder. Disposal comes last, because it stops the
 * server and then deletes that folder.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Vexmoor.Server.Tests;

/// <summary>A clock the test moves by hand.</summary>
sealed class ManualClock(DateTimeOffset start) : TimeProvider
{
    /// <summary>
    /// Time stands still until a test assigns this. Only GetUtcNow is overridden, so timers and
    /// GetTimestamp still follow the system's clock.
    /// </summary>
    public DateTimeOffset Now { get; set; } = start;
    public override DateTimeOffset GetUtcNow() => Now;
}

/// <summary>A signed-in test client.</summary>
sealed record Account(int Uid, string Token, string AuthId, string Device);

/// <summary>
/// The body is kept as text and parsed on demand, so an answer that is not JSON can still be
/// checked for its status.
/// </summary>
sealed record ApiAnswer(HttpStatusCode Status, string Body)
{
    /// <summary>
    /// Parses anew on each access and throws when the body is not valid JSON.
    /// </summary>
    public JsonNode Json => JsonNode.Parse(Body)!;
    public int Code => Json["code"]!.GetValue<int>();
    /// <summary>
    /// Null both when the answer has no "data" and when its value is a JSON null.
    /// </summary>
    public JsonNode? Data => Json["data"];
}

/// <summary>The real server on a free loopback port with a throw-away data folder.</summary>
sealed class TestServer : IAsyncDisposable
{
    public RunningGameServer Server { get; }
    public string DataDirectory { get; }
    public HttpClient Http { get; } = new();
    public ManualClock? Clock { get; }

    /// <summary>
    /// Private, because starting a server is asynchronous: Start is the way to get an instance.
    /// </summary>
    TestServer(RunningGameServer server, string dir, ManualClock? clock)
    {
        Server = server;
        DataDirectory = dir;
        Clock = clock;
    }

    /// <summary>
    /// Only makes up a path and creates nothing on disk; the GUID keeps tests that run side by side
    /// out of each other's folders.
    /// </summary>
    public static string NewDataDirectory() => Path.Combine(Path.GetTempPath(), "vexmoor-server-test-" + Guid.NewGuid().ToString("N"));

    /// <summary>Limits no ordinary test reaches; tests of the limits pass their own, the client tests the defaults.</summary>
    public static ServerLimits Roomy() => new()
    {
        NewAccountsPerAddressPerMinute = 100_000,
        SignInsPerAddressPerMinute = 100_000,
        RequestsPerAccountPerSecond = 100_000,
    };

    public static async Task<TestServer> Start(ManualClock? clock = null, string? contentDirectory = null, string? dataDirectory = null,
        Action<Microsoft.AspNetCore.Builder.WebApplication>? configure = null, string? postgresConnection = null,
        ServerLimits? limits = null, Action<GameServerOptions>? setup = null)
    {
        // A Postgres connection wins over dataDirectory, which is then ignored; otherwise the
        // caller's folder is used, or a new one if none was given.
        var dir = postgresConnection is null ? dataDirectory ?? NewDataDirectory() : "";
        var options = new GameServerOptions
        {
            DataDirectory = dir,
            PostgresConnection = postgresConnection,
            Clock = clock ?? (TimeProvider)TimeProvider.System,
            ContentDirectory = contentDirectory,
            ConfigurePipeline = configure,
            Limits = limits ?? Roomy(),
        };
        // Runs after the options are filled in, so it can override them. The TestServer keeps dir
        // as worked out above, so a folder has to be chosen through dataDirectory and not in here.
        setup?.Invoke(options);
        var server = await GameServerHost.StartAsync(options);
        return new TestServer(server, dir, clock);
    }

    /// <summary>
    /// Resolved relative to the base address, so paths are given without a leading slash; with one,
    /// the path of the base would be replaced.
    /// </summary>
    public Uri Api(string path) => new(Server.ApiBase, path);

    public Task<ApiAnswer> Post(string path, string json, string? token = null) =>
        PostBytes(path, Encoding.UTF8.GetBytes(json), token);

    public async Task<ApiAnswer> PostBytes(string path, byte[] body, string? token = null)
    {
        // Takes raw bytes so that a test can also send a body that is not valid UTF-8 or JSON.
        // ByteArrayContent sets no content type of its own, hence the header below.
        using var req = new HttpRequestMessage(HttpMethod.Post, Api(path)) { Content = new ByteArrayContent(body) };
        req.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        if (token is not null) req.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using var res = await Http.SendAsync(req);
        // An error status does not throw here; it is returned for the test to check.
        return new ApiAnswer(res.StatusCode, await res.Content.ReadAsStringAsync());
    }

    public async Task<Account> Login(string authId, string device = "device-1", string platform = "guest")
    {
        // Sent without a token and with uid 0; the account's real uid and token are read from the
        // answer.
        var a = await Post("auth/login", JsonSerializer.Serialize(new { uid = 0, v = 1000, p = "android", d = device, auth_id = authId, auth_platform = platform }));
        Assert.Equal(HttpStatusCode.OK, a.Status);
        return new Account(a.Data!["uid"]!.GetValue<int>(), a.Data!["token"]!.GetValue<string>(), authId, device);
    }

    /// <summary>A save of the given categories (name → raw JSON text) from the account's device.</summary>
    public static string SaveBody(Account a, params (string Category, string Json)[] categories)
    {
        // Built as text, not serialized, so that each category's JSON goes in exactly as given,
        // even when malformed. For uid 7 and the category ("coin", "5") the list holds
        // {"uid":7,"category":"coin","data":5}.
        var sb = new StringBuilder();
        sb.Append($$"""{"uid":{{a.Uid}},"v":1000,"p":"android","d":{{JsonSerializer.Serialize(a.Device)}},"data_list":[""");
        for (int i = 0; i < categories.Length; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append($$"""{"uid":{{a.Uid}},"category":"{{categories[i].Category}}","data":{{categories[i].Json}}}""");
        }
        sb.Append("]}");
        return sb.ToString();
    }

    public Task<ApiAnswer> Save(Account a, params (string Category, string Json)[] categories) =>
        Post("users/data/save", SaveBody(a, categories), a.Token);

    public Task<ApiAnswer> Lobby(Account a) =>
        Post("users/lobby", $$"""{"uid":{{a.Uid}},"v":1000,"p":"android","d":"{{a.Device}}"}""", a.Token);

    /// <summary>Runs an operator command of the server executable against this data folder.</summary>
    public async Task<(int Exit, string Out, string Err)> Operator(params string[] args)
    {
        // Adds the data folder itself, so callers pass only the command and its own arguments.
        // Output is captured, and Clock may be null.
        var o = new StringWriter();
        var e = new StringWriter();
        int rc = await Vexmoor.Server.Operator.OperatorCommands.RunAsync([.. args, "--data", DataDirectory], o, e, Clock);
        return (rc, o.ToString(), e.ToString());
    }

    /// <summary>Every row of every table of the database, as text: two equal texts mean nothing stored changed.</summary>
    public string StoredState()
    {
        // Read-only, so looking cannot change the state being compared. Without pooling the file
        // handle closes with the connection and does not get in the way of deleting the folder.
        using var c = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(DataDirectory, Storage.SqliteGameStore.FileName)};Mode=ReadOnly;Pooling=False");
        c.Open();
        var tables = new List<string>();
        using (var cmd = c.CreateCommand())
        {
            // Skips SQLite's internal tables and sorts by name, so the text does not depend on the
            // order in which tables were created.
            cmd.CommandText = "SELECT name FROM sqlite_master WHERE type = 'table' AND name NOT LIKE 'sqlite_%' ORDER BY name";
            using var r = cmd.ExecuteReader();
            while (r.Read()) tables.Add(r.GetString(0));
        }
        var sb = new StringBuilder();
        foreach (var table in tables)
        {
            using var cmd = c.CreateCommand();
            // Sorted by the first two columns to make the text repeatable; SQLite rejects this for
            // a table with a single column.
            cmd.CommandText = $"SELECT * FROM \"{table}\" ORDER BY 1, 2";
            using var r = cmd.ExecuteReader();
            var rows = new List<string>();
            while (r.Read())
            {
                // Null, blobs and numbers each get a fixed form whatever the machine's culture:
                // the row 7, NULL, bytes 0A FF becomes 7|null|0AFF.
                var cells = new string[r.FieldCount];
                for (int i = 0; i < r.FieldCount; i++)
                    cells[i] = r.IsDBNull(i) ? "null" : r.GetValue(i) is byte[] b ? Convert.ToHexString(b) : Convert.ToString(r.GetValue(i), System.Globalization.CultureInfo.InvariantCulture)!;
                rows.Add(string.Join("|", cells));
            }
            // A table without rows still gets its line, so an added or dropped table shows up as
            // well.
            sb.Append(table).Append(": ").AppendJoin("; ", rows).Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>A value of one row, e.g. <c>Scalar("SELECT COUNT(*) FROM tokens")</c>.</summary>
    public long Scalar(string sql)
    {
        using var c = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(DataDirectory, Storage.SqliteGameStore.FileName)};Mode=ReadOnly;Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        // A query that yields no row gives 0, while a NULL value throws.
        return Convert.ToInt64(cmd.ExecuteScalar());
    }

    public async ValueTask DisposeAsync()
    {
        // The order matters: the server must have stopped and released its files before the folder
        // is deleted.
        Http.Dispose();
        await Server.DisposeAsync();
        // Directory.Delete throws an ArgumentException for a zero-length path, which the catch
        // below would let through.
        if (DataDirectory.Length == 0) return;
        // A file that is still held must not fail the test, so an IOException leaves the folder
        // behind; other exceptions pass on.
        try { Directory.Delete(DataDirectory, true); } catch (IOException) { }
    }
}
