using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Npgsql;

namespace Vexmoor.Tools;

/// <summary>
/// A private PostgreSQL cluster for tests and benchmarks: initdb into a temporary folder, started
/// on a free loopback port, removed on dispose. Run as root it runs as the postgres user.
/// </summary>
public sealed class ThrowawayPostgres : IAsyncDisposable
{
    static readonly List<ThrowawayPostgres> running = [];

    readonly string bin;
    readonly string root;
    readonly bool durable;
    int stopped;

    public int Port { get; private set; }
    string DataDir => Path.Combine(root, "data");
    string LogFile => Path.Combine(root, "server.log");

    static ThrowawayPostgres() => AppDomain.CurrentDomain.ProcessExit += (_, _) =>
    {
        // A test run that ends without disposing leaves no server behind.
        ThrowawayPostgres[] left;
        lock (running) left = [.. running];
        foreach (var c in left) c.StopAndRemoveDetached();
    };

    ThrowawayPostgres(string bin, string root, bool durable)
    {
        this.bin = bin;
        this.root = root;
        this.durable = durable;
    }

    /// <summary>
    /// Starts a new cluster. <paramref name="durable"/> keeps fsync on (benchmarks); tests run
    /// without it, which still survives any process being killed, only not a power cut.
    /// </summary>
    public static async Task<ThrowawayPostgres> StartAsync(bool durable = false)
    {
        var bin = FindBin() ?? throw new InvalidOperationException(
            "PostgreSQL is not installed: no initdb under /usr/lib/postgresql/*/bin or on PATH (apt-get install postgresql)");
        // The postgres user must be able to reach the folder, so as root it sits right under /tmp.
        var parent = IsRoot ? "/tmp" : Path.GetTempPath();
        await SweepOrphans(bin, parent).ConfigureAwait(false);
        var root = Path.Combine(parent, $"{Prefix}{Environment.ProcessId}-{Guid.NewGuid().ToString("N")[..12]}");
        Directory.CreateDirectory(root);
        var cluster = new ThrowawayPostgres(bin, root, durable);
        try
        {
            if (IsRoot) await Run("chown", ["postgres:postgres", root]).ConfigureAwait(false);
            await cluster.Tool("initdb", ["-D", cluster.DataDir, "-A", "trust", "-U", "postgres", "-E", "UTF8", "--no-locale", "--no-sync"]).ConfigureAwait(false);
            for (int attempt = 1; ; attempt++)
            {
                cluster.Port = FreePort();
                try
                {
                    await cluster.StartAgainAsync().ConfigureAwait(false);
                    break;
                }
                catch (InvalidOperationException) when (attempt < 5) { /* the port was taken meanwhile: pick another */ }
            }
            lock (running) running.Add(cluster);
            return cluster;
        }
        catch
        {
            cluster.StopNow();
            try { Directory.Delete(root, true); } catch (IOException) { }
            throw;
        }
    }

    const string Prefix = "vexmoor-pg-";

    /// <summary>
    /// Clusters whose owning process is gone (killed before it could clean up) are stopped and
    /// removed; the owner's process id is part of the folder name.
    /// </summary>
    static async Task SweepOrphans(string bin, string parent)
    {
        foreach (var dir in Directory.GetDirectories(parent, Prefix + "*"))
        {
            var name = Path.GetFileName(dir)[Prefix.Length..];
            int dash = name.IndexOf('-');
            if (dash <= 0 || !int.TryParse(name[..dash], out int owner) || IsAlive(owner)) continue;
            try
            {
                var pidFile = Path.Combine(dir, "data", "postmaster.pid");
                if (File.Exists(pidFile) && int.TryParse(File.ReadLines(pidFile).FirstOrDefault(), out int postmaster) && IsAlive(postmaster))
                    await PgTool(bin, "pg_ctl", ["-D", Path.Combine(dir, "data"), "-m", "immediate", "-w", "-t", "30", "stop"]).ConfigureAwait(false);
                Directory.Delete(dir, true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException) { /* another run's sweep got there first */ }
        }
    }

    static bool IsAlive(int pid)
    {
        try
        {
            using var p = Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (ArgumentException) { return false; }
        catch (InvalidOperationException) { return false; }
    }

    /// <summary>A connection string for one database of this cluster.</summary>
    public string ConnectionString(string database = "postgres") =>
        new NpgsqlConnectionStringBuilder { Host = "127.0.0.1", Port = Port, Username = "postgres", Database = database, Timeout = 5 }.ToString();

    /// <summary>Makes a new empty database and returns its connection string.</summary>
    public async Task<string> CreateDatabaseAsync(string prefix = "vexmoor")
    {
        var name = prefix + "_" + Guid.NewGuid().ToString("N")[..12];
        await using (var c = new NpgsqlConnection(ConnectionString() + ";Pooling=false"))
        {
            await c.OpenAsync().ConfigureAwait(false);
            await using var cmd = new NpgsqlCommand($"CREATE DATABASE \"{name}\"", c); // name is ours: letters, digits, underscore
            await cmd.ExecuteNonQueryAsync().ConfigureAwait(false);
        }
        return ConnectionString(name);
    }

    /// <summary>Starts the (stopped) cluster again on the same port.</summary>
    public async Task StartAgainAsync()
    {
        var settings = $"-c listen_addresses=127.0.0.1 -p {Port} -k {root} -c max_connections=400"
            + (durable ? "" : " -c fsync=off -c full_page_writes=off");
        try
        {
            await Tool("pg_ctl", ["-D", DataDir, "-l", LogFile, "-o", settings, "-w", "-t", "60", "start"]).ConfigureAwait(false);
        }
        catch (InvalidOperationException e)
        {
            var log = File.Exists(LogFile) ? string.Join(" | ", File.ReadLines(LogFile).TakeLast(5)) : "";
            throw new InvalidOperationException(e.Message + " " + log);
        }
        Volatile.Write(ref stopped, 0);
    }

    /// <summary>Stops the cluster; <paramref name="immediate"/> aborts it as a crash would.</summary>
    public Task StopAsync(bool immediate = false)
    {
        Volatile.Write(ref stopped, 1);
        return Tool("pg_ctl", ["-D", DataDir, "-m", immediate ? "immediate" : "fast", "-w", "-t", "60", "stop"]);
    }

    /// <summary>
    /// At process exit: a shell of its own session stops the cluster and removes its folder, so
    /// the work finishes even when the test host is killed right after its last test.
    /// </summary>
    void StopAndRemoveDetached()
    {
        if (Interlocked.Exchange(ref stopped, 1) != 0) return;
        var stop = string.Join(' ', (IsRoot ? ["runuser", "-u", "postgres", "--"] : Array.Empty<string>())
            .Concat([Path.Combine(bin, "pg_ctl"), "-D", DataDir, "-m", "immediate", "-w", "stop"]).Select(Quote));
        try
        {
            var psi = new ProcessStartInfo("setsid") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { "sh", "-c", $"{stop} >/dev/null 2>&1; rm -rf {Quote(root)}" }) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi);
            p?.WaitForExit(20_000);
        }
        catch (Exception) { /* best effort at exit */ }
    }

    static string Quote(string s) => "'" + s.Replace("'", "'\\''") + "'";

    void StopNow()
    {
        if (Interlocked.Exchange(ref stopped, 1) != 0 || !File.Exists(Path.Combine(DataDir, "postmaster.pid"))) return;
        try { Tool("pg_ctl", ["-D", DataDir, "-m", "immediate", "-w", "stop"]).Wait(TimeSpan.FromSeconds(30)); }
        catch (Exception) { /* best effort at exit */ }
    }

    public async ValueTask DisposeAsync()
    {
        lock (running) running.Remove(this);
        NpgsqlConnection.ClearAllPools();
        if (Interlocked.Exchange(ref stopped, 1) == 0)
        {
            try { await Tool("pg_ctl", ["-D", DataDir, "-m", "immediate", "-w", "-t", "60", "stop"]).ConfigureAwait(false); }
            catch (InvalidOperationException) { /* already down */ }
        }
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    static bool IsRoot => Environment.UserName == "root";

    static string? FindBin()
    {
        if (Directory.Exists("/usr/lib/postgresql"))
        {
            var best = Directory.GetDirectories("/usr/lib/postgresql")
                .Select(d => (Dir: Path.Combine(d, "bin"), Version: int.TryParse(Path.GetFileName(d), out var v) ? v : 0))
                .Where(x => Runnable(Path.Combine(x.Dir, "initdb")))
                .OrderByDescending(x => x.Version)
                .FirstOrDefault();
            if (best.Dir is not null) return best.Dir;
        }
        return (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .FirstOrDefault(d => Runnable(Path.Combine(d, "initdb")) && Runnable(Path.Combine(d, "pg_ctl")));
    }

    /// <summary>The file exists, and so does what a link points to.</summary>
    static bool Runnable(string path)
    {
        var file = new FileInfo(path);
        return file.Exists && (file.ResolveLinkTarget(returnFinalTarget: true)?.Exists ?? true);
    }

    static int FreePort()
    {
        using var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        return ((IPEndPoint)l.LocalEndpoint).Port;
    }

    /// <summary>A PostgreSQL program of this installation, as the postgres user when we are root.</summary>
    Task Tool(string name, string[] args) => PgTool(bin, name, args);

    static Task PgTool(string bin, string name, string[] args) =>
        IsRoot ? Run("runuser", ["-u", "postgres", "--", Path.Combine(bin, name), .. args]) : Run(Path.Combine(bin, name), args);

    static async Task Run(string file, string[] args)
    {
        var psi = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            WorkingDirectory = "/",
        };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("cannot run " + file);
        p.StandardInput.Close();
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(120));
        await p.WaitForExitAsync(timeout.Token).ConfigureAwait(false);
        if (p.ExitCode != 0)
            throw new InvalidOperationException($"{Path.GetFileName(file)} {string.Join(' ', args.Take(4))}… failed ({p.ExitCode}): "
                + (await error.ConfigureAwait(false)).Trim() + " " + (await output.ConfigureAwait(false)).Trim());
    }
}
