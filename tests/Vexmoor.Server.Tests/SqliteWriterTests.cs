using Microsoft.Data.Sqlite;
using Vexmoor.Server.Storage;

namespace Vexmoor.Server.Tests;

/// <summary>The writer's group commit: many jobs, one transaction, each job answered on its own, and only once it is on disk.</summary>
public sealed class SqliteWriterTests : IDisposable
{
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(30); // a hang guard, not a measure of speed

    readonly string dir = TestServer.NewDataDirectory();
    readonly SqliteConnection connection;

    public SqliteWriterTests()
    {
        Directory.CreateDirectory(dir);
        connection = new SqliteConnection($"Data Source={Path.Combine(dir, "w.db")};Pooling=False");
        connection.Open();
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "PRAGMA journal_mode=WAL; CREATE TABLE kv(k TEXT PRIMARY KEY, v INTEGER NOT NULL);";
        cmd.ExecuteNonQuery();
    }

    public void Dispose()
    {
        flushBegan.Dispose();
        connection.Dispose();
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    static int Put(SqliteWriter w, string k, int v)
    {
        var cmd = w.Command("INSERT INTO kv(k, v) VALUES ($k, $v) ON CONFLICT(k) DO UPDATE SET v = excluded.v");
        cmd.Parameters.AddWithValue("$k", k);
        cmd.Parameters.AddWithValue("$v", v);
        return cmd.ExecuteNonQuery();
    }

    Dictionary<string, long> Rows()
    {
        using var c = new SqliteConnection(connection.ConnectionString);
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT k, v FROM kv";
        using var r = cmd.ExecuteReader();
        var rows = new Dictionary<string, long>();
        while (r.Read()) rows[r.GetString(0)] = r.GetInt64(1);
        return rows;
    }

    // Without a flush the commit itself is the durable point; with one, a second thread flushes the log.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Jobs_queued_behind_a_transaction_run_in_order_and_a_failing_job_undoes_only_itself(bool flushesLog)
    {
        await using var w = new SqliteWriter(connection, flushesLog ? () => { } : null);
        using var hold = new ManualResetEventSlim();
        using var holding = new ManualResetEventSlim();
        var first = w.Run(x => { holding.Set(); hold.Wait(Patience); return Put(x, "first", 1); });
        Assert.True(holding.Wait(Patience));

        // These queue up while the first transaction is held open.
        var same = Enumerable.Range(1, 20).Select(n => w.Run(x => Put(x, "same", n), atomic: true)).ToList();
        var bad = w.Run<int>(x =>
        {
            Put(x, "bad", 1);
            throw new InvalidOperationException("refused halfway");
        });
        var after = w.Run(x => Put(x, "after", 1));
        Assert.False(after.IsCompleted);
        hold.Set();

        Assert.Equal(1, await first.WaitAsync(Patience));
        foreach (var t in same) Assert.Equal(1, await t.WaitAsync(Patience));
        Assert.Equal(1, await after.WaitAsync(Patience));
        var error = await Assert.ThrowsAsync<InvalidOperationException>(() => bad.WaitAsync(Patience));
        Assert.Equal("refused halfway", error.Message);

        var rows = Rows();
        Assert.False(rows.ContainsKey("bad")); // rolled back alone
        Assert.Equal(20, rows["same"]); // the last one queued is the one kept
        Assert.Equal(1, rows["after"]);
    }

    /// <summary>A log flush that holds until the test lets each call return, or makes it fail.</summary>
    sealed class HeldFlush : IDisposable
    {
        readonly SemaphoreSlim started = new(0);
        readonly SemaphoreSlim allowed = new(0);
        public Exception? Failure;

        public void Flush()
        {
            var failure = Failure; // as it stood when this flush began
            started.Release();
            if (!allowed.Wait(Patience)) throw new TimeoutException("the test never let the flush return");
            if (failure is not null) throw failure;
        }

        public async Task Started() => Assert.True(await started.WaitAsync(Patience), "no flush began");

        public void Return() => allowed.Release();

        public void Dispose()
        {
            allowed.Release(100); // nothing stays blocked once the test ends
            started.Dispose();
        }
    }

    async Task Committed(string key)
    {
        var until = DateTime.UtcNow + Patience;
        while (!Rows().ContainsKey(key))
        {
            Assert.True(DateTime.UtcNow < until, key + " was never committed");
            await Task.Delay(5);
        }
    }

    readonly ManualResetEventSlim flushBegan = new();

    /// <summary>A write that waits until the test has seen the first flush begin, so it is committed after that.</summary>
    int AfterFlushBegan(SqliteWriter w, string key)
    {
        if (!flushBegan.Wait(Patience)) throw new TimeoutException("no flush began");
        return Put(w, key, 1);
    }

    /// <summary>Runs <paramref name="next"/> while a job holds its transaction open, so both are in the writer's hands at once.</summary>
    static async Task<(Task<int> First, Task<int> Next)> TwoGroups(SqliteWriter w, Func<Task<int>> next)
    {
        using var hold = new ManualResetEventSlim();
        using var holding = new ManualResetEventSlim();
        var first = w.Run(x => { holding.Set(); hold.Wait(Patience); return Put(x, "a", 1); }, atomic: true);
        Assert.True(holding.Wait(Patience));
        var second = next();
        hold.Set();
        await Task.Yield();
        return (first, second);
    }

    [Fact]
    public async Task A_job_is_answered_only_after_a_flush_that_began_after_its_commit_has_returned()
    {
        using var flush = new HeldFlush();
        await using var w = new SqliteWriter(connection, flush.Flush);
        var (a, b) = await TwoGroups(w, () => w.Run(x => AfterFlushBegan(x, "b"), atomic: true));
        await flush.Started();
        flushBegan.Set();
        // The next group is written while the first one's log is on its way to the disk. Both are
        // committed, so other connections already read them, and neither is answered.
        await Committed("b");
        Assert.Equal(1, Rows()["a"]);
        Assert.False(a.IsCompleted);
        Assert.False(b.IsCompleted);
        flush.Return();
        Assert.Equal(1, await a.WaitAsync(Patience));

        // That flush began before the second group was committed, so it waits for the next one.
        await flush.Started();
        Assert.False(b.IsCompleted);
        flush.Return();
        Assert.Equal(1, await b.WaitAsync(Patience));
    }

    [Fact]
    public async Task A_failed_flush_fails_its_jobs_and_every_write_after_it_even_when_a_later_flush_succeeds()
    {
        using var flush = new HeldFlush { Failure = new IOException("the disk went away") };
        await using var w = new SqliteWriter(connection, flush.Flush);
        var (a, b) = await TwoGroups(w, () => w.Run(x => AfterFlushBegan(x, "b"), atomic: true));
        await flush.Started();
        flushBegan.Set();
        // Committed while the failing flush is under way: not trusted to be on disk either.
        await Committed("b");
        flush.Failure = null;
        flush.Return(); // this one still fails; a second would succeed
        flush.Return();

        var e = await Assert.ThrowsAsync<SqliteException>(() => a.WaitAsync(Patience));
        Assert.Contains("the disk went away", e.Message);
        await Assert.ThrowsAsync<SqliteException>(() => b.WaitAsync(Patience));
        await Assert.ThrowsAsync<SqliteException>(() => w.Run(x => Put(x, "c", 1), atomic: true).WaitAsync(Patience));
        Assert.False(Rows().ContainsKey("c"));
    }
}
